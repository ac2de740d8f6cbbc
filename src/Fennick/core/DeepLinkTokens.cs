namespace Fennick.Core;

/// <summary>
/// The two tokens of a login link: split at every "=", the second piece holds the identity token and the third
/// the access token, each ending at the first "&amp;" of its piece.
/// </summary>
public sealed record DeepLinkTokens(string IdentityToken, string AccessToken)
{
    /// <summary>Null when the address lacks either token, or the access token is not followed by "&amp;".</summary>
    public static DeepLinkTokens? Parse(string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        var pieces = address.Split('=');
        if (pieces.Length < 3)
        {
            return null;
        }

        var accessEnd = pieces[2].IndexOf('&', StringComparison.Ordinal);
        if (accessEnd <= 0)
        {
            return null;
        }

        var identityToken = UpToAmpersand(pieces[1]);
        return identityToken.Length == 0 ? null : new DeepLinkTokens(identityToken, pieces[2][..accessEnd]);
    }

    private static string UpToAmpersand(string piece)
    {
        var end = piece.IndexOf('&', StringComparison.Ordinal);
        return end < 0 ? piece : piece[..end];
    }
}
