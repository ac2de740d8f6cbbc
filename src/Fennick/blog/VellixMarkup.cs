namespace Fennick.Blog;

/// <summary>
/// Server text shown on labels that read inline markup. Its own brackets are broken with a zero-width space, so only
/// the markup the converter writes itself ever becomes bold, colour or a link.
/// </summary>
public static class VellixMarkup
{
    public const string EscapedBracket = "[\u200B";

    public static string Escape(string? text) => (text ?? "").Replace("[", EscapedBracket, StringComparison.Ordinal);

    public static string Unescape(string? text) => (text ?? "").Replace(EscapedBracket, "[", StringComparison.Ordinal);

    /// <summary>
    /// The address as a link or picture target: an absolute http or https address with its brackets percent-encoded
    /// (a "]" would end the link tag early); null for anything else, such as "javascript:" or a relative path.
    /// </summary>
    public static string? SafeAddress(string? address)
    {
        var raw = Unescape(address).Trim();
        if (!Uri.TryCreate(raw, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https")) return null;
        var rest = (uri.PathAndQuery + uri.Fragment).Replace("[", "%5B", StringComparison.Ordinal).Replace("]", "%5D", StringComparison.Ordinal);
        return uri.GetLeftPart(UriPartial.Authority) + rest;
    }

    /// <summary>The link markup of the article pages: the link text in its own colour, drawn as written.</summary>
    public static string Link(string address, string text, string colour) =>
        "[url=" + address + "][c][" + colour + "]" + text + "[-][/c][/url]";
}
