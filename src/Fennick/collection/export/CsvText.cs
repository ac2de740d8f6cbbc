using System.Text;

namespace Fennick.Collection.Export;

/// <summary>CSV as RFC 4180 writes it: comma-separated fields, CRLF line ends, quotes around fields that need them.</summary>
public static class CsvText
{
    public const string LineEnd = "\r\n";

    private static readonly char[] NeedsQuotes = [',', '"', '\r', '\n'];

    /// <summary>The field as written: quoted, with inner quotes doubled, when it holds a comma, a quote or a line break.</summary>
    public static string Field(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return value.IndexOfAny(NeedsQuotes) < 0 ? value : "\"" + value.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
    }

    /// <summary>Appends one record and its line end.</summary>
    public static void AppendRow(StringBuilder text, IEnumerable<string> fields)
    {
        ArgumentNullException.ThrowIfNull(text);
        text.AppendJoin(',', fields.Select(Field)).Append(LineEnd);
    }
}
