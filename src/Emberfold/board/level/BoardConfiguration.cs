namespace Emberfold;

/// <summary>Speeds of a level: how fast dying tokens fade and how fast tokens travel to their cells.</summary>
public sealed class BoardConfiguration
{
    /// <summary>Alpha a dying token loses per second (times its own multiplier).</summary>
    public int FadeOutSpeed = 5;
    /// <summary>World units per second at which tokens fall and slide towards their cell.</summary>
    public int QuedaSpeed = 400;
}
