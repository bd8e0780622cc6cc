/*
 * Assembles the closing panel, its veil and the separate banner once, and stores their parts in a
 * LevelEndPanel component that later shows and fills them. The veil, panel and banner are left
 * inactive, so nothing appears until that component activates them. Its fields are filled here
 * because its Start and Update use them without null checks.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>Builds the level's closing panel (hidden) and the "no moves left" banner on the level canvas.</summary>
public static class LevelEndPanelBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static LevelEndPanel Build(Canvas canvas, Board board, RectTransform movesPanel, LevelRequest level)
    {
        var root = canvas.Transform;
        // The component sits on the canvas object rather than on the hidden panel, so its Update
        // can watch for a lost level while the panel is inactive.
        var end = canvas.GameObject.AddComponent<LevelEndPanel>();
        end.Board = board;
        end.MovesPanel = movesPanel;
        end.Level = level;

        // A dark veil over the board that also keeps the pointer off it.
        var dim = HudKit.Rect(root, "EndDim", Centre, Vector2.Zero, Vector2.Zero);
        dim.Stretch();
        var veil = dim.GameObject.AddComponent<Image>();
        veil.Tint = new Color(0.03f, 0.01f, 0.08f);
        veil.Color = new Color(1, 1, 1, 0.6f);
        veil.RaycastTarget = true;
        dim.GameObject.SetActive(false);
        end.Dim = dim.GameObject;

        var panel = HudKit.TitledPanel(root, "EndPanel", LevelEndPanel.WonTerm, Centre, new Vector2(0, 10), new Vector2(560, 400));
        end.Panel = panel;
        // These lookups rely on the child names "Banner" and "Title" that the titled panel
        // creates; if either is renamed, the build fails with a null reference. This title banner
        // is not the one stored in end.Banner.
        var banner = (RectTransform)panel.Find("Banner")!;
        banner.SizeDelta = new Vector2(420, 70);
        end.Title = banner.Find("Title")!.GameObject.GetComponent<Text>()!;
        end.Title.GameObject.RectTransform.SizeDelta = new Vector2(400, 56);
        end.Title.MaxSize = 34;

        end.Stars = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            // The middle star is larger and higher: i = 0, 1, 2 give x = -110, 0, 110, with size
            // 104 in the middle and 88 at the sides.
            float x = (i - 1) * 110, y = i == 1 ? -92 : -104;
            float size = i == 1 ? 104 : 88;
            HudKit.Image(panel, "StarSlot" + (i + 1), "hud_star_slot", new Vector2(0.5f, 1), new Vector2(x, y), new Vector2(size, size), Centre);
            // Shares its slot's place and size, so when LevelEndPanel deactivates an unearned star
            // the empty slot remains in view.
            end.Stars[i] = HudKit.Image(panel, "Star" + (i + 1), "hud_star", new Vector2(0.5f, 1), new Vector2(x, y), new Vector2(size, size), Centre);
        }

        HudKit.Label(panel, "ScoreTitle", "hud_score", 24, HudKit.Cream, Centre, new Vector2(-120, -8), new Vector2(200, 34));
        // Has no term because LevelEndPanel writes the number into Content whenever it opens the
        // panel.
        end.ScoreValue = HudKit.Label(panel, "ScoreValue", null, 40, HudKit.Gold, Centre, new Vector2(-120, -46), new Vector2(220, 48));
        HudKit.Label(panel, "MovesTitle", "hud_moves", 24, HudKit.Cream, Centre, new Vector2(120, -8), new Vector2(200, 34));
        end.MovesValue = HudKit.Label(panel, "MovesValue", null, 40, HudKit.Gold, Centre, new Vector2(120, -46), new Vector2(220, 48));

        (end.Primary, end.PrimaryLabel) = MakeButton(panel, "Primary", "button_next", new Vector2(LevelEndPanel.PrimaryX, 62), new Vector2(230, 70));
        (end.Secondary, _) = MakeButton(panel, "Secondary", "button_replay", new Vector2(-130, 62), new Vector2(200, 60));
        panel.GameObject.SetActive(false);

        // Parented to the canvas root, not the panel, so it can show while the panel stays hidden.
        var noMoves = HudKit.Image(root, "NoMovesBanner", "button", Centre, new Vector2(0, 0), new Vector2(560, 90)).RectTransform;
        var noMovesText = HudKit.Label(noMoves, "Text", LevelEndPanel.NoMovesTerm, 32, HudKit.Cream, Centre, new Vector2(0, 3), new Vector2(520, 70));
        noMovesText.BestFit = true;
        noMovesText.MinSize = 16;
        noMovesText.MaxSize = 32;
        noMoves.GameObject.SetActive(false);
        end.Banner = noMoves;
        return end;
    }

    /// <summary>
    /// Returns the label too, because the primary button's text switches between next and retry;
    /// the secondary's caller discards it.
    /// </summary>
    private static (Button, Text) MakeButton(RectTransform parent, string name, string term, Vector2 position, Vector2 size)
    {
        // The centred pivot makes position the button's middle: the primary at x = 110, 230 wide,
        // spans -5 to 225, clear of the secondary, which ends at -30.
        var face = HudKit.Image(parent, name, "button", new Vector2(0.5f, 0), position, size, Centre, raycast: true);
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.PunchScale = 0.08f;
        var label = HudKit.Label(face.RectTransform, "Label", term, 28, HudKit.Cream, Centre, new Vector2(0, 3), size - new Vector2(24, 14));
        label.BestFit = true;
        label.MinSize = 14;
        label.MaxSize = 28;
        return (button, label);
    }
}
