using Emberfold.Engine;

namespace Emberfold;

/// <summary>Gives the picture (or the particles) on its object the board sprite of a name, the first time the
/// object is taken from its pool (the board's sprites are known by then).</summary>
public sealed class SpriteByName : Component
{
    public string SpriteName = "";
    /// <summary>For a flash picture: the scale it swells to and the seconds it takes to fade.</summary>
    public float GrowTo = 1;
    public float Seconds = 0.3f;

    protected override void OnTakenFromPool()
    {
        if (SpriteName == "" || Board.boardOrNull is not { } board) return;
        if (GetComponent<SpriteRenderer>() is { Sprite: null } r) r.Sprite = board.getTokenSprite(SpriteName);
        if (GetComponent<ParticleSystem>() is { Sprite: null } p) p.Sprite = board.getTokenSprite(SpriteName);
    }
}
