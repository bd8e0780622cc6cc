/*
 * Tests RecordJson, which writes records as compact JSON in a fixed member order and reads them
 * back leniently. Nested record types supply the cases: MixedRecord for the order of members,
 * Level for reading. Reading is tried both from a string and from UTF-8 bytes, which must agree.
 * Input that cannot be read gives null and a log line rather than an exception.
 */
using System.Text;

namespace Emberfold.Engine.Tests;

public class JsonRecordTests
{
    public enum Kind { Red, Green, Blue }

    public class BaseRecord
    {
        public int baseA = 1;
        public string baseB = "b";
    }

    // Fields, an auto-property and computed properties mixed, on top of a base class: System.Text.Json on
    // its own lists properties before fields and the derived class before its base. "first" and "First"
    // differ only in case and must both be written.
    public class MixedRecord : BaseRecord
    {
        public int first = 10;
        public string Second { get; set; } = "two";
        public int Computed => first * 2;
        public int First => first;
        public Kind third = Kind.Blue;
        public float fourth = 0.5f;
    }

    /// <summary>
    /// The defaults differ from zero and null, so a member missing from the JSON can be told from
    /// one that was reset.
    /// </summary>
    public class Level
    {
        public int width = 7;
        public int height = 9;
        public string name = "default";
        public Kind kind = Kind.Green;
        public int[] cells = [];
    }

    [Fact]
    public void Members_are_written_compact_in_declaration_order_base_first_with_enums_as_numbers()
    {
        string json = RecordJson.Serialize(new MixedRecord());

        // Base fields come first, then first, Second, third and fourth as declared, and the
        // computed properties last, although they stand before third in the class. Blue is written
        // as 2, and Computed is 10 * 2.
        Assert.Equal("""{"baseA":1,"baseB":"b","first":10,"Second":"two","third":2,"fourth":0.5,"Computed":20,"First":10}""", json);
    }

    [Fact]
    public void Written_record_reads_back_the_same()
    {
        var level = new Level { width = 3, height = 4, name = "Żółw", kind = Kind.Blue, cells = [1, 2, 3] };

        var back = RecordJson.Deserialize<Level>(RecordJson.SerializeToUtf8Bytes(level));

        Assert.NotNull(back);
        Assert.Equal((3, 4, "Żółw", Kind.Blue), (back.width, back.height, back.name, back.kind));
        Assert.Equal([1, 2, 3], back.cells);
    }

    /// <summary>
    /// The rows cover a missing member, unknown members with nested values, a byte order mark, a
    /// trailing comma, comments and a number in quotes. In the byte form the mark becomes its three
    /// UTF-8 bytes.
    /// </summary>
    [Theory]
    [InlineData("""{"width":3}""")]
    [InlineData("""{"width":3,"unknown":{"deep":[1,{"x":2}]},"other":"x"}""")]
    [InlineData("\uFEFF{\"width\":3}")]
    [InlineData("""{"width":3,}""")]
    [InlineData("{ /* size */ \"width\": 3 // cells across\n}")]
    [InlineData("""{"width":"3"}""")]
    public void Tolerant_reader_takes_what_it_knows_and_keeps_defaults(string json)
    {
        foreach (var level in new[] { RecordJson.Deserialize<Level>(json), RecordJson.Deserialize<Level>(Encoding.UTF8.GetBytes(json)) })
        {
            Assert.NotNull(level);
            Assert.Equal(3, level.width);
            Assert.Equal(9, level.height);
            Assert.Equal("default", level.name);
            Assert.Equal(Kind.Green, level.kind);
        }
    }

    /// <summary>
    /// "null" is valid JSON but yields no record, so it counts as a failure like the rest, and so
    /// does a second object after the first.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("""{"width":"wide"}""")]
    [InlineData("""{"width":1}{"width":2}""")]
    [InlineData("null")]
    public void Malformed_input_gives_null_and_a_logged_reason(string json)
    {
        string source = $"fixture-{Guid.NewGuid():N}";
        var lines = new List<string>();
        // Log.Written is shared by everything that logs, so the unique source name picks out this
        // test's lines, and the lock guards the list against other threads.
        void Listen(LogLevel level, string message) { if (message.Contains(source)) lock (lines) lines.Add(message); }
        Log.Written += Listen;
        try
        {
            Assert.Null(RecordJson.Deserialize<Level>(json, source));
            Assert.Null(RecordJson.Deserialize<Level>(Encoding.UTF8.GetBytes(json), source));
            // Hands the reason back to the caller. No source name is passed, so nothing logged
            // here could count towards the two lines expected below.
            Assert.False(RecordJson.TryDeserialize<Level>(json, out _, out string? error));
            Assert.False(string.IsNullOrEmpty(error));
        }
        finally { Log.Written -= Listen; }

        Assert.Equal(2, lines.Count);
    }
}
