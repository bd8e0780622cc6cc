namespace Emberfold.Engine;

/// <summary>The writing systems the game's fonts have to cover, each from its own font file.</summary>
public enum FontScript
{
    /// <summary>Latin (with the Central European letters) and Cyrillic.</summary>
    Latin,
    Japanese,
}

/// <summary>One face in a font file; <see cref="Index"/> picks the face inside a collection (.ttc).</summary>
public sealed record FontFace(string Path, int Index, string Family)
{
    public override string ToString() => Index == 0 ? $"{Family} ({Path})" : $"{Family} ({Path} #{Index})";
}
