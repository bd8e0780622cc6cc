using System.Collections;
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

// What each tool does once dropped on its targets. Each routine owns its own copy of the targets.
public sealed partial class LevelPowerUp
{
    public const string WandSound = "sfx_use_wand";
    public const string TorchSound = "sfx_use_torch";
    public const string StakeSound = "sfx_kill_imp";
    public const string LightningSound = "sfx_lightning";
    /// <summary>How far the picture swings out over the board before a wand, torch or hammer acts.</summary>
    public static readonly Vector3 SwingOut = new(200, 70, 0);

    private void Block(float seconds) => World.Services.Get<IInterfaceBlocker>()?.SetBlockedUITickCount(seconds);

    private static WaitForSeconds Wait(float seconds) => new(seconds);

    // The lightning's waits are shared: it strikes every 0.06 s and makes nothing new per strike.
    private static readonly WaitForSeconds LightningOpening = new(0.1f);
    private static readonly WaitForSeconds LightningStep = new(0.06f);
    private static readonly WaitForSeconds LightningTail = new(1f);

    /// <summary>Common start of a tool's use: the help goes, the charge is spent.</summary>
    private void BeginUse()
    {
        Bar?.HideHelp();
        UsingPowerUp = true;
        PowerUpSave.Tokens = 0;
        ItemSpriteRect.KillTweens();
        ItemSpriteRect.LocalScale = new Vector3(1.1f, 1.1f, 1);
    }

    private void EndUse()
    {
        BackToStartPosition();
        UsingPowerUp = false;
    }

    private void Swing(float angle, float step, float delay = 0)
    {
        var t = ItemSpriteRect;
        t.TweenLocalRotate(angle, step).SetDelay(delay);
        t.TweenLocalRotate(0f, step).SetDelay(delay + step);
    }

    /// <summary>The canvas point over a board point (for moving the picture onto a token).</summary>
    private Vector3 OverBoardPoint(Board b, Vector3 world, Vector3 offset)
    {
        var canvas = GameCanvas.GameObject.GetComponentInParent<Canvas>();
        if (canvas is null || b.BoardCamera is null) return world + offset;
        var s = b.BoardCamera.WorldToScreenPoint(world);
        var c = canvas.ScreenToCanvas(new Vector2(s.X, s.Y));
        return new Vector3(c.X, c.Y, 0) + offset;
    }

    public IEnumerator UseWand(List<Token> aimed)
    {
        var targets = new List<Token>(aimed);
        BeginUse();
        var b = Board.board;
        ItemSpriteRect.TweenMove(ItemSpriteRect.Position + SwingOut, 0.3f);
        Swing(-10f, 0.2f, 0.3f);
        Block(0.7f);
        yield return Wait(0.7f);
        b.Links.Play(WandSound);
        foreach (var target in targets)
        {
            Swing(30f, 0.1f);
            ToolSparks.Send<WandParticle>(World, ToolSparks.Wand, PictureOnBoard(b, new Vector3(-24, 25, 0)), target);
        }
        Block(1f);
        yield return Wait(0.5f);
        EndUse();
        Bar?.NoteUse(this, targets.Count);
    }

    public IEnumerator UseTorch(List<Token> aimed)
    {
        var targets = new List<Token>(aimed);
        BeginUse();
        var b = Board.board;
        ItemSpriteRect.TweenMove(ItemSpriteRect.Position + SwingOut, 0.3f);
        Block(0.5f + 0.6f * targets.Count);
        foreach (var target in targets)
        {
            Swing(30f, 0.1f);
            yield return Wait(0.4f);
            b.Links.Play(TorchSound);
            ToolSparks.Send<TorchParticle>(World, ToolSparks.Torch, PictureOnBoard(b, new Vector3(10, 20, 0)), target);
        }
        Block(0.5f);
        yield return Wait(0.5f);
        EndUse();
        Bar?.NoteUse(this, targets.Count);
    }

    public IEnumerator UseStake(List<Token> aimed)
    {
        var targets = new List<Token>(aimed);
        BeginUse();
        var b = Board.board;
        var t = ItemSpriteRect;
        Block(0.3f + 1.4f * targets.Count);
        t.TweenMove(OverBoardPoint(b, targets[0].CachedTransform.Position, new Vector3(0, 100, 0)), 0.3f);
        yield return Wait(0.3f);
        foreach (var target in targets)
        {
            var imp = new ObjectRef<Token>(target);
            var at = target.CachedTransform.Position;
            t.TweenLocalRotate(-30f, 0.1f);
            t.TweenMove(OverBoardPoint(b, at, new Vector3(0, 50, 0)), 0.25f).OnComplete(() =>
            {
                ToolEffects.Show(World, ToolEffects.Blood, at + new Vector3(10, 20, 0));
                b.Links.Play(StakeSound);
                if (imp.TryGet(out var live) && live.Info.TipoToken == TipoToken.Imp) live.KillImp();
            });
            t.TweenMove(OverBoardPoint(b, at, new Vector3(0, 100, 0)), 0.3f).SetDelay(0.55f);
            Block(0.9f);
            yield return Wait(0.9f);
        }
        yield return Wait(0.5f);
        t.TweenLocalRotate(0f, 0.2f).SetEase(Ease.OutSine);
        EndUse();
        Bar?.NoteUse(this, targets.Count);
    }

    /// <summary>Blows a target of the hammer needs: one for a gate, two for a rock or a big-rock piece.</summary>
    public static int BlowsFor(TipoToken kind) => kind == TipoToken.Gate ? 1 : 2;

    /// <summary>Blows the hammer struck since the level started.</summary>
    public int HammerBlows { get; private set; }

    public IEnumerator UseHammer(List<Token> aimed)
    {
        var targets = new List<Token>(aimed);
        BeginUse();
        var b = Board.board;
        var t = ItemSpriteRect;
        t.TweenMove(t.Position + SwingOut, 0.3f);
        Block(0.3f + 1.2f * targets.Count + 0.5f);
        yield return Wait(0.3f);
        foreach (var target in targets)
        {
            // The target is followed by its pool use: once it has left the board (or its object serves another
            // token) the hammer stops striking it, and it never strikes more than its kind needs.
            var aimedAt = new ObjectRef<Token>(target);
            int blows = BlowsFor(target.Info.TipoToken);
            for (int blow = 0; blow < blows && aimedAt.TryGet(out var live) && live.Anexasdoem is not null; blow++)
            {
                var at = live.CachedTransform.Position;
                t.TweenLocalRotate(70f, 0.3f).SetEase(Ease.OutBounce);
                t.TweenMove(OverBoardPoint(b, at, new Vector3(20, 30, 0)), 0.3f).OnComplete(() =>
                {
                    if (!aimedAt.TryGet(out var hit) || hit.Anexasdoem is not { } cell) return;
                    HammerBlows++;
                    cell.QuebraComFerramenta();
                });
                t.TweenLocalRotate(0f, 0.2f).SetDelay(0.4f).SetEase(Ease.OutSine);
                yield return Wait(0.6f);
            }
        }
        yield return Wait(0.5f);
        EndUse();
        Bar?.NoteUse(this, targets.Count);
    }

    public IEnumerator UseLightning(List<Token> aimed)
    {
        var targets = new List<Token>(aimed);
        UsingPowerUp = true;
        PowerUpSave.Tokens = 0;
        Bar?.HideHelp();
        var b = Board.board;
        b.Links.Play(LightningSound);
        var live = new List<ObjectRef<Token>>(targets.Count);
        foreach (var target in targets)
        {
            target.SetBlocked(nameof(UseLightning));
            live.Add(new ObjectRef<Token>(target));
        }
        Block(0.2f + 0.06f * targets.Count + 1f);
        var button = GameObject.RectTransform;
        button.TweenScale(1.1f, 0.2f).SetLoops(4, LoopType.Yoyo).SetEase(Ease.InOutBounce);
        var home = PictureOnBoard(b, new Vector3(10, -20, 0));
        var bolt = LightningBolt.Take(World, home);
        var last = targets[^1].CachedTransform.Position;
        bolt?.Transform.TweenMove(last, 0.05f).SetEase(Ease.InOutSine);
        bolt?.Transform.TweenMove(home, 0.05f).SetDelay(0.1f).SetEase(Ease.InOutSine);
        yield return LightningOpening;
        for (int i = live.Count - 1; i >= 0; i--)
        {
            if (live[i].TryGet(out var target))
            {
                if (bolt is not null) bolt.StrikeAt(live[i]);
                else target.CachedTransform.TweenScale(new Vector3(0, 0, 1), 1.5f);
            }
            yield return LightningStep;
        }
        BackToStartPosition();
        int killed = 0;
        foreach (var reference in live)
        {
            if (!reference.TryGet(out var target)) continue;
            if (target.Mata(1, true))
            {
                killed++;
                continue;
            }
            // A target that would not die (an appearing token, a special that exploded instead) is freed and
            // shown again, so it plays on and matches like any other.
            Release(target);
        }
        yield return LightningTail;
        if (bolt is not null) LightningBolt.Return(bolt);
        UsingPowerUp = false;
        Bar?.NoteUse(this, killed);
    }

    /// <summary>Frees a token a tool had reserved and puts it back to its size.</summary>
    public static void Release(Token target)
    {
        target.Blocked = false;
        target.BlockedReason = "";
        var t = target.CachedTransform;
        t.KillTweens();
        t.TweenScale(Vector3.One, 0.2f).SetEase(Ease.OutBack);
    }
}
