namespace Emberfold.Engine;

/// <summary>
/// Fades, disables or lets the pointer through a whole subtree of the interface. Alphas multiply down the
/// hierarchy; a group with <see cref="IgnoreParentGroups"/> starts afresh. Tweens fade it through
/// <see cref="Color"/> (only the alpha is used).
/// </summary>
public sealed class CanvasGroup : Component, IColorTarget
{
    private float alpha = 1f;

    public float Alpha { get => alpha; set => alpha = Math.Clamp(value, 0f, 1f); }
    /// <summary>False makes every selectable below it non-interactable (they still block the pointer).</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>False lets the pointer pass through every graphic below it.</summary>
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }

    /// <summary>White with the group's alpha; setting it keeps only the alpha.</summary>
    public Color Color { get => Color.White.WithAlpha(alpha); set => Alpha = value.A; }

    /// <summary>Combined state of the groups on an object and its ancestors.</summary>
    public static (float alpha, bool interactable, bool blocksRaycasts) Resolve(GameObject from)
    {
        float a = 1f;
        bool interactable = true, blocks = true;
        for (var t = from.Transform; t is not null; t = t.Parent)
        {
            var g = t.GameObject.IsDestroyed ? null : t.GameObject.FirstCanvasGroup;
            if (g is null || !g.IsActiveAndEnabled) continue;
            a *= g.alpha;
            interactable &= g.Interactable;
            blocks &= g.BlocksRaycasts;
            if (g.IgnoreParentGroups) break;
        }
        return (a, interactable, blocks);
    }
}
