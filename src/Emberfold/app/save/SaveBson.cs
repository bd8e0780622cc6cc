using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using MongoDB.Bson;
using MongoDB.Bson.IO;

namespace Emberfold;

/// <summary>
/// The binary save: records as BSON documents with their public fields in declaration order (base class
/// first), then the computed properties marked <see cref="BsonWrittenAttribute"/>. bool is boolean, int and
/// enums 32-bit integers, float a double, a string UTF-8 (null when missing), a list an array, a record an
/// embedded document. Reading looks fields up by name, skips unknown names and computed properties, takes any
/// number for a number, replaces lists whole and leaves members the document lacks as they are; a member of
/// the wrong type makes the document unreadable.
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

    /// <summary>Reads the document into <paramref name="target"/>; throws on a malformed document or a member
    /// of the wrong type (<see cref="FormatException"/> naming the member).</summary>
    /// <remarks>The document is read as the records go, so members nobody knows are skipped by their length
    /// prefix without being parsed: however deep a stranger's nesting, the reading goes as deep as the records.</remarks>
    public static void ReadInto(ReadOnlySpan<byte> bson, object target)
    {
        using var stream = new ByteBufferStream(new ByteArrayBuffer(bson.ToArray(), isReadOnly: true));
        using var reader = new BsonBinaryReader(stream);
        ReadRecord(reader, target, "");
        if (stream.Position != stream.Length) throw new FormatException($"{stream.Length - stream.Position} bytes follow the document");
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

    private static void ReadRecord(IBsonReader r, object target, string path)
    {
        var fields = ShapeOf(target.GetType()).Fields;
        r.ReadStartDocument();
        while (r.ReadBsonType() != BsonType.EndOfDocument)
        {
            string name = r.ReadName();
            if (!fields.TryGetValue(name, out var field))
            {
                r.SkipValue();
                continue;
            }
            string at = path.Length == 0 ? name : path + "." + name;
            field.SetValue(target, ReadValue(r, field.FieldType, field.GetValue(target), at));
        }
        r.ReadEndDocument();
    }

    /// <summary>The current element as a value of <paramref name="type"/>; a wrong type throws, naming the member.</summary>
    private static object? ReadValue(IBsonReader r, Type type, object? current, string path)
    {
        var found = r.CurrentBsonType;
        if (type == typeof(string))
        {
            if (found == BsonType.Null)
            {
                r.ReadNull();
                return null;
            }
            return found == BsonType.String ? r.ReadString() : throw WrongType(path, "a string", found);
        }
        if (type == typeof(bool))
        {
            if (found == BsonType.Boolean) return r.ReadBoolean();
            double d = ReadNumber(r, found, path, "a boolean");
            return d != 0;
        }
        if (type == typeof(int) || type.IsEnum)
        {
            double d = ReadNumber(r, found, path, "a number");
            int i = d >= int.MaxValue ? int.MaxValue : d <= int.MinValue ? int.MinValue : (int)d;
            return type.IsEnum ? Enum.ToObject(type, i) : i;
        }
        if (type == typeof(float)) return (float)ReadNumber(r, found, path, "a number", allowNaN: true);
        if (typeof(IList).IsAssignableFrom(type))
        {
            if (found != BsonType.Array) throw WrongType(path, "an array", found);
            var list = (IList)Activator.CreateInstance(type)!;
            var element = ElementType(type);
            int index = 0;
            r.ReadStartArray();
            while (r.ReadBsonType() != BsonType.EndOfDocument)
            {
                // A missing string in a list of strings is left out; anything else must have the element's type.
                var value = ReadValue(r, element, null, $"{path}[{index++}]");
                if (value is not null) list.Add(value);
            }
            r.ReadEndArray();
            return list;
        }
        if (found != BsonType.Document) throw WrongType(path, "a document", found);
        var record = current ?? Activator.CreateInstance(type)!;
        ReadRecord(r, record, path);
        return record;
    }

    private static double ReadNumber(IBsonReader r, BsonType found, string path, string expected, bool allowNaN = false)
    {
        double d = found switch
        {
            BsonType.Int32 => r.ReadInt32(),
            BsonType.Int64 => r.ReadInt64(),
            BsonType.Double => r.ReadDouble(),
            BsonType.Decimal128 => (double)r.ReadDecimal128(),
            _ => throw WrongType(path, expected, found),
        };
        if (double.IsNaN(d) && !allowNaN) throw new FormatException($"{path}: expected {expected}, found NaN");
        return d;
    }

    private static FormatException WrongType(string path, string expected, BsonType found) =>
        new($"{path}: expected {expected}, found {(found == BsonType.Null ? "null" : found.ToString())}");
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
