using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// Test screens for the story: "ui:MapDialog" tells the first conversation over the splash background, and
/// "ui:story:KEY" any conversation of the story ("ui:story:dialog101"), so each can be read on its own.
/// </summary>
public static class StoryTestScreens
{
    public const string Prefix = "story:";

    public static void Register()
    {
        UiTestScene.Screens["MapDialog"] = (world, canvas) => Tell(canvas, "dialog1");
        foreach (var c in StoryTable.Conversations.Append(StoryTable.AfterTearing))
        {
            string key = c.Key;
            UiTestScene.Screens[Prefix + key] = (world, canvas) => Tell(canvas, key);
        }
    }

    private static Dialog? Tell(Canvas canvas, string key)
    {
        StoryDialogs.Build(canvas.Transform);
        canvas.GameObject.AddComponent<Teller>().Key = key;
        return null;
    }

    /// <summary>Starts the conversation once the scene runs.</summary>
    private sealed class Teller : Component
    {
        public string Key = "";

        protected override void Start() => StoryDialogs.Show(World, Key);
    }
}
