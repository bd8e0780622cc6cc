/*
 * Creates the level's controller on an inactive object, fills its fields, and activates it last.
 * Build copies in the board, the request and the already built HUD pieces, then passes the
 * controller to the help, plate, intro and pause menu builders, which attach their own pieces to
 * it. After activation the controller runs itself: its Start writes the level number and plays the
 * intro, and its fixed step feeds the labels.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// Builds the level's display controller over the HUD's pieces: the level plate with the pause button in the
/// lower right corner, the level-number intro in the middle, the pause menu, and Escape for the menu.
/// </summary>
public static class LevelInterfaceBuilder
{
    public const string ArtGroup = "help";
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Needs the HUD built first, since its parts are copied here, and a canvas that already has
    /// its render camera, which the mask canvas shares.
    /// </summary>
    public static LevelInterface Build(World world, Canvas canvas, Camera overlayCamera, Board board, LevelHud.Parts hud, LevelRequest request)
    {
        world.Services.Get<ArtLibrary>()?.Ensure(world, ArtGroup);
        var go = new GameObject(world, "LevelInterface");
        // Kept inactive while the fields are filled, because the controller's Start and Step use
        // Board with no null check.
        go.SetActive(false);
        var ui = go.AddComponent<LevelInterface>();
        ui.Board = board;
        ui.Request = request;
        ui.CameraInterface = board.InterfaceCamera;
        ui.CameraBackground = board.CameraBackground;
        ui.MovementsLeftLabel = hud.MovesLeft;
        ui.MovementsLeftInfinity = hud.Infinity;
        ui.labelScore = hud.Score;
        ui.MovesInterface = hud.MovesPanel;
        // Both fields hold the same panel; MovesPanelPosition reads only MovesInterface.
        ui.PanelMovements = hud.MovesPanel;
        ui.HintArrow = HintArrow.Of(world);
        ui.LeftBar = hud.Objectives.GameObject.RectTransform;
        ui.StarBar = hud.StarBar.GameObject.RectTransform;
        var mask = LevelLayers.CanvasOn(world, "HelpMaskCanvas", LevelLayers.HelpMaskCanvasOrder, canvas.RenderCamera!);
        ui.CanvasFront = LevelLayers.CanvasOn(world, "CanvasFront", LevelLayers.FrontCanvasOrder, overlayCamera);
        HelpBuilder.Build(mask, ui.CanvasFront, ui);

        LevelPlate(canvas.Transform, ui);
        Intro(canvas.Transform, ui);
        PauseMenuBuilder.Build(canvas.Transform, ui);
        var keys = go.AddComponent<ReturnEscapeEvent>();
        // Escape needs no test here: Menu returns by itself when the menu is open or the board is
        // not playing.
        keys.EscapeEvent.Add(ui.Menu);
        go.SetActive(true);
        return ui;
    }

    /// <summary>The plate in the lower right corner: the level number and the round pause button.</summary>
    private static void LevelPlate(Transform canvas, LevelInterface ui)
    {
        // Anchored to the lower right corner, so a negative x and a positive y move the plate
        // inwards by the margin.
        var plate = HudKit.Image(canvas, "LevelPlate", "panel", new Vector2(1, 0), new Vector2(-LevelHud.Margin, LevelHud.Margin),
            new Vector2(LevelHud.ColumnWidth, 76), raycast: true).RectTransform;
        UiKit.FittedLabel(plate, "LevelCaption", "hud_level", 20, HudKit.Cream, new Vector2(0, 0.5f), new Vector2(78, 16),
            new Vector2(130, 26));
        // Left without text here; the controller's Start writes the level number once.
        ui.labelLevel = HudKit.Label(plate, "LevelValue", null, 30, HudKit.Gold, new Vector2(0, 0.5f), new Vector2(78, -10),
            new Vector2(130, 40));
        var face = UiKit.Image(plate, "btMenu", "ui_round", new Vector2(1, 0.5f), new Vector2(-42, 0), new Vector2(64, 64), Centre, raycast: true);
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        UiKit.Look(button);
        UiKit.Image(face.RectTransform, "Icon", "help_pause", Centre, new Vector2(0, 2), new Vector2(32, 32));
        // Handlers run in the order added, so the click plays even when Menu then declines to
        // open.
        button.OnClick += () => UiKit.PlayClick(face.World);
        button.OnClick += ui.Menu;
        FocusRing.Add(button, new Vector2(8, 8));
    }

    /// <summary>The intro's text over its glow, in the middle of the screen, hidden until the intro plays.</summary>
    private static void Intro(Transform canvas, LevelInterface ui)
    {
        var holder = HudKit.Rect(canvas, "LevelStart", Centre, new Vector2(0, 20), new Vector2(700, 300));
        var glow = HudKit.Image(holder, "LevelStartImage", "help_intro_glow", Centre, Vector2.Zero, new Vector2(520, 520));
        // Only the glow and the text are switched off; their holder stays active, so activating
        // them is enough to show them.
        glow.GameObject.SetActive(false);
        var text = HudKit.Label(holder, "LevelStartText", null, 76, HudKit.Gold, Centre, Vector2.Zero, new Vector2(700, 240));
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.RichText = true;
        text.GameObject.SetActive(false);
        ui.LevelStartImage = glow;
        ui.LevelStartText = text;
    }
}
