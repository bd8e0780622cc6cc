namespace Emberfold.Engine;

/// <summary>The fonts a world draws texts with (registered in <see cref="World.Services"/>).</summary>
public sealed class FontSet(Font regular, Font bold)
{
    public Font Regular { get; } = regular;
    public Font Bold { get; } = bold;
}
