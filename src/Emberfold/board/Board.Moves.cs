namespace Emberfold;

// The move count and the board's running timers.
public sealed partial class Board
{
    public const float BonusMultiplierSeconds = 3f;

    /// <summary>A swap that made a match counts one move (and brings the imps' next growth closer).</summary>
    public void FezMovimentoValido()
    {
        if (ImpList.Count > 0) MovementsToGrowImp -= 1;
        Statistics.Movements += 1;
    }

    protected override void Update() => ContaTempos(World.Time.DeltaTime);

    /// <summary>First work of every frame: the movement, still and combo timers; the combo multiplier falls
    /// back to 1 after 3 s without a match.</summary>
    public void ContaTempos(float dt)
    {
        LastMovementTickCount += dt;
        ParadoTickCount += dt;
        BonusMultiplierTickCount += dt;
        if (BonusMultiplierTickCount > BonusMultiplierSeconds)
        {
            Statistics.BonusMultiplier = 1;
            BonusMultiplierTickCount = 0;
        }
    }
}
