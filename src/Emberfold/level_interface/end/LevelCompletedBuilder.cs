/*
 * Assembles the level-completed dialog and hands its pieces to a formLevelCompleted through that
 * component's fields. Build starts from the DialogKit frame, then fills the body from top to
 * bottom, with Stat and Slot making the repeated pieces. Stars and sparks start inactive and
 * result slots start at zero scale, so they stay unseen until other code reveals them. The score,
 * statistics and slot counts are created without a term, for their values to be set later.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// Builds the level-completed screen (hidden): the title on the banner, three stars over a glow of rays, the
/// score in large figures, a row with the time, the moves and the moves left, the four result slots and the
/// continue button.
/// </summary>
public static class LevelCompletedBuilder
{
    public const string Name = "formLevelCompleted";
    public const string ArtGroup = "end";
    public static readonly Vector2 Size = new(700, 600);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>
    /// Anchor at the middle of the top edge, so the negative y offsets in Build measure downwards
    /// from there.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);

    public static formLevelCompleted Build(Transform canvas, Action onContinue)
    {
        var parts = DialogKit.Build(canvas, Name, null, Size);
        var screen = parts.Root.AddComponent<formLevelCompleted>();
        screen.labelTitle = parts.Title;
        var body = parts.Body;

        // The stars sit over a slow glow of rays; the middle one is larger and higher.
        var rays = UiKit.Image(body, "Rays", "end_rays", Top, new Vector2(0, 40), new Vector2(420, 250), Top);
        rays.Color = Color.White.WithAlpha(0.8f);
        rays.RaycastTarget = false;
        screen.Rays = rays;
        // Row i belongs to star i + 1; the loop below must fill each row, since only the outer
        // array exists here.
        screen.StarSparks = new RectTransform[3][];
        (float x, float y, float size)[] places = [(-140, -92, 108), (0, -70, 132), (140, -92, 108)];
        var stars = new RectTransform[3];
        for (int i = 0; i < 3; i++)
        {
            var (x, y, size) = places[i];
            // The slot is 0.9 of the star's size, so an earned star reaches past its edge: 132
            // over 118.8 for the middle one.
            UiKit.Image(body, "StarSlot" + (i + 1), "hud_star_slot", Top, new Vector2(x, y), new Vector2(size, size) * 0.9f, Centre);
            // The holder carries the place on the body, so the star itself rests at zero and can
            // be moved or scaled relative to it.
            var holder = UiKit.Rect(body, "StarHolder" + (i + 1), Top, new Vector2(x, y), new Vector2(size, size), Centre);
            stars[i] = UiKit.Image(holder, "Star" + (i + 1), "hud_star", Centre, Vector2.Zero, new Vector2(size, size)).RectTransform;
            stars[i].GameObject.SetActive(false);
            screen.StarSparks[i] = new RectTransform[8];
            for (int k = 0; k < 8; k++)
            {
                // Sparks are children of the body, not of the holder, so scaling the star or its
                // holder leaves them alone. Each begins at its star's centre.
                var spark = UiKit.Image(body, "Spark" + (i + 1) + "_" + k, "star_particle", Top, new Vector2(x, y), new Vector2(26, 26), Centre);
                spark.GameObject.SetActive(false);
                screen.StarSparks[i][k] = spark.RectTransform;
            }
        }
        (screen.Star1, screen.Star2, screen.Star3) = (stars[0], stars[1], stars[2]);

        UiKit.Label(body, "ScoreTitle", "end_score", 22, UiPalette.Cream, Top, new Vector2(0, -168), new Vector2(300, 28));
        screen.labelScore = UiKit.Label(body, "labelScore", null, 54, UiPalette.Gold, Top, new Vector2(0, -212), new Vector2(420, 64));

        // Time, moves, moves left: three small wells in a row.
        var stats = UiKit.Rect(body, "Stats", Top, new Vector2(0, -292), new Vector2(600, 74), Centre);
        screen.lbTime = Stat(stats, "Time", "end_time", new Vector2(-200, 0));
        screen.lbMoviments = Stat(stats, "Moves", "end_moves", new Vector2(0, 0));
        screen.lbRemainingMovements = Stat(stats, "MovesLeft", "end_moves_left", new Vector2(200, 0));
        // Stat returns the value label, whose parent is the well; keeping the well lets caption
        // and value be switched off together.
        screen.RemainingRow = screen.lbRemainingMovements.Transform.Parent!.GameObject;

        var slots = UiKit.Rect(body, "Objectives", Top, new Vector2(0, -380), new Vector2(600, 80), Centre);
        screen.Objectives = new ObjectiveCompleted[LevelResults.Slots];
        // Subtracting 1.5 centres a row of four slots 140 apart, at x = -210, -70, 70 and 210.
        // Another slot count would need another offset.
        for (int i = 0; i < LevelResults.Slots; i++)
            screen.Objectives[i] = Slot(slots, i, new Vector2((i - 1.5f) * 140, 0));

        var next = parts.AddOk("button_continue", onContinue);
        next.GameObject.Name = "btContinue";
        screen.btContinue = next;
        // The screen stays until the player goes on: Escape does not close it.
        parts.Dialog.EscapeButton = null;
        return screen;
    }

    /// <summary>
    /// Makes one captioned well and returns only its value label for the screen to fill. Wells are
    /// 180 wide and placed 200 apart, which leaves gaps of 20.
    /// </summary>
    private static Text Stat(RectTransform row, string name, string term, Vector2 at)
    {
        var well = UiKit.Image(row, name, "end_well", Centre, at, new Vector2(180, 74));
        UiKit.FittedLabel(well.RectTransform, "Caption", term, 18, UiPalette.Cream, Top, new Vector2(0, -14), new Vector2(170, 22));
        return UiKit.Label(well.RectTransform, "Value", null, 32, UiPalette.Gold, Centre, new Vector2(0, -10), new Vector2(170, 40));
    }

    private static ObjectiveCompleted Slot(RectTransform row, int index, Vector2 at)
    {
        var rect = UiKit.Rect(row, "ObjectiveCompleted" + (index + 1), Centre, at, new Vector2(128, 80), Centre);
        var slot = rect.GameObject.AddComponent<ObjectiveCompleted>();
        UiKit.Image(rect, "Plate", "end_slot", Centre, new Vector2(-28, 0), new Vector2(76, 76));
        slot.spriteObjective = UiKit.Image(rect, "Picture", "hud_star", Centre, new Vector2(-28, 0), new Vector2(54, 54));
        slot.labelQtde = UiKit.Label(rect, "labelQtde", null, 28, UiPalette.Cream, Centre, new Vector2(34, -4), new Vector2(70, 36),
            TextAnchor.MiddleLeft);
        // Zero width and height keep the slot invisible while its object stays active; it has to
        // be scaled up to show.
        rect.LocalScale = new Vector3(0, 0, 1);
        return slot;
    }
}
