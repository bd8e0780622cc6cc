using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

// The bonus spark: flies from the star bar onto a random token and turns it into a bomb special.
public sealed partial class LevelScore
{
    public const float BonusSpeed = 300f;
    public const float BonusRetryTime = 1f;
    public static readonly Vector3 BonusStart = new(-473, 200, -10);

    /// <summary>Sends the spark to a random token; when that token can no longer match on arrival, it flies
    /// on to another one.</summary>
    public void GenerateBonusPowerup()
    {
        var board = Board.boardOrNull;
        if (board is null || Bonus is null) return;
        board.Links.Play("sfx-levelcompleted-goals");
        board.Links.Play("sfx_magic");
        Bonus.Transform.Position = HudSpace.ToCameraWorld(Transform, board.BoardCamera, BonusStart);
        Bonus.SetActive(true);
        FlyTo(board.RandomToken(), null);
    }

    private void FlyTo(Token? target, float? duration)
    {
        if (Bonus is null) return;
        if (target is null)
        {
            Bonus.SetActive(false);
            return;
        }
        var spark = Bonus.Transform;
        var to = target.Transform.Position;
        to.Z = spark.Position.Z;
        float seconds = duration ?? Vector3.Distance(spark.Position, to) / BonusSpeed;
        spark.TweenMove(to, seconds).SetEase(Ease.InOutSine).OnComplete(() => Arrive(target));
    }

    private void Arrive(Token target)
    {
        if (target.GameObject.ActiveInHierarchy && target.PodeCombinar())
        {
            target.SpawnAoMorrer = nameof(TipoToken.PowerUp01);
            target.Mata(1, true);
            Bonus?.SetActive(false);
            return;
        }
        FlyTo(Token.RandomToken(), BonusRetryTime);
    }
}
