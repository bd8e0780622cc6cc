/*
 * Checks scene loading on a world that is stepped by hand, with two tiny scenes whose builders
 * note their name in a list and create one findable object. NewWorld registers both scenes and
 * makes the world current. Each test then loads "a" at once, asks for a second load, and advances
 * World.Step to see which objects and which active scene remain. The scope closes before the world
 * because its using block sits inside the world's own.
 */
using Emberfold.Engine;

namespace Emberfold.Engine.Tests;

public class SceneTests
{
    private static World NewWorld(out World.Scope scope, List<string> built)
    {
        var w = new World(1);
        scope = w.MakeCurrent();
        // The list shows which builders ran and in what order, while the object lets a test see
        // through Find whether that scene's contents are present.
        w.Scenes.Register("a", world => { built.Add("a"); new GameObject(world, "in a"); });
        w.Scenes.Register("b", world => { built.Add("b"); new GameObject(world, "in b"); });
        return w;
    }

    [Fact]
    public void Loading_replaces_scene_objects_but_keeps_those_that_survive_loads()
    {
        var built = new List<string>();
        using var w = NewWorld(out var scope, built);
        using (scope)
        {
            w.Scenes.LoadSceneImmediate("a");
            var keeper = new GameObject(w, "root object");
            w.DontDestroyOnLoad(keeper);
            Assert.True(w.Scenes.LoadScene("b"));
            // One step is enough for the accepted load to have run "b", removed "in a" and left
            // the keeper alone.
            w.Step(1 / 60f);
            Assert.Equal(["a", "b"], built);
            Assert.Null(w.Find("in a"));
            Assert.NotNull(w.Find("in b"));
            Assert.False(keeper.IsDestroyed);
        }
    }

    [Fact]
    public void Background_load_holds_at_ninety_percent_until_activation_is_allowed()
    {
        var built = new List<string>();
        using var w = NewWorld(out var scope, built);
        using (scope)
        {
            w.Scenes.LoadSceneImmediate("a");
            var op = w.Scenes.LoadSceneAsync("b", minimumSeconds: 0.5f)!;
            op.AllowSceneActivation = false;
            float last = 0;
            // 120 steps of 1/60 s make 2 s, four times the 0.5 s minimum, so only the withheld
            // activation can still hold the load back.
            for (int i = 0; i < 120; i++)
            {
                w.Step(1 / 60f);
                Assert.True(op.Progress >= last);
                last = op.Progress;
            }
            Assert.Equal(0.9f, op.Progress, 3);
            Assert.Equal("a", w.Scenes.ActiveScene);
            Assert.True(w.Scenes.IsLoading);
            op.AllowSceneActivation = true;
            w.Step(1 / 60f);
            Assert.True(op.IsDone);
            Assert.Equal(1f, op.Progress);
            Assert.Equal("b", w.Scenes.ActiveScene);
            Assert.False(w.Scenes.IsLoading);
        }
    }

    [Fact]
    public void Unknown_scene_is_logged_and_the_current_one_stays()
    {
        var built = new List<string>();
        using var w = NewWorld(out var scope, built);
        using (scope)
        {
            w.Scenes.LoadSceneImmediate("a");
            var lines = new List<string>();
            // The lock keeps the list whole if messages are written from more than one thread.
            void OnLog(LogLevel l, string m) { lock (lines) lines.Add(m); }
            Log.Written += OnLog;
            try
            {
                Assert.False(w.Scenes.LoadScene("nowhere"));
                Assert.Null(w.Scenes.LoadSceneAsync("nowhere"));
            }
            finally { Log.Written -= OnLog; }
            w.Step(1 / 60f);
            Assert.Equal("a", w.Scenes.ActiveScene);
            Assert.NotNull(w.Find("in a"));
            Assert.Contains(lines, l => l.Contains("'nowhere'"));
        }
    }
}
