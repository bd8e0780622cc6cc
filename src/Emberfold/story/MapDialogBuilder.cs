using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// Builds the story presenter on a canvas, hidden until a conversation starts: a light veil, the friendly green
/// glow on the left, the bubbles beside the companion, the seven pictures, the speech box with its two name
/// plates and the next-line control over it, and the skip button in the corner.
/// </summary>
public static class MapDialogBuilder
{
    /// <summary>The story's pictures (their own atlas, loaded with the first conversation).</summary>
    public const string ArtGroup = "story";
    public const string ContinueSound = "sfx-click";
    /// <summary>The companion floats; everyone else is a bust that reaches below the screen's lower edge.</summary>
    public static readonly Vector2 CompanionSize = new(380, 480), PortraitSize = new(380, 560);
    public static readonly Vector2 LeftSlot = new(-440, -110), RightSlot = new(500, -90);
    /// <summary>Characters 6 and 7 stand side by side on the left.</summary>
    public static readonly Vector2 PairLeft = new(-500, -125), PairRight = new(-280, -135);
    public static readonly Vector2 BoxSize = new(800, 196);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static MapDialog Build(Transform canvas)
    {
        var world = canvas.GameObject.World;
        world.Services.Get<ArtLibrary>()?.Ensure(world, ArtGroup);
        var root = UiKit.Stretched(canvas, "MapDialog");
        var presenter = new MapDialog();
        var veil = UiKit.Veil(root, "Black", 0f);

        var glow = UiKit.Image(root, "GreenParticle", "story_green_glow", Centre, LeftSlot + new Vector2(0, 60), new Vector2(460, 460));
        glow.Transform.TweenScale(1.08f, 1.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        presenter.GreenParticle = glow.GameObject;

        var bubbles = UiKit.Rect(root, "Bubbles", Centre, RightSlot + new Vector2(0, -20), new Vector2(360, 10));
        for (int i = 0; i < 8; i++)
        {
            float x = -170 + i * 48 + (i % 2 == 0 ? 8 : -8);
            float size = 18 + i % 3 * 8;
            var bubble = UiKit.Image(bubbles, "Bubble" + (i + 1), "story_bubble", Centre, new Vector2(x, MapDialog.BubbleFromY), new Vector2(size, size));
            bubble.Color = Color.White.WithAlpha(0f);
            presenter.BubbleList.Add(bubble);
        }

        var people = UiKit.Rect(root, "Personagens", Centre, Vector2.Zero, Vector2.Zero);
        for (int n = 1; n <= StoryMoods.Characters; n++)
        {
            var slot = n switch { 1 => RightSlot, 6 => PairLeft, 7 => PairRight, _ => LeftSlot };
            var picture = UiKit.Image(people, "Char" + n, StoryMoods.Sprite(n), Centre, slot, n == 1 ? CompanionSize : PortraitSize);
            if (n is 6 or 7) picture.Transform.LocalScale = new Vector3(0.92f, 0.92f, 1);
            picture.GameObject.SetActive(false);
            presenter.Personagens.Add(picture);
        }
        // Character 7 stands in front of character 6.
        presenter.Personagens[6].Transform.SetAsLastSibling();
        presenter.Teleport = Teleport(presenter.Personagens[4]);

        BuildBox(root, presenter);

        var (skip, _) = UiKit.Button(root, "btSkip", "story_skip", new Vector2(1, 1), new Vector2(-250, -54), new Vector2(200, 64),
            ButtonStyle.Secondary);
        skip.OnClick += presenter.SkipDialog;

        var dialog = root.GameObject.AddComponent<Dialog>();
        dialog.Black = veil;
        dialog.BlackAlpha = 0.55f;
        dialog.EscapeButton = skip;
        presenter.Dialog = dialog;
        root.GameObject.AddComponent(presenter);
        var next = presenter.DialogNext!.GameObject.GetComponent<Button>()!;
        dialog.OkButton = next;
        dialog.FocusOnShow = next;
        root.GameObject.SetActive(false);
        return presenter;
    }

    private static void BuildBox(RectTransform root, MapDialog presenter)
    {
        var box = UiKit.Rect(root, "BoxDialog", Centre, MapDialog.BoxLeft, BoxSize);
        presenter.BoxDialog = box;
        presenter.BoxDialogGroup = box.GameObject.AddComponent<CanvasGroup>();
        UiKit.Image(box, "Panel", "panel", Centre, Vector2.Zero, BoxSize);

        var text = UiKit.BodyText(box, "labelDialog", null, 28, Centre, new Vector2(0, -10), BoxSize - new Vector2(96, 66));
        text.Alignment = TextAnchor.MiddleLeft;
        text.BestFit = true;
        text.MinSize = 18;
        text.MaxSize = 28;
        text.LineSpacing = 1.08f;
        presenter.labelDialog = text;

        presenter.BoxDialogTitleLeftLabel = Plate(box, "TitleLeft", new Vector2(0, 1), new Vector2(44, 2), new Vector2(0, 0.5f));
        presenter.BoxDialogTitleRightLabel = Plate(box, "TitleRight", new Vector2(1, 1), new Vector2(-44, 2), new Vector2(1, 0.5f));

        var arrow = UiKit.Image(box, "NextArrow", "story_next", new Vector2(1, 0), new Vector2(-46, 30), new Vector2(40, 34));
        arrow.RectTransform.TweenAnchorPosY(20, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        // The whole box takes the click that shows the next line.
        var nextRect = UiKit.Rect(box, "DialogNext", Centre, Vector2.Zero, BoxSize);
        var hit = nextRect.GameObject.AddComponent<Image>();
        hit.Color = Color.White.WithAlpha(0f);
        hit.RaycastTarget = true;
        var next = nextRect.GameObject.AddComponent<Button>();
        next.TargetGraphic = hit;
        next.OnClick += () => root.GameObject.World.Services.Get<AudioManager>()?.Play(ContinueSound);
        next.OnClick += presenter.NextDialog;
        presenter.DialogNext = nextRect;
    }

    /// <summary>A gold name plate on the box's top edge; the label's parent is the plate.</summary>
    private static Text Plate(RectTransform box, string name, Vector2 anchor, Vector2 position, Vector2 pivot)
    {
        var plate = UiKit.Image(box, name, "button", anchor, position, new Vector2(280, 54), pivot);
        var label = UiKit.FittedLabel(plate.RectTransform, "Name", null, 28, UiPalette.Cream, Centre, new Vector2(0, 3), new Vector2(250, 42));
        plate.GameObject.SetActive(false);
        return label;
    }

    /// <summary>The witch's arrival: her picture gathers out of light behind a violet seam.</summary>
    private static Dissolve Teleport(Image picture)
    {
        var seam = UiKit.Image(picture.RectTransform, "Seam", "story_seam", Centre, Vector2.Zero, new Vector2(PortraitSize.X + 40, 40));
        seam.GameObject.SetActive(false);
        var dissolve = picture.GameObject.AddComponent<Dissolve>();
        dissolve.Picture = picture;
        dissolve.Seam = seam;
        return dissolve;
    }
}
