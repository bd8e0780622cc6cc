namespace Emberfold.Engine;

public enum ImageType { Simple, Sliced, Filled, Tiled }

public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }

/// <summary>Where a fill starts, per method (the value goes into <see cref="Image.FillOrigin"/>).</summary>
public enum OriginHorizontal { Left, Right }
public enum OriginVertical { Bottom, Top }
public enum Origin90 { BottomLeft, TopLeft, TopRight, BottomRight }
public enum Origin180 { Bottom, Left, Top, Right }
public enum Origin360 { Bottom, Right, Top, Left }

/// <summary>
/// Draws a sprite (or a plain colour when it has none) over its rectangle: stretched, 9-sliced by the
/// sprite's border, tiled at the sprite's own size, or partly filled (bars, radial timers).
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    /// <summary>Simple and filled images keep the sprite's aspect inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }
    /// <summary>Sliced images draw their middle part.</summary>
    public bool FillCenter { get; set; } = true;
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;
    /// <summary>One of <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/>, <see cref="Origin90"/>,
    /// <see cref="Origin180"/> or <see cref="Origin360"/> as a number, to match <see cref="FillMethod"/>.</summary>
    public int FillOrigin { get; set; }
    public float FillAmount { get => fillAmount; set => fillAmount = Math.Clamp(value, 0f, 1f); }
    public bool FillClockwise { get; set; } = true;

    /// <summary>Sizes the rectangle to the sprite's own size in units.</summary>
    public void SetNativeSize()
    {
        if (Sprite is not null) RectTransform.SetSize(Sprite.Size);
    }

    public override void Draw(DrawContext context)
    {
        var rect = RectTransform.Rect;
        var type = Type;
        if (type == ImageType.Sliced && (Sprite is null || !Sprite.HasBorder)) type = ImageType.Simple;
        if (type == ImageType.Tiled && Sprite is null) type = ImageType.Simple;
        int max = type switch
        {
            ImageType.Sliced => 54,
            ImageType.Filled => 3 * 8,
            ImageType.Tiled => ImageGeometry.TiledVertexCount(rect, Sprite!),
            _ => 6,
        };
        var mesh = new UIMesh(context, Sprite, Transform.WorldMatrix, DrawColor, max);
        // Every kind of image stays inside its rectangle: one off the screen (or outside its mask) costs nothing.
        if (!mesh.Visible || mesh.IsCulled(context, rect)) return;
        if ((type == ImageType.Simple || type == ImageType.Filled) && PreserveAspect && Sprite is not null)
            rect = ImageGeometry.FitAspect(rect, Sprite.Size, RectTransform.Pivot);
        switch (type)
        {
            case ImageType.Sliced: ImageGeometry.Sliced(ref mesh, rect, Sprite!, FillCenter); break;
            case ImageType.Tiled: ImageGeometry.Tiled(ref mesh, rect, Sprite!); break;
            case ImageType.Filled: ImageGeometry.Filled(ref mesh, rect, FillMethod, FillOrigin, fillAmount, FillClockwise); break;
            default: mesh.Quad(rect, new RectF(0, 0, 1, 1)); break;
        }
        mesh.Submit(context, Sprite?.TextureId ?? TextureStore.White);
    }
}
