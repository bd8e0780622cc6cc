using System.Collections;
using System.Globalization;
using System.Text;
using Emberfold.Engine;

namespace Emberfold;

// The end of a won level: the remaining-moves bonus, the last explosions and the level-completed sequence.
public sealed partial class Board
{
    public const int PointsPerMoveLeft = ScoreTable.PerMoveLeft;
    public const float BonusInterval = 0.15f;
    public const float FinalExplosionInterval = 0.05f;
    public const float LevelCompletedDialogDelay = 1.5f;
    public const float FrameShowSoundDelay = 2f;
    public const string BonusBlockReason = "Bonus PowerUp";

    private static readonly WaitForSeconds BonusWait = new(BonusInterval);
    private static readonly WaitForSeconds ExplosionWait = new(FinalExplosionInterval);
    private static readonly WaitForSeconds BonusTail = new(1f);

    /// <summary>The level was won in this play (its objectives were met, or the cheat skipped it); stays true
    /// through the end sequence and after the board fades out. The moves it took are
    /// <see cref="BoardStatistics.MovementsOnLevelCompleted"/>.</summary>
    public bool WasWon { get; private set; }

    /// <summary>The level's figures at the moment it was won; every spider burns.</summary>
    public void JustCompletedEvents()
    {
        WasWon = true;
        Statistics.MovementsLeftOnLevelCompleted = Info.MovementsLimit - Statistics.Movements;
        Statistics.MovementsOnLevelCompleted = Statistics.Movements;
        BurnSpiders();
    }

    /// <summary>Developer cheat: the level counts as won.</summary>
    public void Skip()
    {
        Status = BoardStatus.bsCompletedWaitFinish;
        JustCompletedEvents();
    }

    /// <summary>Raised once a level is won, its stars counted, before the board fades out.</summary>
    public event Action? Won;

    /// <summary>The board fades out and the level-completed dialog opens.</summary>
    public void LevelCompleted()
    {
        Status = BoardStatus.bsCompleted;
        Statistics.Stars = StarRules.Stars(Info, Statistics.MovementsOnLevelCompleted);
        // The level played, read before the win's handlers run (they may move the player on).
        int level = Links.Player?.Level ?? Info.Level;
        Won?.Invoke();
        var screens = Screens;
        screens?.Hide();
        FadeOut();
        Links.Audio?.Play("sfx-frame-show", FrameShowSoundDelay);
        screens?.ShowLevelCompleted(LevelCompletedDialogDelay);
        if (World.Services.Get<LevelLogSettings>() is { LogLevelsInfo: true } log) WriteLevelLog(log.FilePath, Statistics.ToExcel());
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Analytics: LevelCompleted - {level} (Movements {Statistics.MovementsOnLevelCompleted}, Score {Statistics.Score}, Stars {Statistics.Stars})"));
    }

    /// <summary>One bought move: the limit grows by one.</summary>
    public void AddExtraMove() => Info.MovementsLimit += 1;

    /// <summary>Moves were bought in this play: no remaining-moves bonus at the end, and the star bar stays.</summary>
    public void BoughtExtraMoves() => Statistics.BoughtExtraMoves = true;

    /// <summary>Adds a line to the level log, creating it with its header; failures are logged, never thrown. The
    /// log is written whole through a temporary file (as UTF-8 with its byte-order mark, for spreadsheets), so a
    /// game stopped in the middle leaves the log as it was, never cut short.</summary>
    public static bool WriteLevelLog(string path, string line)
    {
        try
        {
            string text = File.Exists(path)
                ? File.ReadAllText(path, Encoding.UTF8)
                : string.Format(CultureInfo.InvariantCulture, "{0},{1},{2},{3},{4},{5},{6},{7},{8}\r\n",
                    "Level", "Time", "Movements", "Movements Left", "Score", "Stars", "Coins", "Challenge Mode", "Casual");
            // The log lives in the save folder; it makes no folder of its own.
            if (Path.GetDirectoryName(Path.GetFullPath(path)) is { } folder && !Directory.Exists(folder))
                throw new DirectoryNotFoundException($"There is no folder {folder}.");
            byte[] bom = Encoding.UTF8.GetPreamble(), body = Encoding.UTF8.GetBytes(text + line + "\r\n");
            AtomicFile.WriteAllBytes(path, [.. bom, .. body]);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("Error Saving Level Log : " + path + ": " + e.Message);
            return false;
        }
    }

    /// <summary>Routine: sets off every special token still on the board, one every 0.05 s.</summary>
    public IEnumerator ExplodePowerUpsFinais()
    {
        var tabs = Tabs;
        if (tabs is not null)
        {
            for (int col = 0; col < tabs.GetLength(0); col++)
            {
                for (int row = 0; row < tabs.GetLength(1); row++)
                {
                    var t = tabs[col, row]?.Token;
                    if (t is null || t.GameObject.IsDestroyed || !t.Info.TipoToken.IsSpecial() || t.Blocked || t.Morrendo) continue;
                    t.Mata(1, true);
                    LastMovementTickCount = -1;
                    yield return ExplosionWait;
                }
            }
        }
        yield return null;
    }

    /// <summary>Routine (challenge mode): 500 points per move left, then one special token per move left,
    /// flown in from the moves panel 0.15 s apart.</summary>
    public IEnumerator GenerateBonusPowerUpFromRemainingMovesLevelCompleted()
    {
        LastMovementTickCount = 0;
        var screens = Screens;
        var from = screens?.MovesPanelPosition ?? default;
        if (!Statistics.BoughtExtraMoves)
            Links.Score?.Spawn((Info.MovementsLimit - Statistics.Movements) * PointsPerMoveLeft, from, 1, false);
        while (Statistics.Movements < Info.MovementsLimit)
        {
            LastMovementTickCount = 0;
            var token = RandomToken();
            if (token is not null)
            {
                token.SetBlocked(BonusBlockReason);
                var (kind, sprite) = World.Random.Range(0, 5) switch
                {
                    0 or 1 => (TipoToken.PowerUp01, "onboard_powerup_01"),
                    2 => (TipoToken.PowerUp03A, "onboard_powerup_03a"),
                    3 => (TipoToken.PowerUp03B, "onboard_powerup_03b"),
                    _ => (TipoToken.PowerUp02, "onboard_powerup_02"),
                };
                if (World.Services.Get<IBonusFlight>() is { } flight) flight.Animate(from, token, kind, sprite);
                else BecomeBonusSpecial(token, kind, sprite);
            }
            Statistics.Movements += 1;
            LastMovementTickCount = 0;
            if (token is not null) yield return BonusWait;
        }
        LastMovementTickCount = 0;
        yield return BonusTail;
    }

    /// <summary>A bonus token turns into its special in place (at once on bare boards, else when its flight lands).</summary>
    public void BecomeBonusSpecial(Token token, TipoToken kind, string sprite)
    {
        if (token.Info.TipoToken == TipoToken.Token) TotalTokensLivres -= 1;
        token.Info.Configure(kind, Links.Hud);
        token.TrocaTipo(sprite);
        token.Blocked = false;
        token.BlockedReason = "";
    }
}
