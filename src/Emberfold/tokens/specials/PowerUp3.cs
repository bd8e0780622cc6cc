using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>Where a rocket flies.</summary>
public enum RockectDirection
{
    Left = 0,
    Right = 1,
    Up = 2,
    Down = 3,
}

/// <summary>
/// A rocket of the column and row specials (pooled "Rocket"): it accelerates from its cell to world x or y
/// ±1000 in 2 s and hits every token its trigger touches on the way. A plain token fades out for 1 s and
/// leaves with its points; anything else has its obstacle hit or is killed (a special goes off). It goes back
/// to the pool 2 s after reaching its end.
/// </summary>
public sealed class PowerUp3 : Component, ITriggerHandler2D
{
    public const string Template = "Rocket";
    public const string RocketSprite = "rocket";
    public const string SfxHit = "sfx_rocket_explode";
    public const float FlightSeconds = 2f;
    public const float Reach = 1000f;
    public const float ReturnAfterSeconds = 2f;
    /// <summary>Side of the trigger square: small enough to stay inside its own row or column.</summary>
    public const float ColliderSize = 22f;
    public const int SortingOrder = 108;
    /// <summary>The blast flash of each hit is drawn smaller than the bomb's own, so a row of hits stays readable.</summary>
    public const float HitFlashScale = 0.5f;

    public BoardTab? UltimoMatou;
    public int MatouQuanto;
    public SpriteRenderer Picture = null!;
    public ParticleSystem Exhaust = null!;

    private Action arrived = null!;

    protected override void Awake() => arrived = Arrived;

    /// <summary>Takes a rocket from the pool at the cell's position and launches it.</summary>
    public static PowerUp3? Spawn(RockectDirection _direction, BoardTab tab) =>
        Spawn(_direction, tab.Transform.Position);

    /// <summary>Takes a rocket from the pool at a world position and launches it.</summary>
    public static PowerUp3? Spawn(RockectDirection _direction, Vector3 position)
    {
        var pools = World.Current.Pools;
        if (!pools.Has(Board.PoolName, Template)) return null;
        var go = pools.Take(Board.PoolName, Template);
        go.Transform.Position = position with { Z = position.Z - 15 };
        var rocket = go.GetComponent<PowerUp3>();
        rocket?.Fly(_direction);
        return rocket;
    }

    /// <summary>Turns the rocket (its picture points left) and sends it to ±1000 along its axis.</summary>
    public void Fly(RockectDirection _direction)
    {
        UltimoMatou = null;
        MatouQuanto = 0;
        SpecialParts.Use(Picture, RocketSprite);
        SpecialParts.Use(Exhaust, SpecialFlash.EmberSprite);
        Picture.Color = Color.White;
        float angle = _direction switch
        {
            RockectDirection.Right => 180,
            RockectDirection.Up => 270,
            RockectDirection.Down => 90,
            _ => 0,
        };
        var t = Transform;
        t.LocalEulerAngles = new Vector3(0, 0, angle);
        Exhaust.Clear();
        Exhaust.Play();
        var move = _direction switch
        {
            RockectDirection.Left => t.TweenMoveX(-Reach, FlightSeconds),
            RockectDirection.Right => t.TweenMoveX(Reach, FlightSeconds),
            RockectDirection.Up => t.TweenMoveY(Reach, FlightSeconds),
            _ => t.TweenMoveY(-Reach, FlightSeconds),
        };
        move.SetEase(Ease.InSine).OnComplete(arrived);
    }

    private void Arrived()
    {
        Exhaust.Stop();
        World.Pools.Return(GameObject, ReturnAfterSeconds);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GetComponent<Token>() is { } token) Hit(token);
    }

    /// <summary>The rocket passes over a token.</summary>
    public void Hit(Token T)
    {
        if (T.Morrendo || T.Info.TipoToken == TipoToken.LevelItem) return;
        var cell = T.Anexasdoem;
        if (cell is not null && ReferenceEquals(cell, UltimoMatou)) return;
        if (T.Blocked || !T.PodeSerMorto()) return;
        UltimoMatou = cell;
        MatouQuanto += 1;
        if (T.Info.TipoToken == TipoToken.Token && T.PresoPattern == TabObstacle.None) T.FadeOutByRocket();
        else if (!BoardTab.QuebraSeTiverAlgo(cell, 0)) T.Mata(1, true);
        SpecialFlash.Spawn(World, SpecialFlash.BombTemplate, T.CachedTransform.Position, HitFlashScale);
        Board.boardOrNull?.Links.Play(SfxHit);
    }

    protected override void OnReturnedToPool()
    {
        UltimoMatou = null;
        Exhaust.Stop(true);
    }

    public static GameObject Build(World world)
    {
        var go = new GameObject(world, Template);
        var collider = go.AddComponent<BoxCollider2D>();
        collider.IsTrigger = true;
        collider.Size = new Vector2(ColliderSize, ColliderSize);
        var rocket = go.AddComponent<PowerUp3>();
        rocket.Picture = SpecialParts.Picture(go, "Picture", SortingOrder + 1, -0.5f);
        var p = SpecialParts.Trail(go, "Exhaust", SortingOrder, 120, 90);
        p.Transform.LocalPosition = new Vector3(22, 0, 0.5f);
        // The stream leaves the tail (local +x, since the rocket points along −x).
        p.Shape = ParticleShape.Cone;
        p.ShapeRotation = -90;
        p.ConeAngle = 14;
        p.ShapeRadius = 4;
        p.StartSpeed = new ParticleRange(60, 140);
        p.StartSize = new ParticleRange(12, 26);
        p.StartLifetime = new ParticleRange(0.2f, 0.4f);
        p.StartColor = new ParticleColorRange(new Color(1f, 0.95f, 0.65f), new Color(1f, 0.45f, 0.12f));
        rocket.Exhaust = p;
        return go;
    }
}
