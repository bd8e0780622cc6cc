using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The remaining-moves bonus of a challenge win ("BonusPowerUp" in the pool "BoardItems"): the special's picture
/// flies from the moves panel to a reserved plain token, swelling in on the way, and turns it into that special
/// where it stands (its colour kept).
/// </summary>
public sealed class BonusPowerUp : Component
{
    public const string Template = "BonusPowerUp";
    public const string Sound = "bonus_powerup";
    public const float FlySeconds = 0.5f;

    public Token? TokenToTurn;
    public TipoToken SpawnWhat;
    public SpriteRenderer Picture = null!;
    public ParticleSystem Trail = null!;

    private ObjectRef<Token> target;
    private string sprite = "";

    /// <summary>Flies to a token and turns it into a special of <paramref name="spawn"/>.</summary>
    public void Animate(Token _token, TipoToken spawn, string spawnSprite)
    {
        Board.boardOrNull?.Links.Play(Sound);
        TokenToTurn = _token;
        SpawnWhat = spawn;
        sprite = spawnSprite;
        target = new ObjectRef<Token>(_token);
        Picture.Sprite = ObstacleTemplates.SpriteOf(spawnSprite);
        Picture.Color = Color.White;
        var t = Transform;
        t.Position += new Vector3(30, 0, 0);
        t.LocalScale = new Vector3(0, 0, 1);
        t.TweenScale(Vector3.One, 0.4f).SetEase(Ease.OutSine);
        var to = _token.CachedTransform.Position;
        t.TweenMove(new Vector3(to.X, to.Y, t.Position.Z), FlySeconds).SetEase(Ease.InOutSine).OnComplete(Arrived);
        Trail.Sprite ??= ObstacleTemplates.SpriteOf("spark");
        Trail.Clear();
        Trail.Play();
    }

    private void Arrived()
    {
        Trail.Stop();
        if (target.TryGet(out var token) && Board.boardOrNull is { } b) b.BecomeBonusSpecial(token, SpawnWhat, sprite);
        TokenToTurn = null;
        World.Pools.Return(GameObject);
    }

    public static GameObject Build(World world)
    {
        var go = new GameObject(world, Template);
        var bonus = go.AddComponent<BonusPowerUp>();
        bonus.Picture = go.AddComponent<SpriteRenderer>();
        bonus.Picture.SortingLayerName = "Effects";
        bonus.Picture.SortingOrder = 64;
        var p = ParticleEmitters.Stream(go, "Trail", "Effects", 63, 70, 60);
        p.Shape = ParticleShape.Circle;
        p.ShapeRadius = 10;
        p.StartLifetime = new ParticleRange(0.2f, 0.45f);
        p.StartSpeed = new ParticleRange(10, 50);
        p.StartSize = new ParticleRange(8, 16);
        p.StartColor = new Color(1f, 0.9f, 0.6f, 0.9f);
        p.ColorOverLifetime = ParticleGradient.Between(Color.White, Color.White.WithAlpha(0));
        bonus.Trail = p;
        return go;
    }
}

/// <summary>The board's bonus flight: takes a <see cref="BonusPowerUp"/> from the pool at the moves panel.</summary>
public sealed class BonusFlights(Canvas canvas) : IBonusFlight
{
    public void Animate(Vector3 from, Token target, TipoToken kind, string sprite)
    {
        var world = canvas.World;
        var b = Board.boardOrNull;
        if (b is null || !world.Pools.Has(Board.PoolName, BonusPowerUp.Template))
        {
            b?.BecomeBonusSpecial(target, kind, sprite);
            return;
        }
        var go = world.Pools.Take(Board.PoolName, BonusPowerUp.Template);
        go.Transform.Position = OnBoard(b, from) with { Z = -50 };
        go.GetComponent<BonusPowerUp>()!.Animate(target, kind, sprite);
    }

    /// <summary>The board point under a point of the level display's canvas.</summary>
    private Vector3 OnBoard(Board b, Vector3 canvasPoint)
    {
        if (b.BoardCamera is null) return canvasPoint;
        var pixels = Vector3.Transform(canvasPoint, canvas.View);
        var world = b.BoardCamera.ScreenToWorldPoint(new Vector3(pixels.X, canvas.World.Screen.Height - pixels.Y, 0));
        return new Vector3(world.X, world.Y, 0);
    }
}
