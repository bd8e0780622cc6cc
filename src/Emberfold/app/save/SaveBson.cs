using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using MongoDB.Bson;
using MongoDB.Bson.IO;
using MongoDB.Bson.Serialization;

namespace Emberfold;

/// <summary>
/// The binary save: records as BSON documents with their public fields in declaration order (base class
/// first), then the computed properties marked <see cref="BsonWrittenAttribute"/>. bool is boolean, int and
/// enums 32-bit integers, float a double, a string UTF-8 (null when missing), a list an array, a record an
/// embedded document. Reading looks fields up by name, skips unknown names and computed properties, takes any
/// number for a number, replaces lists whole and leaves members the document lacks as they are.
/// </summary>
public static class SaveBson
{
    private sealed record Shape(MemberInfo[] Written, Dictionary<string, FieldInfo> Fields);

    private static readonly ConcurrentDictionary<Type, Shape> Shapes = new();

    public static byte[] Write(object record)
    {
        using var stream = new MemoryStream(64 * 1024);
        using (var writer = new BsonBinaryWriter(stream))
            WriteRecord(writer, record);
        return stream.ToArray();
    }

    /// <summary>Reads the document into <paramref name="target"/>; throws on a malformed document.</summary>
    public static void ReadInto(ReadOnlySpan<byte> bson, object target)
    {
        var doc = BsonSerializer.Deserialize<BsonDocument>(bson.ToArray());
        ReadRecord(doc, target);
    }

    private static void WriteRecord(IBsonWriter w, object record)
    {
        w.WriteStartDocument();
        foreach (var member in ShapeOf(record.GetType()).Written)
        {
            w.WriteName(member.Name);
            object? value = member is FieldInfo f ? f.GetValue(record) : ((PropertyInfo)member).GetValue(record);
            WriteValue(w, value, member is FieldInfo ff ? ff.FieldType : ((PropertyInfo)member).PropertyType);
        }
        w.WriteEndDocument();
    }

    private static void WriteValue(IBsonWriter w, object? value, Type type)
    {
        switch (value)
        {
            case null: w.WriteNull(); break;
            case bool b: w.WriteBoolean(b); break;
            case int i: w.WriteInt32(i); break;
            case Enum e: w.WriteInt32(Convert.ToInt32(e, System.Globalization.CultureInfo.InvariantCulture)); break;
            case float f: w.WriteDouble(f); break;
            case double d: w.WriteDouble(d); break;
            case string s: w.WriteString(s); break;
            case IList list:
                w.WriteStartArray();
                var element = ElementType(type);
                foreach (var item in list) WriteValue(w, item, element);
                w.WriteEndArray();
                break;
            default: WriteRecord(w, value); break;
        }
    }

    private static void ReadRecord(BsonDocument doc, object target)
    {
        var fields = ShapeOf(target.GetType()).Fields;
        foreach (var element in doc)
        {
            if (!fields.TryGetValue(element.Name, out var field)) continue;
            if (TryConvert(element.Value, field.FieldType, field.GetValue(target), out var value))
                field.SetValue(target, value);
        }
    }

    private static bool TryConvert(BsonValue v, Type type, object? current, out object? value)
    {
        value = null;
        if (type == typeof(string))
        {
            if (v.IsBsonNull) return true;
            if (!v.IsString) return false;
            value = v.AsString;
            return true;
        }
        if (type == typeof(bool))
        {
            if (v.IsBoolean) value = v.AsBoolean;
            else if (v.IsNumeric) value = v.ToDouble() != 0;
            return value is not null;
        }
        if (type == typeof(int) || type.IsEnum)
        {
            if (!v.IsNumeric) return false;
            double d = v.ToDouble();
            if (double.IsNaN(d)) return false;
            int i = d >= int.MaxValue ? int.MaxValue : d <= int.MinValue ? int.MinValue : (int)d;
            value = type.IsEnum ? Enum.ToObject(type, i) : i;
            return true;
        }
        if (type == typeof(float))
        {
            if (!v.IsNumeric) return false;
            value = (float)v.ToDouble();
            return true;
        }
        if (typeof(IList).IsAssignableFrom(type))
        {
            if (!v.IsBsonArray) return false;
            var list = (IList)Activator.CreateInstance(type)!;
            var element = ElementType(type);
            foreach (var item in v.AsBsonArray)
                if (TryConvert(item, element, null, out var e) && e is not null) list.Add(e);
            value = list;
            return true;
        }
        if (!v.IsBsonDocument) return false;
        var record = current ?? Activator.CreateInstance(type)!;
        ReadRecord(v.AsBsonDocument, record);
        value = record;
        return true;
    }

    private static Type ElementType(Type listType) =>
        listType.IsGenericType ? listType.GetGenericArguments()[0] : typeof(object);

    private static Shape ShapeOf(Type type) => Shapes.GetOrAdd(type, static t =>
    {
        var chain = new List<Type>();
        for (var c = t; c is not null && c != typeof(object); c = c.BaseType) chain.Insert(0, c);
        var written = new List<MemberInfo>();
        var fields = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        const BindingFlags declared = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        foreach (var c in chain)
        {
            foreach (var f in c.GetFields(declared).OrderBy(f => f.MetadataToken))
            {
                written.Add(f);
                fields[f.Name] = f;
            }
            written.AddRange(c.GetProperties(declared)
                .Where(p => p.IsDefined(typeof(BsonWrittenAttribute)))
                .OrderBy(p => p.MetadataToken));
        }
        return new Shape([.. written], fields);
    });
}
