namespace Fennick.Net;

/// <summary>
/// Decides which addresses belong to the service's own servers and may receive the access token: the origin (scheme,
/// host and port) of a server role, or an own domain or a subdomain of one over HTTPS on its default port. Addresses
/// of the blog server (its origin and path) never belong, whatever else matches.
/// </summary>
public sealed class OwnServerTest
{
    /// <summary>A test nothing passes: no address receives the token.</summary>
    public static readonly OwnServerTest None = new([], [], null);

    private readonly List<Origin> roles = [];
    private readonly string[] domains;
    private readonly Origin? blog;
    private readonly string blogPath = "";

    /// <param name="ownDomains">Domain names configured for this run; none are trusted otherwise.</param>
    public OwnServerTest(IEnumerable<string> roleAddresses, IEnumerable<string> ownDomains, string? blogAddress)
    {
        ArgumentNullException.ThrowIfNull(roleAddresses);
        ArgumentNullException.ThrowIfNull(ownDomains);
        foreach (var address in roleAddresses)
        {
            if (Origin.TryParse(address, out _) is { } origin) roles.Add(origin);
        }

        domains = [.. ownDomains.Where(d => !string.IsNullOrWhiteSpace(d)).Select(d => d.Trim().TrimStart('.').ToLowerInvariant())];
        blog = Origin.TryParse(blogAddress, out var blogUri);
        if (blogUri is not null) blogPath = blogUri.AbsolutePath.TrimEnd('/');
    }

    public bool Contains(string? url)
    {
        if (Origin.TryParse(url, out var uri) is not { } origin) return false;
        if (IsBlog(origin, uri!)) return false;
        return roles.Contains(origin) || IsOwnDomain(origin);
    }

    // A bare domain name says nothing of scheme or port, so it stands for the service's HTTPS origin only.
    private bool IsOwnDomain(Origin origin) =>
        origin is { Scheme: "https", Port: 443 }
        && domains.Any(domain => origin.Host == domain || origin.Host.EndsWith("." + domain, StringComparison.Ordinal));

    private bool IsBlog(Origin origin, Uri uri)
    {
        if (blog != origin) return false;
        var path = uri.AbsolutePath;
        return blogPath.Length == 0
            || path.Equals(blogPath, StringComparison.OrdinalIgnoreCase)
            || path.StartsWith(blogPath + "/", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Scheme, host and port of an HTTP(S) address; the port is the scheme's default when none is named.</summary>
    private sealed record Origin(string Scheme, string Host, int Port)
    {
        public static Origin? TryParse(string? address, out Uri? uri)
        {
            if (!Uri.TryCreate(address, UriKind.Absolute, out uri)
                || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
                || string.IsNullOrEmpty(uri.Host))
            {
                uri = null;
                return null;
            }

            return new Origin(uri.Scheme, uri.IdnHost.ToLowerInvariant(), uri.Port);
        }
    }
}
