namespace Fennick.Net;

/// <summary>
/// Decides which addresses belong to the service's own servers and may receive the access token: the host of a
/// server role (host and port when the role's address names a port, so roles sharing one host stay apart), or one of
/// the own domains or a subdomain of one. Addresses of the blog server (its origin and path) never belong, whatever
/// else matches.
/// </summary>
public sealed class OwnServerTest
{
    private readonly List<Origin> roles = [];
    private readonly string[] domains;
    private readonly Origin? blog;
    private readonly string blogPath = "";

    public OwnServerTest(IEnumerable<string> roleAddresses, IEnumerable<string> ownDomains, string? blogAddress)
    {
        ArgumentNullException.ThrowIfNull(roleAddresses);
        ArgumentNullException.ThrowIfNull(ownDomains);
        foreach (var address in roleAddresses)
        {
            if (Origin.TryParse(address) is { } origin) roles.Add(origin);
        }
        domains = [.. ownDomains.Where(d => !string.IsNullOrWhiteSpace(d)).Select(d => d.Trim().TrimStart('.').ToLowerInvariant())];
        blog = Origin.TryParse(blogAddress);
        if (blog is not null) blogPath = new Uri(blogAddress!).AbsolutePath.TrimEnd('/');
    }

    public bool Contains(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return false;
        }

        var host = uri.IdnHost.ToLowerInvariant();
        if (IsBlog(host, uri)) return false;
        return roles.Any(role => role.Matches(host, uri.Port))
            || domains.Any(domain => host == domain || host.EndsWith("." + domain, StringComparison.Ordinal));
    }

    private bool IsBlog(string host, Uri uri)
    {
        if (blog is not { } b || !b.Matches(host, uri.Port)) return false;
        var path = uri.AbsolutePath;
        return blogPath.Length == 0
            || path.Equals(blogPath, StringComparison.OrdinalIgnoreCase)
            || path.StartsWith(blogPath + "/", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>A role's host, and its port when the address names one.</summary>
    private sealed record Origin(string Host, int? Port)
    {
        public bool Matches(string host, int port) => Host == host && (Port is null || Port == port);

        public static Origin? TryParse(string? address)
        {
            if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || string.IsNullOrEmpty(uri.Host)) return null;
            return new Origin(uri.IdnHost.ToLowerInvariant(), NamesPort(address!) ? uri.Port : null);
        }

        /// <summary>True when the authority part of the text carries ":port" (the parsed form hides a default port).</summary>
        private static bool NamesPort(string address)
        {
            var start = address.IndexOf("://", StringComparison.Ordinal) + 3;
            var end = address.IndexOfAny(['/', '?', '#'], start);
            var authority = end < 0 ? address[start..] : address[start..end];
            authority = authority[(authority.LastIndexOf('@') + 1)..];
            var afterHost = authority.StartsWith('[') ? authority[(authority.IndexOf(']', StringComparison.Ordinal) + 1)..] : authority;
            return afterHost.Contains(':', StringComparison.Ordinal);
        }
    }
}
