using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The tool bar of the level screen: its six buttons, the hover help, and the targets of the tool being
/// dragged (the board's tokens mark themselves from <see cref="Affects"/>). It is the tool side of the board's
/// links: the aim offset, the markers, the unlock by a collected item, and the spiders' view of the torch.
/// </summary>
public sealed class LevelPowerUpBar : Component, IToolMarkers, IToolAim, IToolUnlocks, ISpiderTools
{
    public LevelPowerUp? ActivePowerUp;
    public Token? TokenEmFoco;
    public readonly List<Token> TokensAfetados = new();
    public CanvasGroup Help = null!;
    public Text HelpDescription = null!;
    public readonly List<LevelPowerUp> LevelPowerUpList = new();
    /// <summary>Where the help panel stands beside a button: this far right of the bar.</summary>
    public float HelpOffsetX = 20;

    /// <summary>What each tool did in this level, for the report and the checks.</summary>
    public readonly ToolUseLog Uses = new();

    public static LevelPowerUpBar? Of(World world) => world.Services.Get<LevelPowerUpBar>();

    protected override void Awake()
    {
        var s = World.Services;
        s.SetForScene(this);
        s.SetForScene<IToolMarkers>(this);
        s.SetForScene<IToolAim>(this);
        s.SetForScene<IToolUnlocks>(this);
        s.SetForScene<ISpiderTools>(this);
    }

    protected override void OnDestroy()
    {
        var s = World.Services;
        s.Remove(this);
        s.Remove<IToolMarkers>(this);
        s.Remove<IToolAim>(this);
        s.Remove<IToolUnlocks>(this);
        s.Remove<ISpiderTools>(this);
    }

    /// <summary>The first button of that tool.</summary>
    public LevelPowerUp? GetPowerUp(LevelPowerUps tool)
    {
        foreach (var p in LevelPowerUpList)
            if (p.PowerUp == tool) return p;
        return null;
    }

    public LevelPowerUp? getLevelPowerUp(LevelPowerUps tool) => GetPowerUp(tool);

    protected override void Update()
    {
        if (ActivePowerUp is null)
        {
            TokensAfetados.Clear();
            TokenEmFoco = null;
        }
        if (World.Services.Get<Main>()?.isCheatEnabled() == true && World.Input.GetKeyDown(Key.U)) CheatUnlockAll();
        var b = Board.boardOrNull;
        if (ActivePowerUp is { } tool && b is not null && !ReferenceEquals(b.TokenMouseOver, TokenEmFoco))
        {
            TokenEmFoco = b.TokenMouseOver;
            ToolTargets.Find(b, tool.PowerUp, tool.PowerUpSave.Level, TokenEmFoco, TokensAfetados, World.Random);
        }
    }

    /// <summary>Developer cheat: every tool unlocked and one upgrade level up (3 wraps to 1).</summary>
    public void CheatUnlockAll()
    {
        foreach (var p in LevelPowerUpList)
        {
            p.PowerUpSave.Unlocked = true;
            p.PowerUpSave.Level = p.PowerUpSave.Level % 3 + 1;
            p.GameObject.SetActive(true);
            p.ControlLevelUnlock();
        }
    }

    /// <summary>A tool starts being dragged.</summary>
    public void BeginAim(LevelPowerUp tool)
    {
        ActivePowerUp = tool;
        TokenEmFoco = null;
        TokensAfetados.Clear();
        // A token selected before the tool was picked up must not swap as the tool passes over its neighbour.
        if (Board.boardOrNull is { } b && b.TokenTouch1 is { } selected) b.Deselect(selected);
    }

    /// <summary>The drag ends: the targets found for the drop point (a copy), and no tool is active any more.</summary>
    public List<Token> EndAim(LevelPowerUp tool)
    {
        if (!ReferenceEquals(ActivePowerUp, tool)) return [];
        // The drop point decides, even when the pointer moved onto it in this very frame.
        var b = Board.boardOrNull;
        if (b is not null && !ReferenceEquals(b.TokenMouseOver, TokenEmFoco))
        {
            TokenEmFoco = b.TokenMouseOver;
            ToolTargets.Find(b, tool.PowerUp, tool.PowerUpSave.Level, TokenEmFoco, TokensAfetados, World.Random);
        }
        var targets = new List<Token>(TokensAfetados);
        ActivePowerUp = null;
        TokensAfetados.Clear();
        TokenEmFoco = null;
        return targets;
    }

    /// <summary>A tool fired on <paramref name="targets"/> tokens (0 for the whirlwind).</summary>
    public void NoteUse(LevelPowerUp tool, int targets) => Uses.Note(tool.PowerUp, targets);

    public bool HasActiveTool => ActivePowerUp is not null;

    public bool MarksLowerLayer => ActivePowerUp is { PowerUp: LevelPowerUps.Wand or LevelPowerUps.Lightning };

    public bool Affects(Token token) => TokensAfetados.Contains(token);

    public Vector2 CheckOffSet => ActivePowerUp?.CheckOffSet ?? Vector2.Zero;

    public bool TorchBurnsSpiders => ActivePowerUp is { PowerUp: LevelPowerUps.Torch } t && t.PowerUpSave.Level >= 3;

    public void SpendDraggedTool()
    {
        if (ActivePowerUp is not { } tool) return;
        tool.PowerUpSave.Tokens = 0;
        ActivePowerUp = null;
        TokensAfetados.Clear();
        tool.CancelDrag();
    }

    /// <summary>A collected tool item: the tool is unlocked and fully charged.</summary>
    public void Unlock(string toolPicture)
    {
        if (ToolPictures.ToolOf(toolPicture) is not { } kind || GetPowerUp(kind) is not { } button) return;
        button.PowerUpSave.Unlocked = true;
        button.PowerUpSave.Tokens = Math.Max(button.PowerUpSave.Tokens, button.TokensToUnlock);
        button.GameObject.SetActive(true);
        button.ControlLevelUnlock();
        Log.Info($"Tool unlocked: {kind}.");
    }

    /// <summary>The hover help beside a ready tool's button.</summary>
    public void ShowHelp(LevelPowerUp tool)
    {
        if (Help.GameObject.ActiveSelf) return;
        HelpDescription.TermKey = ToolPictures.HelpTerm(tool.PowerUp);
        var panel = Help.GameObject.RectTransform;
        var button = tool.GameObject.RectTransform;
        var bar = (RectTransform)Transform;
        float right = bar.Position.X + bar.Rect.Width * (1 - bar.Pivot.X);
        panel.Position = new Vector3(right + HelpOffsetX + panel.Rect.Width * panel.Pivot.X, button.Position.Y, -1);
        Help.GameObject.SetActive(true);
        Help.Alpha = 0;
        Help.TweenFade(0.95f, 0.3f);
    }

    public void HideHelp()
    {
        if (Help is null) return;
        World.Tweens.KillAll(Help, false);
        if (Help.GameObject.ActiveSelf) Help.GameObject.SetActive(false);
    }
}
