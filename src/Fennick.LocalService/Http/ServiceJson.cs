using System.Text.Encodings.Web;
using System.Text.Json;

namespace Fennick.LocalService.Http;

/// <summary>JSON settings of every reply: property names exactly as the records spell them, no naming policy.</summary>
internal static class ServiceJson
{
    public static JsonSerializerOptions Options { get; } = Configure(new JsonSerializerOptions());

    public static JsonSerializerOptions Configure(JsonSerializerOptions options)
    {
        options.PropertyNamingPolicy = null;
        options.DictionaryKeyPolicy = null;
        options.PropertyNameCaseInsensitive = false;
        // Replies are JSON documents, never embedded in HTML: umlauts and markup stay readable.
        options.Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;
        return options;
    }
}
