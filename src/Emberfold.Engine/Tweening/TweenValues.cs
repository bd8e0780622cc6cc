using System.Numerics;

namespace Emberfold.Engine;

/// <summary>What a tween reads and writes, as up to four floats.</summary>
internal enum TweenProperty : byte
{
    None, Float, Vector2, Vector3, Color,
    Position, LocalPosition, AnchoredPosition, LocalScale, Rotation, LocalRotation, TargetColor,
}

/// <summary>How a tween's value follows its eased time.</summary>
internal enum TweenMotion : byte
{
    /// <summary>Nothing to move (a delayed call).</summary>
    Call,
    /// <summary>Drives the tweens of a <see cref="Timeline"/>.</summary>
    Sequence,
    /// <summary>From + change × eased time.</summary>
    Lerp,
    /// <summary>From + a shake or punch offset.</summary>
    Keyframes,
    /// <summary>A point on a Catmull-Rom path.</summary>
    Path,
}

/// <summary>Reads, captures and writes the values tweens drive.</summary>
internal static class TweenValues
{
    public const byte AllAxes = 0b1111;

    public static Vector4 Read(Tween t) => t.Property switch
    {
        TweenProperty.Float => new Vector4(((Func<float>)t.Getter!)(), 0, 0, 0),
        TweenProperty.Vector2 => new Vector4(((Func<Vector2>)t.Getter!)(), 0, 0),
        TweenProperty.Vector3 => new Vector4(((Func<Vector3>)t.Getter!)(), 0),
        TweenProperty.Color => FromColor(((Func<Color>)t.Getter!)()),
        TweenProperty.Position => new Vector4(t.Transform!.Position, 0),
        TweenProperty.LocalPosition => new Vector4(t.Transform!.LocalPosition, 0),
        TweenProperty.AnchoredPosition => new Vector4(((RectTransform)t.Transform!).AnchoredPosition, 0, 0),
        TweenProperty.LocalScale => new Vector4(t.Transform!.LocalScale, 0),
        TweenProperty.Rotation => new Vector4(t.Transform!.EulerAngles, 0),
        TweenProperty.LocalRotation => new Vector4(t.Transform!.LocalEulerAngles, 0),
        TweenProperty.TargetColor => FromColor(t.ColorTarget!.Color),
        _ => Vector4.Zero,
    };

    /// <summary>Writes the masked components of <paramref name="v"/>, keeping the others as they are now.</summary>
    public static void Write(Tween t, Vector4 v)
    {
        if (t.Mask != AllAxes)
        {
            var now = Read(t);
            int m = t.Mask;
            v = new Vector4((m & 1) != 0 ? v.X : now.X, (m & 2) != 0 ? v.Y : now.Y,
                (m & 4) != 0 ? v.Z : now.Z, (m & 8) != 0 ? v.W : now.W);
        }
        switch (t.Property)
        {
            case TweenProperty.Float: ((Action<float>)t.Setter!)(v.X); break;
            case TweenProperty.Vector2: ((Action<Vector2>)t.Setter!)(new Vector2(v.X, v.Y)); break;
            case TweenProperty.Vector3: ((Action<Vector3>)t.Setter!)(Xyz(v)); break;
            case TweenProperty.Color: ((Action<Color>)t.Setter!)(ToColor(v)); break;
            case TweenProperty.Position: t.Transform!.Position = Xyz(v); break;
            case TweenProperty.LocalPosition: t.Transform!.LocalPosition = Xyz(v); break;
            case TweenProperty.AnchoredPosition: ((RectTransform)t.Transform!).AnchoredPosition = new Vector2(v.X, v.Y); break;
            case TweenProperty.LocalScale: t.Transform!.LocalScale = Xyz(v); break;
            case TweenProperty.Rotation: t.Transform!.EulerAngles = Xyz(v); break;
            case TweenProperty.LocalRotation: t.Transform!.LocalEulerAngles = Xyz(v); break;
            case TweenProperty.TargetColor: t.ColorTarget!.Color = ToColor(v); break;
        }
    }

    /// <summary>Takes the from value when the tween starts and works out its change, shake or path.</summary>
    public static void Capture(Tween t)
    {
        if (t.Motion is TweenMotion.Call or TweenMotion.Sequence) return;
        t.From = Read(t);
        switch (t.Motion)
        {
            case TweenMotion.Lerp:
                t.Change = t.Relative ? t.End : t.End - t.From;
                if (t.ShortestRotation && !t.Relative)
                {
                    // Same turn the short way; from is restated so the tween lands exactly on the asked angles.
                    t.Change = new Vector4(Shortest(t.Change.X), Shortest(t.Change.Y), Shortest(t.Change.Z), 0);
                    t.From = t.End - t.Change;
                }
                break;
            case TweenMotion.Keyframes:
                t.Keyframes!.Build((float)t.Duration, t.Runner.World.VisualRandom);
                break;
            case TweenMotion.Path:
                t.Path!.Build(Xyz(t.From), t.Relative);
                break;
        }
    }

    /// <summary>Shows the value for eased time <paramref name="eased"/>; <paramref name="rounds"/> whole
    /// changes are added first (incremental loops).</summary>
    public static void Apply(Tween t, float eased, int rounds)
    {
        switch (t.Motion)
        {
            case TweenMotion.Lerp:
                Write(t, t.From + t.Change * (eased + rounds));
                break;
            case TweenMotion.Keyframes:
                Write(t, t.From + new Vector4(t.Keyframes!.Evaluate(eased), 0));
                break;
            case TweenMotion.Path:
                Write(t, new Vector4(t.Path!.Evaluate(eased), 0));
                break;
        }
    }

    /// <summary>The same turn taken the short way round: −180..180.</summary>
    public static float Shortest(float degrees)
    {
        float d = (degrees % 360f + 540f) % 360f - 180f;
        return d == -180f && degrees > 0 ? 180f : d;
    }

    public static Vector4 FromColor(Color c) => new(c.R, c.G, c.B, c.A);
    private static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);
}
