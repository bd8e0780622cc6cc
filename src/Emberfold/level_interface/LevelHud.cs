using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The level display's play figures on the canvas edges, clear of the centred board: the objective panel
/// on the left; the moves, the score and the star bar on the right.
/// </summary>
public static class LevelHud
{
    public const string ArtGroup = "hud";
    public const float Margin = 18;
    public const float ColumnWidth = 230;
    /// <summary>Bar units to canvas units for the star bar.</summary>
    public const float BarScale = 0.6f;
    public const float Star3BarPos = 350;
    public const float Star2BarPos = 228;

    /// <summary>The pieces built, for the display controller that adopts them.</summary>
    public sealed record Parts(LevelObjectives Objectives, Text MovesLeft, GameObject Infinity, AnimatedValue Score, LevelScore StarBar,
        RectTransform MovesPanel);

    public static Parts Build(World world, Canvas canvas)
    {
        world.Services.Get<ArtLibrary>()?.Ensure(world, ArtGroup);
        // Hovering the star bar and the items needs pointer events (the board reads its own input).
        if (EventSystem.Current(world) is null) new GameObject(world, "EventSystem").AddComponent<EventSystem>();
        var objectives = ObjectivePanelBuilder.Build(canvas.Transform);

        var moves = HudKit.TitledPanel(canvas.Transform, "Moves", "hud_moves", new Vector2(1, 1), new Vector2(-Margin, -34),
            new Vector2(ColumnWidth, 140));
        HudKit.Image(moves, "Glow", "hud_glow", new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(150, 150));
        var movesLeft = HudKit.Label(moves, "MovesLeft", null, 64, HudKit.Gold, new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(200, 80));
        var infinity = HudKit.Image(moves, "Infinity", "hud_infinity", new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(115, 62)).GameObject;

        var score = HudKit.TitledPanel(canvas.Transform, "Score", "hud_score", new Vector2(1, 1), new Vector2(-Margin, -204),
            new Vector2(ColumnWidth, 100));
        var scoreLabel = HudKit.Label(score, "ScoreValue", null, 36, HudKit.Cream, new Vector2(0.5f, 0.5f), new Vector2(0, -8), new Vector2(200, 50));
        var scoreValue = score.GameObject.AddComponent<AnimatedValue>();
        scoreValue.label = scoreLabel;

        var stars = BuildStarBar(canvas.Transform, new Vector2(-Margin, -334));
        return new Parts(objectives, movesLeft, infinity, scoreValue, stars, moves);
    }

    /// <summary>The bonus spark: a glowing spark drawn with the board's effects, hidden until sent.</summary>
    private static GameObject BonusSpark(World world)
    {
        var spark = SceneKit.Sprite(world, "BonusSpark", "spark", Vector3.Zero, ScoreEffect.BoardLayer, ScoreEffect.SortingOrder + 1);
        spark.GameObject.SetActive(false);
        return spark.GameObject;
    }

    private static LevelScore BuildStarBar(Transform canvas, Vector2 position)
    {
        float barHeight = (Star3BarPos + LevelScore.BaseHeight) * BarScale;
        var panel = HudKit.TitledPanel(canvas, "Stars", "hud_stars", new Vector2(1, 1), position,
            new Vector2(ColumnWidth, barHeight + 84));
        var score = panel.GameObject.AddComponent<LevelScore>();
        score.Star3BarPos = Star3BarPos;
        score.Star2BarPos = Star2BarPos;
        score.Bonus = BonusSpark(canvas.GameObject.World);

        var barGroup = HudKit.Rect(panel, "Bar", new Vector2(0.5f, 0), new Vector2(-20, 28), new Vector2(70, barHeight + 20), new Vector2(0.5f, 0));
        score.FillBarCanvasGroup = barGroup.GameObject.AddComponent<CanvasGroup>();
        score.Halo = HudKit.Image(barGroup, "Halo", "hud_glow", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170, barHeight + 80));
        HudKit.Image(barGroup, "Frame", "hud_bar_frame", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70, barHeight + 20));

        // The fill is sized in bar units and scaled down to the frame's well.
        var scaler = HudKit.Rect(barGroup, "FillSpace", new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(LevelScore.FillWidth, 1), new Vector2(0.5f, 0));
        scaler.LocalScale = new Vector3(BarScale * 1.0f, BarScale, 1);
        var fill = HudKit.Image(scaler, "Fill", "hud_bar_fill", new Vector2(0.5f, 0), Vector2.Zero,
            new Vector2(LevelScore.FillWidth, LevelScore.FullAmount + LevelScore.BaseHeight), new Vector2(0.5f, 0));
        score.FillBar = fill;
        score.FillBarRectTransform = fill.RectTransform;

        var hint = HudKit.Rect(panel, "MovesHint", new Vector2(0.5f, 0), new Vector2(-20, 28), new Vector2(70, barHeight + 20), new Vector2(0.5f, 0));
        score.MovesHint = hint.GameObject.AddComponent<CanvasGroup>();
        score.MovesHint.BlocksRaycasts = false;

        // Each star stands where the fill's top is when it falls; its move count sits on the bar beside it.
        (float height, int n)[] stars = [(LevelScore.BaseHeight + Star2BarPos, 3), (LevelScore.BaseHeight + 2 * Star2BarPos - Star3BarPos, 2), (LevelScore.BaseHeight, 1)];
        foreach (var (height, n) in stars)
        {
            float y = 38 + height * BarScale;
            var holder = HudKit.Rect(panel, "StarHolder" + n, new Vector2(0.5f, 0), new Vector2(42, y), new Vector2(50, 50), new Vector2(0.5f, 0.5f));
            holder.GameObject.AddComponent<CanvasGroup>();
            HudKit.Image(panel, "StarSlot" + n, "hud_star_slot", new Vector2(0.5f, 0), new Vector2(42, y), new Vector2(46, 46), new Vector2(0.5f, 0.5f))
                .Transform.SetSiblingIndex(holder.GetSiblingIndex());
            var star = HudKit.Image(holder, "Star" + n, "hud_star", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 50)).RectTransform;
            var label = HudKit.Label(hint, "Moves" + n + "Star", null, 20, HudKit.Cream, new Vector2(0.5f, 0), new Vector2(0, y - 28), new Vector2(60, 24));
            switch (n)
            {
                case 3: score.Star3Image = star; score.Moves3Star = label; break;
                case 2: score.Star2Image = star; score.Moves2Star = label; break;
                default: score.Star1Image = star; score.Moves1Star = label; break;
            }
        }
        return score;
    }
}
