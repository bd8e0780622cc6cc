using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The level scene's own controls around the board: the button back to the level editor (shown when the
/// level is played from the editor, or toggled with the development key D, together with the build
/// version), the development key N that wins the level at once, and <see cref="BackToEditor"/>: going on
/// from a won level to the map, the ending or the editor.
/// </summary>
public sealed class Level : Component
{
    public const string EditorScene = EditorSession.SceneName;
    public const string MapScene = "map";
    public const string EndingScene = "ending";

    public Board Board = null!;
    public LevelStartup Startup = null!;
    public LevelProgress Progress = null!;
    /// <summary>Leads back to the level editor.</summary>
    public GameObject? btBackToEditor;

    /// <summary>Where going on from the won level led (none before).</summary>
    public string? WentTo { get; private set; }

    private static bool EditorRunning(World world) => EditorSession.IsRunning(world);

    protected override void Awake() => World.Services.SetForScene(this);

    protected override void Start() => btBackToEditor?.SetActive(EditorRunning(World));

    protected override void Update()
    {
        if (Main.mainOrNull?.isCheatEnabled() != true) return;
        var input = World.Input;
        if (input.GetKeyDown(Key.N) && Board.Status == BoardStatus.bsPlaying && !input.IsKeyUsed(Key.N)) Board.Skip();
        if (input.GetKeyDown(Key.D) && btBackToEditor is { } button && !input.IsKeyUsed(Key.D))
        {
            bool show = !button.ActiveSelf;
            button.SetActive(show);
            if (Main.mainOrNull?.BuildVersion?.Transform.Parent is { } panel) panel.GameObject.SetActive(show);
        }
    }

    /// <summary>Goes on from the won level (the results' continue, and the editor button). From the editor it
    /// goes straight back there and writes nothing; otherwise the completion is written and saved and the
    /// player goes to the map, or to the ending after the first win of the last level.</summary>
    public void BackToEditor()
    {
        if (WentTo is not null) return;
        if (EditorRunning(World))
        {
            WentTo = EditorScene;
            EditorSession.ReturnToEditor(World);
            return;
        }
        bool ending = Progress.Complete();
        WentTo = NextScene(World, ending);
        Log.Info($"Level {Progress.LevelNumber} completed; on to '{WentTo}'.");
        if (WentTo == LevelScene.Name) LevelEndActions.PlayLevel(World, Startup.Request, Main.mainOrNull?.player?.SaveData.Level);
        else
        {
            Main.mainOrNull?.Save();
            Dialogs.CloseModals();
            LoadingScreen.LoadLevel(WentTo);
        }
    }

    /// <summary>Adds the controls to the level object, with the editor button in the top-left corner (hidden).</summary>
    public static Level Build(GameObject owner, Canvas canvas, LevelStartup startup, LevelProgress progress)
    {
        var level = owner.AddComponent<Level>();
        level.Board = startup.Board;
        level.Startup = startup;
        level.Progress = progress;
        var (button, _) = UiKit.Button(canvas.Transform, "btBackToEditor", "button_back_to_editor", new System.Numerics.Vector2(0, 1),
            new System.Numerics.Vector2(130, -40), new System.Numerics.Vector2(220, 56), ButtonStyle.Secondary);
        button.OnClick += level.BackToEditor;
        button.GameObject.SetActive(false);
        level.btBackToEditor = button.GameObject;
        return level;
    }

    /// <summary>The ending after a first win of the last level, else the map; while the game has no map yet, the
    /// next level.</summary>
    public static string NextScene(World world, bool ending)
    {
        if (ending && world.Scenes.IsRegistered(EndingScene)) return EndingScene;
        return world.Scenes.IsRegistered(MapScene) ? MapScene : LevelScene.Name;
    }
}
