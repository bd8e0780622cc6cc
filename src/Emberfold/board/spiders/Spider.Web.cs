using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

// The web throw: a resting plain token is picked and reserved, a ball of silk leaves the spider's mouth,
// spins two turns on its way to the token and lays a web on it.
public sealed partial class Spider
{
    public const string WebBlockReason = "SpiderWeb";
    public const int MaxPicks = 11;
    public const float MouthDrop = 60f;
    public const float WebGrowSeconds = 0.5f;
    public const float WebFlightSeconds = 1f;
    public const float WebHitDelay = 0.7f;

    /// <summary>Throws a web at a random resting plain token; nothing when the spider is burnt or no pick
    /// of up to 11 finds a resting token. The token thrown at, or none.</summary>
    public Token? CospeTeia()
    {
        if (Dead || Board.boardOrNull is not { } b) return null;
        Token? target = null;
        for (int i = 0; i < MaxPicks; i++)
        {
            var pick = b.RandomToken();
            if (pick is null) break;
            if (!IsResting(pick)) continue;
            target = pick;
            break;
        }
        if (target is null) return null;

        float delay = World.Random.Range(0f, 1f);
        target.SetBlocked(WebBlockReason);
        var audio = b.Links.Audio;
        audio?.Play("web_throw", delay);
        ThrowWeb(b, target, delay);
        audio?.Play("web_hit", delay + WebHitDelay);
        return target;
    }

    /// <summary>Standing still for more than half a second, and neither swapping, dying nor reserved.</summary>
    private static bool IsResting(Token t) =>
        t.EmMovimento <= 0 && t.TempoParado > 0.5f && t.FazendoSwapCom is null && !t.Morrendo && !t.Blocked;

    /// <summary>Where a web leaves the spider, in the interface camera's world (60 below the picture).</summary>
    public Vector3 MouthPosition => (Sprite?.Transform.Position ?? Transform.Position) - new Vector3(0, MouthDrop, 0);

    private void ThrowWeb(Board b, Token target, float delay)
    {
        var world = World;
        if (!world.Pools.Has(Board.PoolName, TrapEffects.Teia))
        {
            Tweens.DelayedCall(delay + WebFlightSeconds, () => LandWeb(target.Ref(), null), target.GameObject);
            return;
        }
        var web = world.Pools.Take(Board.PoolName, TrapEffects.Teia);
        var t = web.Transform;
        var from = b.InterfaceToBoardPos(MouthPosition);
        var to = target.CachedTransform.Position;
        t.Position = new Vector3(from.X, from.Y, to.Z - 30);
        float angle = Body?.LocalEulerAngles.Z ?? 0;
        t.LocalEulerAngles = new Vector3(0, 0, angle);
        t.LocalScale = new Vector3(0, 0, 1);
        var token = target.Ref();
        t.TweenScale(Vector3.One, WebGrowSeconds).SetDelay(delay).SetEase(Ease.OutBack);
        t.TweenMove(new Vector3(to.X, to.Y, to.Z - 30), WebFlightSeconds).SetDelay(delay).SetEase(Ease.InOutSine);
        t.TweenRotate(new Vector3(0, 0, 720), WebFlightSeconds, RotateMode.FastBeyond360).SetDelay(delay)
            .SetEase(Ease.InOutSine).OnComplete(() => LandWeb(token, web));
    }

    /// <summary>
    /// The web lands: only on the very token it was thrown at, in the same use (a token that went back to the
    /// pool and came out again elsewhere is another token), still on its cell and not dying. Then the token is
    /// trapped, counted as webbed instead of free, and released. The silk ball goes back to the pool.
    /// </summary>
    private static void LandWeb(ObjectRef<Token> target, GameObject? web)
    {
        if (web is not null) web.World.Pools.Return(web);
        if (!target.TryGet(out var token) || token.Anexasdoem is null || token.Morrendo) return;
        var b = token.Board;
        token.PresoPattern = TabObstacle.Web;
        b.TotalCurrentWebs += 1;
        b.TotalTokensLivres -= 1;
        token.Blocked = false;
    }
}
