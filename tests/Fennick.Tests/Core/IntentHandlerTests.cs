/*
 * Checks how a login link that arrives in pieces becomes an access token. PassReturnCode collects
 * the pieces, PassReturnCodeFinished has the joined address processed, and the token is adopted
 * only when the nonce in the identity token equals the one the login is waiting for. IdentityToken
 * builds such a token around a given payload, and Create connects a handler to a login host that
 * records what it adopts and to a log the tests can read.
 */
using System.Text;
using Fennick.Core;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.UI;

namespace Fennick.Tests.Core;

public sealed class IntentHandlerTests
{
    private const string Nonce = "5b0d8a52-3f3c-4b8e-9a51-6c2f0e7d9a10";

    [Fact]
    public void PiecesAreJoinedAndTheTokenIsAdoptedWhenTheNonceMatches()
    {
        var (handler, login, log) = Create(Nonce);
        var identity = IdentityToken("""{"nonce":"5b0d8a52-3f3c-4b8e-9a51-6c2f0e7d9a10","sub":"x"}""");
        var address = "fennick://login?id_token=" + identity + "&access_token=ABC&expires_in=2";
        // The cut falls inside the parameter name, giving "...&acc" and "ess_token=ABC...", so the
        // address can be read only once the pieces are joined.
        var cut = address.IndexOf("access", StringComparison.Ordinal) + 3;

        handler.StartPassReturnCode("");
        handler.PassReturnCode(address[..cut]);
        handler.PassReturnCode(address[cut..]);
        handler.PassReturnCodeFinished("");

        Assert.Equal(["ABC"], login.Adopted);
        // Adopting a token uses up the pending nonce. The same address received again below
        // therefore answers no login, and the list keeps its single entry.
        Assert.Null(login.pendingNonce);
        // Neither the access token nor the identity token may show up in the log, even after a
        // successful login.
        Assert.DoesNotContain(log.RecentEntries, entry => entry.Text.Contains("ABC", StringComparison.Ordinal) || entry.Text.Contains(identity, StringComparison.Ordinal));

        handler.Receive(address);
        Assert.Equal(["ABC"], login.Adopted);
    }

    /// <summary>
    /// The first three payloads carry a different nonce, none at all, or are no JSON object. The
    /// last has the right nonce, but no login is pending. All four links are well formed, and each
    /// refusal leaves one warning and the pending nonce as it was.
    /// </summary>
    [Theory]
    [InlineData("""{"nonce":"another"}""", Nonce)]
    [InlineData("""{"sub":"no nonce"}""", Nonce)]
    [InlineData("""["not","an","object"]""", Nonce)]
    [InlineData("""{"nonce":"5b0d8a52-3f3c-4b8e-9a51-6c2f0e7d9a10"}""", null)]
    public void LinkThatAnswersNoPendingLoginChangesNothing(string payload, string? pending)
    {
        var (handler, login, log) = Create(pending);

        Assert.False(handler.ProcessFullToken("fennick://login?id_token=" + IdentityToken(payload) + "&access_token=ABC&e=2"));

        Assert.Empty(login.Adopted);
        Assert.Equal(pending, login.pendingNonce);
        Assert.Single(log.RecentEntries, entry => entry.Level == LogLevel.Warning);
    }

    /// <summary>
    /// In turn: no access token, nothing after the access token, an empty access token, an identity
    /// token that cannot be decoded, and an empty address. The nonce stays pending, so a proper
    /// link can still complete the login.
    /// </summary>
    [Theory]
    [InlineData("fennick://login?id_token=J")]
    [InlineData("fennick://login?id_token=J&access_token=ABC")]
    [InlineData("fennick://login?id_token=J&access_token=&e=1")]
    [InlineData("fennick://login?id_token=not.a-token.x&access_token=ABC&e=1")]
    [InlineData("")]
    public void MalformedLinkChangesNothing(string address)
    {
        var (handler, login, _) = Create(Nonce);

        Assert.False(handler.ProcessFullToken(address));

        Assert.Empty(login.Adopted);
        Assert.Equal(Nonce, login.pendingNonce);
    }

    [Fact]
    public void TokensAreCutAtTheEqualSignsAndTheFirstAmpersand()
    {
        // Parameter names play no part: a and token serve as well as id_token and access_token.
        // Each value runs from its equal sign to the next ampersand, giving J and ABC. In the
        // second address no ampersand ends ABC, and the result is null.
        Assert.Equal(new DeepLinkTokens("J", "ABC"), DeepLinkTokens.Parse("scheme://x?a=J&t" + "oken=ABC&e=2"));
        Assert.Null(DeepLinkTokens.Parse("scheme://x?a=J&token=ABC"));
    }

    [Fact]
    public void PieceWithoutAStartIsAppendedToThePreviousAddress()
    {
        var (handler, _, _) = Create(Nonce);
        handler.StartPassReturnCode("");
        handler.PassReturnCode("a");
        handler.PassReturnCodeFinished("");
        // Finishing does not empty the collected pieces, so without a new StartPassReturnCode this
        // one lands behind "a".
        handler.PassReturnCode("b");

        Assert.Equal(["a", "b"], handler.tokenParts);
    }

    /// <summary>
    /// The payload becomes the middle of three parts joined by dots, in the URL form of Base64: no
    /// padding, with - and _ in place of + and /.
    /// </summary>
    private static string IdentityToken(string payload) =>
        "eyJhbGciOiJSUzI1NiJ9." + Convert.ToBase64String(Encoding.UTF8.GetBytes(payload)).TrimEnd('=').Replace('+', '-').Replace('/', '_') + ".c2lnbmF0dXJl";

    private static (IntentHandler Handler, RecordingLogin Login, Log Log) Create(string? pendingNonce)
    {
        var log = new Log(new LogOptions());
        var login = new RecordingLogin { pendingNonce = pendingNonce };
        var handler = new UIObject("IntentHandler").AddComponent<IntentHandler>();
        // The handler is created by its UI object and so gets its login host and log through
        // Connect, which has to come before any link is passed to it.
        handler.Connect(login, log);
        return (handler, login, log);
    }

    /// <summary>
    /// Keeps the adopted tokens in a list rather than only the last one, so a test can tell one
    /// adoption from two.
    /// </summary>
    private sealed class RecordingLogin : IProviderLoginHost
    {
        public string? pendingNonce { get; set; }

        public List<string> Adopted { get; } = [];

        public void AdoptAccessToken(string accessToken) => Adopted.Add(accessToken);
    }
}
