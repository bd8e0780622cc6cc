using System.Runtime.InteropServices;

namespace Emberfold.Engine;

/// <summary>
/// Searches of lists of objects by identity. <see cref="List{T}.Remove"/> and <see cref="List{T}.Contains"/> call
/// <see cref="object.Equals(object)"/> on every element they pass; the registries of renderers, colliders and
/// tokens are searched every time something is enabled or disabled, and a comparison of references is several times
/// cheaper. Same results for objects that keep the default identity equality.
/// </summary>
public static class ReferenceLists
{
    /// <summary>The first index at or after <paramref name="from"/> holding <paramref name="item"/>, or -1.</summary>
    public static int IndexOfReference<T>(this List<T> list, T item, int from = 0) where T : class
    {
        ArgumentNullException.ThrowIfNull(list);
        var span = CollectionsMarshal.AsSpan(list);
        for (int i = from; i < span.Length; i++)
            if (ReferenceEquals(span[i], item)) return i;
        return -1;
    }

    /// <summary>Removes <paramref name="item"/> from a list that holds it at most once, searching from the end (where
    /// what came last, the likeliest to go first, sits); false when it is not there.</summary>
    public static bool RemoveOnlyReference<T>(this List<T> list, T item) where T : class
    {
        ArgumentNullException.ThrowIfNull(list);
        var span = CollectionsMarshal.AsSpan(list);
        for (int i = span.Length - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(span[i], item)) continue;
            list.RemoveAt(i);
            return true;
        }
        return false;
    }

    /// <summary>Removes the first entry that is <paramref name="item"/>; false when there is none.</summary>
    public static bool RemoveReference<T>(this List<T> list, T item) where T : class
    {
        int at = list.IndexOfReference(item);
        if (at < 0) return false;
        list.RemoveAt(at);
        return true;
    }
}
