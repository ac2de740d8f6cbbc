/*
 * Carries the seven parameters of an authorization request from a query or a posted form, and
 * judges whether they may be acted on. Both public From overloads feed one private-style reader,
 * and Fields writes the same seven values back under their wire names, so a request can pass
 * through a form and be read again unchanged once Refusal has accepted it. Refusal needs the
 * service addresses for the redirect check and stops at the first rule broken.
 */
using Fennick.LocalService.Hosting;
using Microsoft.AspNetCore.Http;

namespace Fennick.LocalService.Accounts;

/// <summary>The parameters of an implicit-flow authorization request, checked before anything is shown or issued.</summary>
internal sealed record AuthorizeRequest(string ClientId, string Scope, string ResponseType, string Provider, string Nonce, string RedirectUri, string State)
{
    public const string Client = "user";
    public static readonly string[] Providers = ["Google", "Facebook", "Apple"];
    private const int MaxNonceLength = 200;

    public static IReadOnlyList<string> FieldNames { get; } =
        ["client_id", "scope", "response_type", "acr_values", "nonce", "redirect_uri", "state"];

    /// <summary>
    /// An absent parameter arrives as an empty string. The provider is what follows "idp:", so
    /// "idp:Google" gives "Google"; any other form gives "", which Refusal turns down because it is
    /// no provider.
    /// </summary>
    public static AuthorizeRequest From(Func<string, string> value) => new(
        value("client_id"),
        value("scope"),
        value("response_type"),
        value("acr_values").StartsWith("idp:", StringComparison.Ordinal) ? value("acr_values")[4..] : "",
        value("nonce"),
        value("redirect_uri"),
        value("state"));

    public static AuthorizeRequest From(IQueryCollection query) => From(key => query[key].ToString());

    public static AuthorizeRequest From(IFormCollection form) => From(key => form[key].ToString());

    public IEnumerable<(string Name, string Value)> Fields() =>
    [
        ("client_id", ClientId), ("scope", Scope), ("response_type", ResponseType), ("acr_values", "idp:" + Provider),
        ("nonce", Nonce), ("redirect_uri", RedirectUri), ("state", State),
    ];

    /// <summary>Why the request is refused, or null. Only the intent-redirect origin is a registered redirect.</summary>
    public string? Refusal(ServiceAddresses addresses)
    {
        if (ClientId != Client)
        {
            return "Unknown client_id.";
        }

        // Sorting makes the order irrelevant: "token id_token" passes like "id_token token". A
        // missing, repeated or extra word fails, as does a doubled space, which yields an empty
        // entry.
        if (!ResponseType.Split(' ').Order(StringComparer.Ordinal).SequenceEqual(["id_token", "token"]))
        {
            return "response_type must be \"id_token token\".";
        }

        if (!Scope.Split(' ').Contains("openid"))
        {
            return "scope must contain openid.";
        }

        if (!Providers.Contains(Provider))
        {
            return "acr_values must name a provider: idp:Google, idp:Facebook or idp:Apple.";
        }

        if (Nonce.Length is 0 or > MaxNonceLength)
        {
            return "A nonce is required.";
        }

        // The redirect becomes a Location header, which holds neither control characters (CR/LF would split
        // it) nor raw non-ASCII ones; a URI percent-encodes both.
        if (RedirectUri.Any(c => char.IsControl(c) || c > '~'))
        {
            return "redirect_uri must not contain control or non-ASCII characters.";
        }

        // Uri lowercases scheme and host and fills in default ports, so spelling differences there
        // do not matter. A fragment is refused because the implicit flow returns its result in
        // that place.
        var registered = new Uri(addresses.IntentRedirect);
        return Uri.TryCreate(RedirectUri, UriKind.Absolute, out var redirect)
            && redirect.Scheme == registered.Scheme && redirect.Host == registered.Host && redirect.Port == registered.Port
            && string.IsNullOrEmpty(redirect.Fragment)
            ? null
            : "redirect_uri is not registered for this client.";
    }
}
