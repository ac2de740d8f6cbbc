/*
 * Checks the text CollectionCsv.Write produces, mostly by reading it back with an independent
 * parser and comparing fields, and once literally for quoting and line ends. The stamps are built
 * in memory and get their counts through stampInCollectionsAttributes, keyed by collection id, so
 * no service is involved. The stream overload of Parse also serves the export tests, which pass it
 * whole files.
 */
using System.Text;
using Fennick.Collection.Export;
using Microsoft.VisualBasic.FileIO;
using Quillbrook.ViewModels;
using Type = Quillbrook.ViewModels.Collections2CollectiblesAttributeType;

namespace Fennick.Tests.Collection;

public sealed class CollectionCsvTests
{
    [Theory]
    [InlineData("Zeppelin, Südamerikafahrt")]
    [InlineData("\"Blaue\" Mauritius")]
    [InlineData("Erste Zeile\r\nzweite Zeile")]
    [InlineData("nur\nLF, und \"Anführung\"")]
    [InlineData("Ärmelkanal Öl Übersee ß")]
    [InlineData("")]
    public void NamesComeBackUnchangedThroughARealCsvParser(string name)
    {
        // Three mint copies at 2.5 give the expected value 7.50, and the brackets added by the
        // label function show that the condition went through it.
        var stamp = Stamp("a1", name, 1930, "Österreich", mint: 2.5f);
        stamp.stampInCollectionsAttributes.Add(new("c", [new() { attributeType = Type.StampMintQty, integerValue = 3 }]));

        var rows = Parse(CollectionCsv.Write([stamp], "c", key => "[" + key + "]"));

        Assert.Equal(CollectionCsv.Header, rows[0]);
        Assert.Equal(["a1", name, "1930", "Österreich", "[lblMint]", "3", "7.50"], Assert.Single(rows.Skip(1)));
    }

    [Fact]
    public void OneRowPerHeldConditionOfThisListAndOneForAStampWithoutCounts()
    {
        var held = Stamp("a", "Held", 1950, "DE", mint: 1f, postmarked: 0.4f);
        // The postmarked entry has no count and so gets no row. Mint gives 2 x 1 = 2.00, while the
        // unspecified copy has no price and its value stays empty.
        held.stampInCollectionsAttributes.Add(new("c", [new() { attributeType = Type.StampMintQty, integerValue = 2 }, new() { attributeType = Type.StampPostmarkedQty }, new() { attributeType = Type.StampUnspecifiedQty, integerValue = 1 }]));
        // Belongs to another collection id; its nine copies must not appear when "c" is written.
        held.stampInCollectionsAttributes.Add(new("other", [new() { attributeType = Type.StampPostmarkedQty, integerValue = 9 }]));
        var bare = Stamp("b", "Ohne Zahl", 1960, "AT");

        var rows = Parse(CollectionCsv.Write([held, bare], "c", key => key)).Skip(1).ToList();

        Assert.Equal(
            [
                ["a", "Held", "1950", "DE", "lblMint", "2", "2.00"],
                ["a", "Held", "1950", "DE", "lblUnclassified", "1", ""],
                ["b", "Ohne Zahl", "1960", "AT", "", "0", ""],
            ],
            rows);
    }

    [Fact]
    public void LinesEndInCrLfAndOnlyFieldsThatNeedItAreQuoted()
    {
        var stamp = Stamp("x", "a,b", 2001, "plain");

        var text = CollectionCsv.Write([stamp], "c", key => key);

        Assert.Equal("id,name,year,country,condition,quantity,catalogue value\r\nx,\"a,b\",2001,plain,,0,\r\n", text);
    }

    /// <summary>The records of a CSV text, read by the framework's RFC 4180 parser.</summary>
    internal static List<string[]> Parse(string csv) => Parse(new MemoryStream(Encoding.UTF8.GetBytes(csv)));

    internal static List<string[]> Parse(Stream csv)
    {
        // TrimWhiteSpace is on by default and would hide changes to spaces at the ends of a field.
        // Disposing the parser also closes the stream passed in.
        using var parser = new TextFieldParser(csv, Encoding.UTF8) { TextFieldType = FieldType.Delimited, HasFieldsEnclosedInQuotes = true, TrimWhiteSpace = false };
        parser.SetDelimiters(",");
        var rows = new List<string[]>();
        while (!parser.EndOfData)
        {
            rows.Add(parser.ReadFields()!);
        }

        return rows;
    }

    private static StampData Stamp(string id, string name, int year, string country, float mint = 0, float postmarked = 0) =>
        new() { id = id, stampName = name, year = year, land = country, mint = mint, postmarked = postmarked };
}
