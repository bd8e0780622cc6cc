using System.Numerics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>Scales a full-screen picture so it covers whatever the window shows (never letterboxed).</summary>
public sealed class FitToScreen : Component
{
    /// <summary>The picture's own size in units.</summary>
    public Vector2 Size = new(Screen.ReferenceWidth, Screen.ReferenceHeight);

    protected override void LateUpdate()
    {
        var visible = World.Screen.VisibleUnits;
        float s = MathF.Max(visible.X / Size.X, visible.Y / Size.Y);
        Transform.LocalScale = new Vector3(s, s, 1);
    }

    protected override void Start() => LateUpdate();
}
