/*
 * Loads the real level scene at several window sizes and measures where its side panels end up. A
 * temporary assets folder holds one level file, which the level request selects; the scene is
 * stepped, its objective list is filled up to eight entries and it is stepped again before
 * measuring. Each named panel must then lie wholly to one side of the widest board and inside the
 * canvas.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold.Tests;

/// <summary>The level display's panels in the level scene, against the widest board (13 cells of 65 units,
/// centred on the screen).</summary>
public sealed class ObjectivePanelLayoutTests : IDisposable
{
    /// <summary>
    /// Half of 13 × 65 = 845, so the board spans −422.5 to 422.5 around the canvas centre.
    /// </summary>
    private const float WidestBoardHalf = 13 * 65 / 2f;

    private readonly string assets = Directory.CreateTempSubdirectory("emberfold-assets").FullName;

    public void Dispose() => Directory.Delete(assets, true);

    [Theory]
    [InlineData(1366, 768)]
    [InlineData(1600, 900)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 800)]
    public void Every_panel_stays_beside_the_board_and_on_the_canvas_even_with_eight_objectives(int width, int height)
    {
        Directory.CreateDirectory(Path.Combine(assets, "Levels"));
        File.WriteAllText(Path.Combine(assets, "Levels", "001.json"), BoardTestWorld.ReadFixture("level_play.json"));
        using var world = new World(1, new WorldOptions { AssetsRoot = assets });
        using var scope = world.MakeCurrent();
        SortingLayers.Define(GameContent.Layers);
        SceneCatalog.RegisterAll(world);
        world.Services.Set(new LevelRequest(1));
        world.Screen.Resize(width, height);
        world.Scenes.LoadSceneImmediate(LevelScene.Name);
        world.Step(BoardTestWorld.Frame);
        var panel = LevelObjectives.instance!;
        // Repeating the same rock objective is enough, since only the number of entries matters to
        // the layout; the loop relies on each call adding one.
        var board = world.Services.Get<Board>()!;
        while (panel.Objectives.Count < 8) panel.AddObjective("rock_01", board.Objectives.Rock);
        world.Step(BoardTestWorld.Frame);

        var canvas = world.FindObjectOfType<Canvas>()!;
        var half = canvas.RectTransform.Rect.Size / 2;
        string[] panels = ["Objectives", "Moves", "Score", "Stars"];
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var name in panels)
        {
            var rect = canvas.Transform.Find(name)!.GameObject.RectTransform;
            rect.GetWorldCorners(corners);
            // Corners 0 and 2 are diagonal opposites, so their minimum and maximum give the full
            // extent whichever comes first.
            float xMin = MathF.Min(corners[0].X, corners[2].X), xMax = MathF.Max(corners[0].X, corners[2].X);
            float yMin = MathF.Min(corners[0].Y, corners[2].Y), yMax = MathF.Max(corners[0].Y, corners[2].Y);
            Assert.True(xMax <= -WidestBoardHalf || xMin >= WidestBoardHalf, $"{name} covers the board: {xMin}..{xMax}");
            // The top limit is 20 units tighter than the other three, leaving room for the banner
            // above a panel.
            Assert.True(xMin >= -half.X && xMax <= half.X && yMin >= -half.Y && yMax <= half.Y - 20,
                $"{name} leaves the canvas or its banner does: ({xMin}, {yMin})..({xMax}, {yMax}) in ±{half}");
        }
    }
}
