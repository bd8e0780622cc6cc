using System.Numerics;

namespace Emberfold.Engine;

/// <summary>
/// The world's enabled selectables, and the searches keyboard navigation makes over them: the nearest
/// control in a direction and the reading order Tab follows. A search can be kept inside one subtree (the
/// top dialog) so focus never wanders behind it.
/// </summary>
public sealed class SelectableSet
{
    private readonly List<Selectable> all = new();
    private readonly List<Selectable> scratch = new();

    public IReadOnlyList<Selectable> All => all;

    public static SelectableSet Of(World world)
    {
        var set = world.Services.Get<SelectableSet>();
        if (set is null)
        {
            set = new SelectableSet();
            world.Services.Set(set);
        }
        return set;
    }

    internal void Add(Selectable s)
    {
        if (!all.Contains(s)) all.Add(s);
    }

    internal void Remove(Selectable s) => all.Remove(s);

    /// <summary>Whether keyboard focus may go to this control: active, interactable and inside the scope.</summary>
    public static bool CanFocus(Selectable s, GameObject? scope) =>
        s.IsActiveAndEnabled && !s.GameObject.IsDestroyed && s.IsInteractable()
        && (scope is null || s.Transform.IsChildOf(scope.Transform));

    /// <summary>The centre of a control in world (canvas) space.</summary>
    public static Vector2 CentreOf(Selectable s)
    {
        if (s.Transform is RectTransform rt)
        {
            var c = rt.Rect.Center;
            var w = rt.TransformPoint(new Vector3(c, 0));
            return new Vector2(w.X, w.Y);
        }
        var p = s.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The best control in a direction from <paramref name="from"/>: ahead of it, near and close to
    /// the line of the direction; null when there is none.</summary>
    public Selectable? FindInDirection(Selectable from, Vector2 direction, GameObject? scope)
    {
        var origin = CentreOf(from);
        direction = Vector2.Normalize(direction);
        Selectable? best = null;
        float bestScore = 0f;
        foreach (var s in all)
        {
            if (s == from || !CanFocus(s, scope)) continue;
            var v = CentreOf(s) - origin;
            float dot = Vector2.Dot(direction, v);
            if (dot <= 0.5f) continue;
            // Straight ahead and near beats far or off to the side.
            float score = dot / v.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    /// <summary>The focusable controls in reading order: rows from the top, each row left to right (a row is
    /// controls whose centres are within <paramref name="rowTolerance"/> units of height).</summary>
    public List<Selectable> ReadingOrder(GameObject? scope, float rowTolerance = 12f)
    {
        scratch.Clear();
        foreach (var s in all)
            if (CanFocus(s, scope)) scratch.Add(s);
        scratch.Sort((a, b) =>
        {
            Vector2 pa = CentreOf(a), pb = CentreOf(b);
            if (MathF.Abs(pa.Y - pb.Y) > rowTolerance) return pb.Y.CompareTo(pa.Y);
            return pa.X.CompareTo(pb.X);
        });
        return scratch;
    }

    /// <summary>The control after (or before) <paramref name="from"/> in reading order, wrapping around; the
    /// first (or last) when nothing is focused.</summary>
    public Selectable? Next(Selectable? from, bool backwards, GameObject? scope)
    {
        var order = ReadingOrder(scope);
        if (order.Count == 0) return null;
        int i = from is null ? -1 : order.IndexOf(from);
        if (i < 0) return backwards ? order[^1] : order[0];
        int n = order.Count;
        return order[((backwards ? i - 1 : i + 1) % n + n) % n];
    }
}
