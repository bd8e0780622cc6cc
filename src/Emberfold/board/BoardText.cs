using Emberfold.Engine;

namespace Emberfold;

/// <summary>Draws the <see cref="Text"/> on the same object in the world, through the cameras, with the
/// sorting of any other board renderer (texts otherwise only draw inside an interface canvas).</summary>
public sealed class BoardText : Renderer
{
    private Text? text;

    public Text? Text => text ??= GetComponent<Text>();

    public override void Draw(DrawContext context) => Text?.Draw(context);

    /// <summary>A text object under <paramref name="parent"/>, centred, drawn on the given sorting layer.</summary>
    public static Text Create(GameObject parent, string name, float fontSize, string layer, int order)
    {
        var go = new GameObject(parent.World, name, ui: true);
        go.SetParent(parent, false);
        go.RectTransform.SizeDelta = new System.Numerics.Vector2(240, fontSize * 1.6f);
        var label = go.AddComponent<Text>();
        label.FontSize = fontSize;
        label.Alignment = TextAnchor.MiddleCenter;
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        label.VerticalOverflow = VerticalWrapMode.Overflow;
        label.RaycastTarget = false;
        label.Effect = TextEffect.Outline;
        var drawer = go.AddComponent<BoardText>();
        drawer.SortingLayerName = layer;
        drawer.SortingOrder = order;
        return label;
    }
}
