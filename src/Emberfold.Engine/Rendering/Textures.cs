namespace Emberfold.Engine;

/// <summary>CPU-side picture in premultiplied RGBA, 4 bytes a pixel, rows top to bottom.</summary>
public sealed class ImageData(int width, int height, byte[] pixels)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Pixels { get; } = pixels;
    /// <summary>Drawn well below its own size (font atlases): the backend builds mipmaps for it.</summary>
    public bool Mipmaps { get; set; }
    public ImageData(int width, int height) : this(width, height, new byte[width * height * 4]) { }
    /// <summary>False for a picture whose pixels were let go once the GPU had them (only the size is left).</summary>
    public bool HasPixels => Pixels.Length == Width * Height * 4;
}

/// <summary>
/// Every texture the game draws with, by id (0 is a 1 × 1 white texture). The backend uploads a
/// texture the first time it is drawn and again whenever its version changes.
/// </summary>
public sealed class TextureStore
{
    private readonly List<(ImageData image, int version)> textures = new();

    public TextureStore()
    {
        var white = new ImageData(1, 1, [255, 255, 255, 255]);
        textures.Add((white, 1));
    }

    public const int White = 0;
    public int Count => textures.Count;

    public int Add(ImageData image)
    {
        textures.Add((image, 1));
        return textures.Count - 1;
    }

    public ImageData Get(int id) => textures[id].image;
    public int Version(int id) => textures[id].version;

    /// <summary>Replaces the picture behind an id (for example an atlas that grew).</summary>
    public void Replace(int id, ImageData image) => textures[id] = (image, textures[id].version + 1);

    /// <summary>Marks the pixels of a texture as changed in place.</summary>
    public void Touch(int id) => textures[id] = (textures[id].image, textures[id].version + 1);

    /// <summary>
    /// Lets go of the CPU copy of a texture the backend has uploaded: only its size stays (texture coordinates need
    /// it). Nothing in the game reads texture pixels back once they are drawn, so the window keeps each page once,
    /// on the GPU. A texture changed later (<see cref="Replace"/>) brings its own pixels.
    /// </summary>
    public void ReleasePixels(int id)
    {
        var (image, version) = textures[id];
        if (!image.HasPixels) return;
        textures[id] = (new ImageData(image.Width, image.Height, []) { Mipmaps = image.Mipmaps }, version);
    }
}
