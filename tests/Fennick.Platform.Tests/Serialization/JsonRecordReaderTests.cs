/*
 * Pins down how JsonRecordReader fills the public fields of a record from JSON text in its Strict
 * and Lenient modes. The tests read into Sample, where initial values such as "unset" and -1 tell
 * a field the reader left alone from one it set to an empty or zero value. An unusable value costs
 * only its own field, while text that is not a JSON object gives null for the whole record.
 */
using Fennick.Platform.Serialization;

namespace Fennick.Platform.Tests.Serialization;

public class JsonRecordReaderTests
{
    public enum Kind { None = 0, First = 1, Second = 2 }

    public sealed class Inner
    {
        public string code = "";
    }

    public sealed class Sample
    {
        public string name = "unset";
        public int count = -1;
        public float price;
        public bool flag;
        public Kind kind;
        public string[] ids = [];
        public List<Inner> items = [];
        public Inner? child;
        public Dictionary<string, int>? map;
        public DateTime? seen;
        public Guid guid;
        /// <summary>
        /// The Strict test sends "wire" for this field and expects "device", so a marked field is
        /// not filled from JSON.
        /// </summary>
        [DeviceOnly] public string local = "device";
    }

    [Fact]
    public void StrictReaderMatchesExactKeysAndKeepsDefaultsForTheRest()
    {
        // Mixes matching keys with one in the wrong case, an unknown object and a marked field,
        // none of which may disturb the others. The enum is given by its number.
        const string json = """
            {"name":"Alpenrose","Count":7,"price":1.25,"flag":true,"kind":2,"ids":["a","b"],
             "items":[{"code":"x"},{"code":"y"}],"child":{"code":"c"},"extra":{"ignored":1},"local":"wire",
             "map":{"a":1},"seen":"2026-12-01T10:00:00Z","guid":"4f9b1a6e-1111-2222-3333-444455556666"}
            """;

        var s = JsonRecordReader.Read<Sample>(json, JsonReadMode.Strict)!;

        Assert.Equal("Alpenrose", s.name);
        Assert.Equal(-1, s.count); // "Count" differs in case
        Assert.Equal(1.25f, s.price);
        Assert.True(s.flag);
        Assert.Equal(Kind.Second, s.kind);
        Assert.Equal(["a", "b"], s.ids);
        Assert.Equal(["x", "y"], s.items.Select(i => i.code));
        Assert.Equal("c", s.child!.code);
        Assert.Equal("device", s.local);
        // Map, date and Guid keys match exactly, yet Strict mode leaves fields of these types at
        // their defaults.
        Assert.Null(s.map);
        Assert.Null(s.seen);
        Assert.Equal(Guid.Empty, s.guid);
    }

    [Fact]
    public void LenientReaderIgnoresCaseAndReadsMapsOptionalValuesGuidsAndDates()
    {
        // Besides keys in other cases this holds a number as text, "12", and an enum by name,
        // "first" for First.
        const string json = """
            {"NAME":"Edelweiß","count":"12","KIND":"first","Map":{"a":1,"b":2},"seen":"2026-12-01T10:00:00Z",
             "guid":"4f9b1a6e-1111-2222-3333-444455556666"}
            """;

        var s = JsonRecordReader.Read<Sample>(json, JsonReadMode.Lenient)!;

        Assert.Equal("Edelweiß", s.name);
        Assert.Equal(12, s.count);
        Assert.Equal(Kind.First, s.kind);
        Assert.Equal(2, s.map!["b"]);
        // DateTime equality compares ticks and ignores Kind, so this checks that the clock time
        // stays 10:00 and is not shifted to a local zone.
        Assert.Equal(new DateTime(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc), s.seen);
        Assert.Equal(Guid.Parse("4f9b1a6e-1111-2222-3333-444455556666"), s.guid);
    }

    [Theory]
    [InlineData(JsonReadMode.Strict)]
    [InlineData(JsonReadMode.Lenient)]
    public void WrongKindsAndNullsKeepDefaultsWithoutLosingTheRecord(JsonReadMode mode)
    {
        // The good price stands last, so reading 3.5 shows that the reader carried on past three
        // unusable values.
        var s = JsonRecordReader.Read<Sample>("""{"name":null,"count":{"x":1},"flag":"maybe","price":3.5}""", mode)!;

        Assert.Equal("unset", s.name);
        Assert.Equal(-1, s.count);
        Assert.False(s.flag);
        Assert.Equal(3.5f, s.price);
    }

    /// <summary>
    /// Covers empty text, plain text, a valid array, an object cut off after a key and an HTML
    /// error page; both modes return null instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"name\":")]
    [InlineData("<html>502 Bad Gateway</html>")]
    public void TextThatIsNotAJsonObjectGivesNoRecord(string body)
    {
        Assert.Null(JsonRecordReader.Read<Sample>(body, JsonReadMode.Strict));
        Assert.Null(JsonRecordReader.Read<Sample>(body, JsonReadMode.Lenient));
    }

    [Fact]
    public void FractionalValueForAnIntegerFieldIsRejectedNotTruncated()
    {
        var s = JsonRecordReader.Read<Sample>("""{"count":2.5}""", JsonReadMode.Strict)!;
        // Truncating would give 2 and rounding 2 or 3; -1 shows the field was not touched.
        Assert.Equal(-1, s.count);
    }
}
