using Emberfold.Engine;

namespace Emberfold;

// The board's per-frame work: timers, input, imp growth, idle hints, the no-move shuffle and the end of the level.
public sealed partial class Board
{
    /// <summary>Seconds without a match before the score multiplier falls back to 1.</summary>
    public const float BonusMultiplierTimeout = 3f;
    /// <summary>Webs win (and the level is lost) when they cover more than this share of the free tokens;
    /// imps stop growing at the same share.</summary>
    public const float OverrunShare = 0.7f;
    public const float HintIdleSeconds = 10f;
    public const float StillBeforeImpGrows = 0.2f;
    public const float StillBeforeNoMoveCount = 0.2f;
    public const float NoMoveCheckAfter = 2f;
    public const float StillBeforeNoMoveCheck = 0.5f;
    public const float PlayTimeBeforeShuffle = 5f;
    public const float StillBeforeFinalExplosions = 0.5f;
    public const float StillBeforeLevelCompleted = 1f;

    private ILevelScreens? Screens => World.Services.Get<ILevelScreens>();
    private IBoardOptions? Options => World.Services.Get<IBoardOptions>();

    protected override void Update() => Tick(World.Time.DeltaTime);

    /// <summary>One frame of the turn loop.</summary>
    public void Tick(float dt)
    {
        SampleSettled(dt);
        LastMovementTickCount += dt;
        ParadoTickCount += dt;
        BonusMultiplierTickCount += dt;
        if (BonusMultiplierTickCount > BonusMultiplierTimeout)
        {
            Statistics.BonusMultiplier = 1;
            BonusMultiplierTickCount = 0;
        }

        if (isPlaying() && TotalTokensLivres * OverrunShare < TotalCurrentWebs)
        {
            Status = BoardStatus.bsNotCompleted;
            Screens?.ShowWebOverrun();
        }

        if (isPlaying() && !PlayingFrame(dt)) return;

        if (Status == BoardStatus.bsCompletedWaitFinish) WaitFinishFrame();
    }

    /// <summary>Input, imps, hints, the no-move check and the win check. False when the frame's work ends early.</summary>
    private bool PlayingFrame(float dt)
    {
        LastSpawnTickCount += dt;
        CheckFingers();

        if (ImpGrowthDue() && ParadoTickCount >= StillBeforeImpGrows)
        {
            MovementsToGrowImp = Links.Player?.IsCasual ?? true ? MovementsToGrowImpCasual : MovementsToGrowImpExpert;
            CresceImp();
        }

        bool blocked = Links.InputBlock?.InputBlocked ?? false;
        if (Status == BoardStatus.bsPlaying && !blocked)
        {
            HintTickCount += dt;
            CheckNoMoreMoves = ParadoTickCount > StillBeforeNoMoveCount ? CheckNoMoreMoves + dt : 0;
            Statistics.TimePlaying += dt;
        }

        var options = Options;
        bool hintKey = options is { DeveloperKeys: true } && World.Input.GetKeyDown(Key.H);
        if ((HintTickCount > HintIdleSeconds && (options?.ShowHint ?? true)) || hintKey)
        {
            ShowHint(false);
            HintTickCount = 0;
        }

        if (CheckNoMoreMoves > NoMoveCheckAfter && ParadoTickCount > StillBeforeNoMoveCheck && !FazendoShuffle
            && Statistics.TimePlaying > PlayTimeBeforeShuffle)
        {
            if (!EstaTudoRealmenteParado())
            {
                ParadoTickCount = 0;
                return false;
            }
            if (!ShowHint(true))
            {
                FazShuffle(0, default);
                Links.Play("sfx_power_tornado");
                Screens?.ShowNoValidMoves();
            }
            CheckNoMoreMoves = 0;
        }

        if (Objectives.Completed() && LevelItems.Completed() && Status == BoardStatus.bsPlaying && !blocked
            && !(Screens?.ToolUnlockedPanelActive ?? false))
        {
            Status = BoardStatus.bsCompletedWaitFinish;
            JustCompletedEvents();
        }
        return true;
    }

    /// <summary>Objectives are met: the bonus, the last explosions, then the level-completed sequence.</summary>
    private void WaitFinishFrame()
    {
        World.Services.Get<IBoardZoom>()?.AcabaZoom();
        if (Links.Player is { IsChallengeMode: true } && !GerouPowerUpsLevelCompleted
            && Statistics.Movements < Info.MovementsLimit)
        {
            GerouPowerUpsLevelCompleted = true;
            StartRoutine(GenerateBonusPowerUpFromRemainingMovesLevelCompleted());
        }
        if (LastMovementTickCount >= StillBeforeFinalExplosions) StartRoutine(ExplodePowerUpsFinais());
        if (LastMovementTickCount >= StillBeforeLevelCompleted && !Info.TwoPlayer) LevelCompleted();
    }

    /// <summary>Enough valid moves have counted for the imps to grow, and they are short of their share of the
    /// free tokens: they grow as soon as the board has been still long enough.</summary>
    public bool ImpGrowthDue() => MovementsToGrowImp <= 0 && TotalTokensLivres * OverrunShare > ImpList.Count;

    /// <summary>A swap made a match: imps come one move closer to growing, and the move counts.</summary>
    public void FezMovimentoValido()
    {
        if (ImpList.Count > 0) MovementsToGrowImp -= 1;
        Statistics.Movements += 1;
    }

    /// <summary>Match detection after gravity: every cell collects its partners, then every group found resolves.</summary>
    public void VerificaCombinadosCom()
    {
        var tabs = Tabs;
        if (tabs is null) return;
        int cols = Info.TotalColunas - 1, rows = Info.TotalLinhas - 1;
        cols = Math.Min(cols, tabs.GetLength(0));
        rows = Math.Min(rows, tabs.GetLength(1));
        for (int col = 0; col < cols; col++)
            for (int row = 0; row < rows; row++)
                if (tabs[col, row]?.Token is { } t && t.PodeCombinar()) t.CheckCombinandoCom();
        for (int col = 0; col < cols; col++)
            for (int row = 0; row < rows; row++)
                if (tabs[col, row]?.Token is { } t && t.CombinandoComTotal > 1) t.FazCombinacao();
    }
}
