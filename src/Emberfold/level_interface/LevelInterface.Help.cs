using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

// The first-time help: the page table's runner, the mask and the arrow, the special-token help and the
// tool announcements.
public sealed partial class LevelInterface
{
    /// <summary>Seconds of play before the first page, and between two pages (counted with no dialog open).</summary>
    public const float PlayBeforeHelp = 1f;
    public const float BetweenHelp = 2f;
    public const string BonusHelpKey = "Bonus_PoweUp";
    /// <summary>Canvas units between the middle and a page panel put above or below what it explains.</summary>
    public const float PanelOffsetY = 205;

    /// <summary>The page run on screen, if any.</summary>
    public HelpPage? CurrentPage { get; private set; }

    private PlayerSaveData? HelpPlayer => Request is { IsTrial: true } ? null : Main.mainOrNull?.player?.SaveData;

    /// <summary>The fixed step's help duties: pages, tool announcements and the special-token help.</summary>
    private void StepHelp(float dt)
    {
        if (!Board.isPlaying() || !CanShowHelp) return;
        CheckHelp();
        CheckUnlockPower();
        if (!Board.isPlaying() || HelpPlayer is not { ShowHelp: true } p || !HelpMayRun() || TemBonusPowerUp <= 0) return;
        TemBonusPowerUp -= dt;
        if (TemBonusPowerUp >= 0 || p.Help.Contains(BonusHelpKey)) return;
        p.Help.Add(BonusHelpKey);
        HelpShownLog.Of(World).Add(BonusHelpKey);
        var dialog = Board.Links.Player is { IsCasual: false } ? formHelpBonusPowerUpExpert : formHelpBonusPowerUpCasual;
        Dialogs.ShowDialog(dialog, 0, ShowDialogEffect.Fade);
    }

    private bool HelpMayRun() => NoDialogOpen && PlayingTickCount > PlayBeforeHelp && LastHelpTickCount > BetweenHelp;

    /// <summary>Shows the first page of the table that is due on this level, if the player takes help.</summary>
    public bool CheckHelp()
    {
        if (!Board.isPlaying() || HelpPlayer is not { ShowHelp: true } || !HelpMayRun()) return false;
        foreach (var page in HelpPages.Table)
        {
            if (page.Level != LevelNumber || HelpPlayer!.Help.Contains(page.Key) || !page.When(this)) continue;
            if (ShowPage(page)) return true;
        }
        return false;
    }

    private bool ShowPage(HelpPage page)
    {
        var lifted = page.Lift is { } lift ? Board.TokenList.Where(lift).ToList() : [];
        var panelY = PanelYFor(page.Mask?.Invoke(this) ?? HelpTargets.Tokens(Board, lifted), page.FirstHelp);
        if (!CheckNeedShowHelp(page.Char, page.Tags, 0, panelY, () => EndPage(page), page.FirstHelp)) return false;
        CurrentPage = page;
        foreach (var t in lifted) formHelp?.AddHelpToken(t);
        if (page.Mask is { } mask)
        {
            ShowHelpMask(() => mask(this));
            ShowArrowAt(page.Arrow ?? mask, page.Side);
        }
        page.OnShow?.Invoke(this);
        return true;
    }

    private void EndPage(HelpPage page)
    {
        CurrentPage = null;
        page.OnDone?.Invoke(this);
        formHelp?.DropLifted();
        HideHelpMask();
        HideArrowHelp();
    }

    /// <summary>The panel goes where it hides nothing the page explains: below it when it is high, above when low.</summary>
    private float PanelYFor(RectF? target, bool first)
    {
        float offset = first ? PanelOffsetY - 20 : PanelOffsetY;
        if (target is not { } t) return first ? -offset : 0;
        return t.Center.Y < World.Screen.Height / 2f ? -offset : offset;
    }

    private bool slowMotion;

    /// <summary>The game runs slower for a moment (the gold page); leaving the level puts the speed back.</summary>
    public void SetSlowMotion(bool on)
    {
        if (on == slowMotion) return;
        slowMotion = on;
        World.Time.TimeScale = on ? HelpPages.GoldSlowMotion : 1f;
    }

    /// <summary>Shows a run of pages once per player: false when its first key was shown before.</summary>
    public bool CheckNeedShowHelp(int Char, IReadOnlyList<string> Tags, float X, float Y, Action? onComplete, bool FirstHelp)
    {
        if (HelpPlayer is not { } p || formHelp is null || Tags.Count == 0 || p.Help.Contains(Tags[0])) return false;
        p.Help.Add(Tags[0]);
        formHelp.SetFirst(FirstHelp);
        formHelp.Show(Char, Tags.ToList(), X, Y, onComplete);
        LastHelpTickCount = 0;
        World.Services.Get<IBoardZoom>()?.AcabaZoom();
        return true;
    }

    /// <summary>The mask opens on a rectangle of the window that follows its target.</summary>
    public void ShowHelpMask(Func<RectF?> target) => HelpMask?.Show(target);

    public void HideHelpMask() => HelpMask?.Hide();

    public void ShowArrowHelp(Vector3 pos, Vector2 offset, Vector3 rotation) =>
        ArrowHelp?.Show(pos, offset, rotation + new Vector3(0, 0, 180));

    public void HideArrowHelp() => ArrowHelp?.Hide();

    /// <summary>Units between the arrow's middle and the edge of what it points at, and how far it bobs.</summary>
    public const float ArrowGap = 46, ArrowBob = 40;

    /// <summary>Stands the arrow beside its target on the front canvas, turned to point at it.</summary>
    private void ShowArrowAt(Func<LevelInterface, RectF?> target, ArrowSide side)
    {
        if (CanvasFront is null || target(this) is not { } r) return;
        var a = HelpTargets.ToCanvas(CanvasFront, new Vector2(r.XMin, r.YMax));
        var b = HelpTargets.ToCanvas(CanvasFront, new Vector2(r.XMax, r.YMin));
        var centre = (a + b) / 2;
        // The picture points right; the turn given is the arrow's own plus half a turn.
        var (pos, bob, turn) = side switch
        {
            ArrowSide.Left => (new Vector2(a.X - ArrowGap, centre.Y), new Vector2(-ArrowBob, 0), 180f),
            ArrowSide.Above => (new Vector2(centre.X, b.Y + ArrowGap), new Vector2(0, ArrowBob), 90f),
            ArrowSide.Below => (new Vector2(centre.X, a.Y - ArrowGap), new Vector2(0, -ArrowBob), -90f),
            _ => (new Vector2(b.X + ArrowGap, centre.Y), new Vector2(ArrowBob, 0), 0f),
        };
        ShowArrowHelp(new Vector3(pos, 0), bob, new Vector3(0, 0, turn));
    }

    /// <summary>The tools announced on their levels, in this order, once each they are unlocked.</summary>
    public static readonly (LevelPowerUps Tool, int Level, string Text, int Char)[] Announcements =
    [
        (LevelPowerUps.Wand, 3, "help_wand", 3),
        (LevelPowerUps.Torch, 7, "help_torch", 2),
        (LevelPowerUps.Stake, 12, "help_stake", 2),
        (LevelPowerUps.Whirlwind, 16, "help_whirlwind", 2),
        (LevelPowerUps.Hammer, 20, "help_hammer", 3),
        (LevelPowerUps.Lightning, 26, "help_lightning", 2),
    ];

    public const string UpgradeHelpKey = "help_upgrade";

    public bool CheckUnlockPower()
    {
        if (HelpPlayer is not { } p) return false;
        foreach (var (tool, level, text, presenter) in Announcements)
        {
            if (!Unlocked(p, tool)) continue;
            if (CheckNeedUnlock(level, tool, text, presenter)) return true;
        }
        return false;
    }

    /// <summary>The player's save says the tool is unlocked (a plain loop: this runs every fixed step).</summary>
    private static bool Unlocked(PlayerSaveData p, LevelPowerUps tool)
    {
        foreach (var s in p.PowerUp)
            if (s.PowerUp == tool && s.Unlocked) return true;
        return false;
    }

    public bool CheckNeedUnlock(int Level, LevelPowerUps PowerUp, string textTag, int Char)
    {
        if (HelpPlayer is not { } p || World.Services.Get<IPowerUpAnnouncer>() is not { } announcer) return false;
        if (PowerUp == LevelPowerUps.Wand && LevelNumber == 5 && !p.Help.Contains(UpgradeHelpKey))
        {
            p.Help.Add(UpgradeHelpKey);
            HelpShownLog.Of(World).Add(UpgradeHelpKey);
            announcer.Show(UpgradeHelpKey, LevelPowerUps.Wand, Char, -34, 488);
        }
        if (Level != LevelNumber) return false;
        string key = PowerUp.ToString();
        if (p.Help.Contains(key)) return false;
        p.Help.Add(key);
        HelpShownLog.Of(World).Add(textTag);
        Main.mainOrNull?.SetBlockedUITickCount(2);
        announcer.Show(textTag, PowerUp, Char, 0, 500);
        return true;
    }
}
