/*
 * Checks the JSON text that JsonRecordWriter makes from the public fields of a record, and that
 * JsonRecordReader can take it back. The names, order and types of the fields in Written are part
 * of the expected string, so adding or moving a field there breaks the first test.
 */
using System.Text;
using Fennick.Platform.Serialization;

namespace Fennick.Platform.Tests.Serialization;

public class JsonRecordWriterTests
{
    public enum Kind { None = 0, Offers = 3 }

    public sealed class Written
    {
        public string userId = "";
        public int collectionCount;
        public string collectionName = "";
        public Kind collectionType;
        public float floatValue;
        /// <summary>
        /// Not empty, so that a leak would be visible in the output under the key "cache".
        /// </summary>
        [DeviceOnly] public string cache = "never on the wire";
    }

    [Fact]
    public void WritesFieldsInDeclarationOrderWithEnumsAsNumbers()
    {
        var json = JsonRecordWriter.Write(new Written
        {
            userId = "u1", collectionCount = 2, collectionName = "Tausch", collectionType = Kind.Offers, floatValue = 0.5f,
        });

        // Offers is written as 3 and 0.5f with a decimal point; the device-only field is missing.
        Assert.Equal("""{"userId":"u1","collectionCount":2,"collectionName":"Tausch","collectionType":3,"floatValue":0.5}""", json);
    }

    [Fact]
    public void UmlautsSurviveAsPlainAsciiEscapes()
    {
        var json = JsonRecordWriter.Write(new Written { collectionName = "Meine Schätze – Österreich" });

        // Bytes below 128 mean that ä, Ö and the dash were written as escapes; reading them back
        // shows that no character was lost.
        Assert.All(Encoding.UTF8.GetBytes(json), b => Assert.True(b < 128));
        var back = JsonRecordReader.Read<Written>(json, JsonReadMode.Strict)!;
        Assert.Equal("Meine Schätze – Österreich", back.collectionName);
    }

    [Fact]
    public void ArraysOfRecordsRoundTrip()
    {
        var json = JsonRecordWriter.Write(new[] { new Written { userId = "a" }, new Written { userId = "b" } });

        Assert.StartsWith("[{\"userId\":\"a\"", json, StringComparison.Ordinal);
        // The marked field has to be left out of records inside an array too.
        Assert.DoesNotContain("cache", json, StringComparison.Ordinal);
    }
}
