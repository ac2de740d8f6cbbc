/*
 * Flattens an HTTP reply for lookup by header name: Of merges the general and content headers,
 * joins repeated values with commas, then adds the text built by StatusLineOf.
 */
namespace Fennick.Platform.Net;

/// <summary>The reply headers as one case-insensitive map, plus the status line under "STATUS".</summary>
internal static class ReplyHeaders
{
    public const string StatusLine = "STATUS";

    public static IReadOnlyDictionary<string, string> Of(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in response.Headers.Concat(response.Content.Headers))
        {
            headers[name] = string.Join(", ", values);
        }

        // Set last, so a reply header named "status" in any casing is overwritten by the status
        // line.
        headers[StatusLine] = StatusLineOf(response);
        return headers;
    }

    /// <summary>For example "HTTP/1.1 404 Not Found".</summary>
    private static string StatusLineOf(HttpResponseMessage response)
    {
        var line = "HTTP/" + response.Version.Major + "." + response.Version.Minor + " " + (int)response.StatusCode;
        return string.IsNullOrEmpty(response.ReasonPhrase) ? line : line + " " + response.ReasonPhrase;
    }
}
