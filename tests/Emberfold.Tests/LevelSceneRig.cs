using System.Numerics;
using Emberfold.Engine;

namespace Emberfold.Tests;

/// <summary>The real level scene on a small level, headless, with a player profile, a scripted mouse and
/// frames stepped by hand: what the camera and the coin tests look at.</summary>
public sealed class LevelSceneRig : IDisposable
{
    public readonly MainRig Rig = new();
    public readonly Board Board;
    public readonly ScriptedInputSource Mouse = new();

    public LevelSceneRig(int level = 1, string fixture = "level_play.json")
    {
        var dir = Path.Combine(Rig.Assets.Path, "Levels");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, LevelFileSettings.FileName(level, false) + ".json"), BoardTestWorld.ReadFixture(fixture));
        SortingLayers.Define(GameContent.Layers);
        Main.Create(World);
        SceneCatalog.RegisterAll(World);
        World.Services.Set(new LevelRequest(level, false));
        World.Scenes.LoadSceneImmediate(LevelScene.Name);
        Board = World.Services.Require<Board>();
        // The help pages are not what these tests look at.
        Player.ShowHelp = false;
        World.Input.Source = Mouse;
        Step(30);
    }

    public World World => Rig.World;
    public BoardCamera Camera => World.Services.Require<BoardCamera>();
    public LevelCoins Purse => World.Services.Require<LevelCoins>();
    public PlayerSaveData Player => Main.main.player!.SaveData;

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) World.Step(BoardTestWorld.Frame);
    }

    public void Seconds(float seconds) => Step((int)MathF.Round(seconds * 60));

    /// <summary>Steps until the board is playing (the level intro and the fade-in are over).</summary>
    public void UntilPlaying()
    {
        for (int i = 0; i < 600 && Board.Status != BoardStatus.bsPlaying; i++) Step(1);
        Assert.Equal(BoardStatus.bsPlaying, Board.Status);
    }

    /// <summary>The screen point (pixels, y up) of a world point seen by the board camera.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Board.BoardCamera!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Turns the wheel by some notches with the pointer at a screen point, one notch a frame.</summary>
    public void Wheel(Vector2 at, int notches)
    {
        Mouse.MoveTo(at);
        for (int i = 0; i < Math.Abs(notches); i++)
        {
            Mouse.Scroll(Math.Sign(notches));
            Step(1);
        }
    }

    public void Dispose() => Rig.Dispose();
}
