using System.Text.Json;
using Fennick.Net;
using Fennick.Platform.Net;
using Fennick.Platform.Serialization;

namespace Fennick.Albums;

/// <summary>
/// Reads the album and item lists. Only a JSON array (or the literal null, an empty list) is a list: a reply that is
/// anything else, such as an error page, is a failure and never an empty album list.
/// </summary>
public static class AlbumReplies
{
    public static Reading<T[]> Array<T>(HttpRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var text = request.DownloadedText;
        JsonValueKind kind;
        try
        {
            using var document = JsonDocument.Parse(text);
            kind = document.RootElement.ValueKind;
        }
        catch (JsonException e)
        {
            return Reading<T[]>.Failed("The reply is not JSON: " + e.Message);
        }

        return kind switch
        {
            JsonValueKind.Null => Reading<T[]>.Of([]),
            JsonValueKind.Array => Reading<T[]>.Of(
                JsonRecordReader.Read<JsonHelper.Wrapper<T>>("{ \"array\": " + text + "}", JsonReadMode.Lenient)?.array ?? []),
            _ => Reading<T[]>.Failed("The reply is not a list but a JSON " + kind.ToString().ToLowerInvariant() + "."),
        };
    }
}
