using System.Reflection;
using System.Text.Json.Serialization.Metadata;

namespace Emberfold.Engine;

/// <summary>
/// Puts the members of a JSON object in the order they are declared in code: base class members first, then
/// each derived class's own, fields and auto-properties interleaved as written. Computed properties (no
/// backing field) follow the fields of their class. An explicit [JsonPropertyOrder] still wins.
/// </summary>
/// <remarks>
/// The C# compiler emits a class's fields, auto-property backing fields included, in source order, so the
/// metadata row of the field (or backing field) is its declaration position.
/// </remarks>
internal static class DeclarationOrder
{
    public static void Apply(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Properties.Count < 2) return;

        var ordered = info.Properties
            .Select((property, index) => (property, key: KeyOf(property), index))
            .OrderBy(p => p.property.Order)
            .ThenBy(p => p.key.depth)
            .ThenBy(p => p.key.position)
            .ThenBy(p => p.index)
            .Select(p => p.property)
            .ToList();

        info.Properties.Clear();
        foreach (var p in ordered) info.Properties.Add(p);
    }

    private const long ComputedOffset = 1L << 32;

    private static (int depth, long position) KeyOf(JsonPropertyInfo property)
    {
        if (property.AttributeProvider is not MemberInfo member || member.DeclaringType is null)
            return (int.MaxValue, long.MaxValue);

        int depth = Depth(member.DeclaringType);
        switch (member)
        {
            case FieldInfo field:
                return (depth, Row(field.MetadataToken));
            case PropertyInfo prop:
                var backing = member.DeclaringType.GetField($"<{prop.Name}>k__BackingField",
                    BindingFlags.Instance | BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
                return backing is not null
                    ? (depth, Row(backing.MetadataToken))
                    : (depth, ComputedOffset + Row(prop.MetadataToken));
            default:
                return (depth, long.MaxValue);
        }
    }

    private static long Row(int metadataToken) => metadataToken & 0x00FFFFFF;

    private static int Depth(Type type)
    {
        int depth = 0;
        for (var t = type.BaseType; t is not null; t = t.BaseType) depth++;
        return depth;
    }
}
