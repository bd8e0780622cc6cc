namespace Emberfold.Engine;

/// <summary>Something with a colour that tweens and fades can drive (sprites, images, texts, canvas groups).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
    GameObject GameObject { get; }
}
