using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

// The special tokens going off: the bottle sends sparks to its diagonals, the bomb throws flames along a cross
// of radius three, the rockets fly off along their column or row. Each target is reserved at launch and takes
// its hit when its effect arrives; the effects carry the target's generation so a target that left the board
// meanwhile is never touched in its next use.
public sealed partial class Token
{
    public const string SfxRocket = "sfx_rocket";
    public const string SfxBottleOpen = "sfx-openbottle";
    public const string SfxBottle = "sfx_powerup1";
    public const string SfxBomb = "sfx_powerup2";
    public const string BottleUseSprite = "onboard_powerup_01_use";
    public const string BottleEmptySprite = "onboard_powerup_01_empty";
    public const string BombAchievement = "achiev_24";
    /// <summary>Blast numbers are drawn from 1 up to this (excluded).</summary>
    public const int BlastNumberLimit = 2000;
    /// <summary>Strength of a plain bottle target's shake (a 3 s tremble).</summary>
    public const float BottleTargetShake = 5f;
    public const float BottleSecondSoundDelay = 0.2f;
    public const float BottleOverlaySeconds = 0.5f;
    public const float BottleFadeSeconds = 0.5f;
    public const float BottleShrinkSeconds = 1f;
    public const float BombShrinkSeconds = 1.4f;
    /// <summary>Extra flame delay per target along the bomb's right arm, and along each other arm.</summary>
    public const float BombRightArmStep = 0.02f;
    public const float BombArmStep = 0.01f;
    public const int BombReach = 3;
    public const float BombShakeSeconds = 0.35f;
    public const float BombShakeStrength = 9f;
    /// <summary>A plain token a rocket passes fades out over this long, then leaves with its points.</summary>
    public const float RocketFadeSeconds = 1f;

    private SpecialCallbacks? specialCallbacks;
    private SpecialCallbacks Special => specialCallbacks ??= new SpecialCallbacks(this);

    /// <summary>
    /// Sets this special off (any other kind only starts dying). It runs once: the token is dying from here and
    /// fades out like any dying token while its blast plays.
    /// </summary>
    public void ExplodePowerUp()
    {
        if (Morrendo) return;
        Morrendo = true;
        var b = Board;
        var kind = Info.TipoToken;
        if (kind is TipoToken.PowerUp03A or TipoToken.PowerUp03B)
        {
            var at = _anexasdoem is { } cell ? cell.Transform.Position : _transform.Position;
            bool row = kind == TipoToken.PowerUp03B;
            PowerUp3.Spawn(row ? RockectDirection.Left : RockectDirection.Up, at);
            PowerUp3.Spawn(row ? RockectDirection.Right : RockectDirection.Down, at);
            b.Links.Play(SfxRocket);
            return;
        }
        if (kind == TipoToken.PowerUp02) ExplodeBomb(b);
        else if (kind == TipoToken.PowerUp01) ExplodeBottle(b);
    }

    /// <summary>The bomb: a flame to each target of its cross, a flash, the bomb shrinking, a shake of every camera.</summary>
    private void ExplodeBomb(Board b)
    {
        if (b.Status == BoardStatus.bsPlaying) b.Links.Achievements?.Complete(BombAchievement, 1);
        int blast = World.Random.Range(1, BlastNumberLimit);
        if (_anexasdoem is { } cell)
        {
            int c = cell.Coluna, r = cell.Linha;
            BombArm(b, c, r, 1, 0, BombRightArmStep, blast);
            BombArm(b, c, r, -1, 0, BombArmStep, blast);
            BombArm(b, c, r, 0, 1, BombArmStep, blast);
            BombArm(b, c, r, 0, -1, BombArmStep, blast);
        }
        SpecialFlash.Spawn(World, SpecialFlash.BombTemplate, _transform.Position);
        _transform.TweenScale(new Vector3(0, 0, 1), BombShrinkSeconds);
        b.Links.Play(SfxBomb);
        CameraShake.ShakeAll(World, BombShakeSeconds, BombShakeStrength);
    }

    /// <summary>One arm of the bomb's cross: the cells one to three steps away, nearest first; the delay grows
    /// only for cells that hold a target.</summary>
    private void BombArm(Board b, int c, int r, int dc, int dr, float step, int blast)
    {
        float delay = 0;
        var from = _transform.Position;
        for (int i = 1; i <= BombReach; i++)
        {
            var target = BlastTarget(b, c + dc * i, r + dr * i);
            if (target is null) continue;
            target.Blocked = true;
            target.BlockedID = blast;
            BombParticle.Launch(World, from, target, delay);
            delay += step;
        }
    }

    /// <summary>The bottle: a spark to each diagonal target (two steps away too in the casual difficulty), the
    /// cork pops, the flask empties and shrinks away.</summary>
    private void ExplodeBottle(Board b)
    {
        World.Random.Range(1, BlastNumberLimit); // drawn like the bomb's, though no trail carries it
        if (_anexasdoem is { } cell)
        {
            int c = cell.Coluna, r = cell.Linha;
            BottleTarget(b, c - 1, r - 1);
            BottleTarget(b, c + 1, r - 1);
            BottleTarget(b, c - 1, r + 1);
            BottleTarget(b, c + 1, r + 1);
            if (b.Links.Player?.IsCasual ?? true)
            {
                BottleTarget(b, c - 2, r - 2);
                BottleTarget(b, c + 2, r - 2);
                BottleTarget(b, c - 2, r + 2);
                BottleTarget(b, c + 2, r + 2);
            }
        }

        tokenSprite.Sprite = b.getTokenSprite(BottleUseSprite);
        var audio = b.Links.Audio;
        audio?.Play(SfxBottleOpen);
        audio?.Play(SfxBottle);
        audio?.Play(SfxBottle, BottleSecondSoundDelay);
        if (tokenSpriteUpLayer is { } overlay)
        {
            overlay.Sprite = b.getTokenSprite(BottleEmptySprite);
            overlay.Color = Color.White.WithAlpha(0);
            overlay.GameObject.SetActive(true);
            overlay.TweenFade(1, BottleOverlaySeconds).OnComplete(Special.BottleEmptied);
        }
        SpecialFlash.Spawn(World, SpecialFlash.BottleTemplate, _transform.Position);
        _transform.TweenScale(new Vector3(0, 0, 1), BottleShrinkSeconds).SetEase(Ease.InBounce);
    }

    private void BottleTarget(Board b, int col, int row)
    {
        var target = BlastTarget(b, col, row);
        if (target is null) return;
        bool free = target.PresoPattern == TabObstacle.None;
        if (free) target.Blocked = true;
        ExplodePowerUp01Trail.Spawn(this, target);
        if (free && target.Info.TipoToken == TipoToken.Token) target.Treme(BottleTargetShake);
    }

    private void BottleEmptied()
    {
        tokenSprite.Sprite = Board.getTokenSprite(BottleEmptySprite);
        tokenSpriteUpLayer?.GameObject.SetActive(false);
        Tweens.To(Special.GetAlpha, Special.SetAlpha, 0, BottleFadeSeconds).SetTarget(this);
    }

    /// <summary>
    /// The token on (col, row) when a blast may take it: the cell exists, shows, holds a token that no other
    /// effect reserved, and that token can die (not a level item, key or lock). Specials, obstacles, placed
    /// tools and trapped tokens all may be taken.
    /// </summary>
    public static Token? BlastTarget(Board b, int col, int row)
    {
        var cell = b.BoardTabinColunaLinha(col, row);
        if (cell is null || cell.IsInvisibleOrLocked() || cell.Token is not { } t || t.Blocked) return null;
        var kind = t.Info.TipoToken;
        if (kind is >= TipoToken.LevelItem and <= TipoToken.Lock4) return null;
        return t;
    }

    /// <summary>Burnt by a flame: the token fades out, scorched, and leaves without points.</summary>
    public void Burn()
    {
        Morrendo = true;
        var c = tokenSprite.Color;
        tokenSprite.Color = new Color(1f, 0.62f, 0.38f, c.A);
    }

    /// <summary>A rocket passed over this plain token: it is reserved and fades out, then leaves with its points.</summary>
    internal void FadeOutByRocket()
    {
        SetBlocked("Rocket");
        Tweens.To(Special.GetAlpha, Special.SetAlpha, 0, RocketFadeSeconds).SetTarget(this)
            .OnComplete(Special.ExterminaWithPoints);
    }

    // Delegates made once per token, so a blast hands none out per hit.
    private sealed class SpecialCallbacks(Token token)
    {
        public readonly Action BottleEmptied = token.BottleEmptied;
        public readonly Func<float> GetAlpha = () => token.Alpha;
        public readonly Action<float> SetAlpha = a => token.Alpha = a;
        public readonly Action ExterminaWithPoints = () => token.Extermina(true);
    }
}
