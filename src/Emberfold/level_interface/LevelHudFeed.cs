using Emberfold.Engine;

namespace Emberfold;

/// <summary>Feeds the moves and score labels from the board's figures every fixed step: the moves left in
/// the challenge mode, an infinity sign in the relaxed one, and the score rolling to its new value.</summary>
public sealed class LevelHudFeed : Component
{
    public const string Infinity = "\u221e";

    public Text? Moves;
    /// <summary>Shown instead of the count when moves never run out.</summary>
    public GameObject? InfinitySign;
    public AnimatedValue? Score;

    protected override void FixedUpdate()
    {
        if (Board.boardOrNull is { } board) Feed(board);
    }

    public void Feed(Board board)
    {
        string moves = MovesText(board);
        bool endless = moves == Infinity && InfinitySign is not null;
        InfinitySign?.SetActive(endless);
        if (Moves is not null) Moves.Content = endless ? "" : moves;
        Score?.SetValue(board.Statistics.Score);
    }

    /// <summary>What the moves label shows.</summary>
    public static string MovesText(Board board) => board.Links.Player is { IsChallengeMode: true }
        ? HudNumbers.Text(Math.Max(0, board.Info.MovementsLimit - board.Statistics.Movements))
        : Infinity;
}
