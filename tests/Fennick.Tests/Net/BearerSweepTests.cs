/*
 * Sends each kind of request to four base addresses and checks, on the listeners' side, which of
 * them received a bearer token. The constructor starts a core whose settings name the first
 * listener as catalogue, user and blog server, and gives all listeners the same picture as reply.
 * Kinds holds one sending routine per request type; the theory runs it once per address, waits for
 * the four arrivals and inspects their headers. Further tests cover the switched-off header and a
 * redirect. The helpers at the end adapt jobs, the token check and hand-made requests to a base
 * address.
 */
using Fennick.Account;
using Fennick.Core;
using Fennick.Net;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Net;

/// <summary>
/// Every kind of request the client sends, aimed at four real loopback listeners: the catalogue origin, the blog below
/// a path of that origin, a listener on another port, and a listener whose port is a role's but over another scheme.
/// Only the first may see the access token.
/// </summary>
public sealed class BearerSweepTests : IDisposable
{
    private const string Token = "sweep-token";
    /// <summary>
    /// Differs from Token so that the received header tells which of the two was used.
    /// </summary>
    private const string CallerToken = "caller-token";

    private readonly StubServer own = new();
    private readonly StubServer otherPort = new();
    private readonly StubServer otherScheme = new();
    private readonly CoreHarness harness;

    public BearerSweepTests()
    {
        harness = StubCore.Start(
            new BuildSettings
            {
                hostAdressLive = own.Origin,
                hostAdressUserLive = own.Origin,
                // The authentication role lives on the other-scheme listener's port, but over HTTPS.
                hostAuthenticationLive = otherScheme.Origin.Replace("http://", "https://", StringComparison.Ordinal),
                blogAddress = own.Origin + "/blog",
                staticSettingsAddress = own.Origin,
            },
            Servers);
        // Every listener answers with a picture, which the text requests take as any other body.
        var picture = new Texture(2, 2);
        // A valid PNG lets the picture kinds complete their loading with the same stub reply the
        // other kinds get.
        foreach (var server in Servers) server.BodyBytes = ImageCodec.EncodePng(picture);
        picture.Destroy();
        // The default for all tests here; the theory replaces it with the token of its kind.
        MainCore.CurrentAccessToken = Token;
    }

    private StubServer[] Servers => [own, otherPort, otherScheme];

    private MainCore Core => harness.Core;

    /// <summary>Sends one request of a kind to the base address given (an origin, or the blog below one).</summary>
    private delegate void Send(BearerSweepTests sweep, string baseAddress);

    /// <param name="Current">The current token while the request is made.</param>
    /// <param name="Expected">The token the catalogue origin receives.</param>
    private sealed record Kind(Send Send, string? Current = Token, string Expected = Token);

    /// <summary>
    /// Being static, the table cannot reach the harness, so each routine receives the running test
    /// as its first argument; those that go through static helpers ignore it. The last two entries
    /// differ only in the current token: without one the caller's token is expected, with one the
    /// current token wins.
    /// </summary>
    private static readonly Dictionary<string, Kind> Kinds = new()
    {
        ["one-shot GET"] = new((_, b) => WebRequestHelper.GetWebRequest(b + "/UserProfile/UserInfo", null)),
        ["one-shot JSON POST"] = new((_, b) => WebRequestHelper.PostJsonWebRequest(b + "/Stamps/AddBatch", "{}", null)),
        ["photo upload"] = new((_, b) => WebRequestHelper.PostBytesWebRequest(b + "/PrivateCollection/Upload", [0xff, 0xd8, 0xff], null)),
        ["form POST"] = new((_, b) => WebRequestHelper.PostFormDataWebRequest(b + "/UserAccount/UserProfile/UpdateUnity", "nickname=x"u8.ToArray(), null)),
        ["action POST"] = new((_, b) => WebRequestHelper.PostRequest(b + "/StampPrices/Rate?value=1")),
        ["awaited upload routine"] = new((s, b) => s.Core.StartCoroutine(WebRequestHelper.PostBytesWebRequestRoutine(b + "/ImageScan/ImageLookup", [1, 2, 3], null))),
        ["queued text"] = new((s, b) => s.Core.wwwLoader.AddRequest(b + "/lang_en.json", false)),
        ["queued typed JSON"] = new((s, b) => s.Core.wwwLoader.AddJsonRequest<StampList>(b + "/Stamps/Search", false)),
        ["queued picture"] = new((s, b) => s.Core.wwwLoader.AddImageRequest(b + "/Images/a", false, 0)),
        ["queued picture through the disk cache"] = new((s, b) => s.Core.wwwLoader.AddImageRequest(b + "/Images/b", false, 24)),
        ["callback text"] = new((s, b) => s.Core.wwwLoader.GetRequest(b + "/Tags/Get")),
        ["callback typed JSON"] = new((s, b) => s.Core.wwwLoader.GetRequestJson<CountryList>(b + "/Countries")),
        ["callback typed JSON with form data"] = new((s, b) => s.Core.wwwLoader.GetRequestJsonWithFormData<UserDataList>(b + "/UserProfile/UserInfo", "userIds", ["a", "b"])),
        ["disk cache asked for the header"] = new((s, b) => s.Core.fnCache.GetImage(b + "/Images/c", 336, "default", addAuthHeader: true)),
        ["picture into a widget"] = new((s, b) => s.Core.StartCoroutine(s.Core.LoadImageByUrl(b + "/Images/d", new UIObject("picture").AddComponent<RawImage>()))),
        ["self-loading album photo"] = new((_, b) => AlbumPhoto(b + "/Images/e").LoadImage()),
        ["catalogue job"] = new((s, b) => s.Job(b, context => new LoadStampsJob(context) { Model = new CatalogueViewData() })),
        ["posting job"] = new((s, b) => s.Job(b, context => new CreateCollectionJob(context, new CollectionData { collectionName = "Sweep" }))),
        ["token check"] = new((s, b) => s.TokenCheck(b)),
        ["own request with the caller's token, none current"] = new((s, b) => s.WithCallerToken(b), Current: null, Expected: CallerToken),
        ["own request with the caller's token, one current"] = new((s, b) => s.WithCallerToken(b)),
    };

    public static TheoryData<string> KindNames() => [.. Kinds.Keys];

    /// <summary>
    /// The core is shut down before its listeners, so it does not run on against closed servers.
    /// </summary>
    public void Dispose()
    {
        harness.Dispose();
        foreach (var server in Servers) server.Dispose();
    }

    [Theory]
    [MemberData(nameof(KindNames))]
    public void OnlyTheOwnOriginReceivesTheToken(string kind)
    {
        var (send, current, expected) = Kinds[kind];
        // Set before anything is sent, since it overrides the constructor's token and may be null
        // for this kind.
        MainCore.CurrentAccessToken = current;

        foreach (var baseAddress in new[] { own.Origin, own.Origin + "/blog", otherPort.Origin, otherScheme.Origin }) send(this, baseAddress);
        // The origin and the blog share one listener, so four sends make two arrivals there and
        // one at each of the others.
        harness.RunUntil(() => own.Received.Count == 2 && otherPort.Received.Count == 1 && otherScheme.Received.Count == 1, "four requests of " + kind);

        // The two arrivals at the shared listener are told apart by path alone: the one outside
        // /blog must carry the token, the one below it must not.
        var ownRequest = Assert.Single(own.Received, r => !r.Target.StartsWith("/blog", StringComparison.Ordinal));
        Assert.Equal("Bearer " + expected, ownRequest.Headers.GetValueOrDefault(AuthHelper.HeaderName));
        var blogRequest = Assert.Single(own.Received, r => r.Target.StartsWith("/blog/", StringComparison.Ordinal));
        Assert.False(blogRequest.Headers.ContainsKey(AuthHelper.HeaderName), "the blog got the token");
        Assert.False(otherPort.Received.Single().Headers.ContainsKey(AuthHelper.HeaderName), "another port got the token");
        Assert.False(otherScheme.Received.Single().Headers.ContainsKey(AuthHelper.HeaderName), "another scheme got the token");
    }

    [Fact]
    public void ARequestWithTheHeaderSwitchedOffCarriesNoneEvenToTheOwnOrigin()
    {
        // A token is current from the constructor, so only the switched-off flag can keep the
        // header away.
        WebRequestHelper.GetWebRequest(own.Origin + "/Stamps/Search", null, sendAuthHeader: false);
        harness.RunUntil(() => own.Received.Count == 1, "the request");

        Assert.False(own.Received.Single().Headers.ContainsKey(AuthHelper.HeaderName));
    }

    [Fact]
    public void ARedirectFromTheOwnOriginLeavesTheTokenBehind()
    {
        own.Status = 302;
        // The target is another port, which makes it a different origin although the host is the
        // same.
        own.ReplyHeaders["Location"] = otherPort.Origin + "/landed";
        WebRequestHelper.GetWebRequest(own.Origin + "/moved", null);
        harness.RunUntil(() => otherPort.Received.Count == 1, "the redirected request");

        // The first hop has to carry the token; only then does its absence at the second show that
        // it was dropped on the way.
        Assert.Equal("Bearer " + Token, own.Received.Single().Headers[AuthHelper.HeaderName]);
        Assert.Equal("/landed", otherPort.Received.Single().Target);
        Assert.False(otherPort.Received.Single().Headers.ContainsKey(AuthHelper.HeaderName));
    }

    /// <summary>
    /// Returns the loader with its url set but not yet loading; the caller starts it with
    /// LoadImage. The RawImage is added to the object before the loader.
    /// </summary>
    private static RawImageLoader AlbumPhoto(string url)
    {
        var photo = new UIObject("photo");
        photo.AddComponent<RawImage>();
        var loader = photo.AddComponent<RawImageLoader>();
        loader.url = url;
        return loader;
    }

    /// <summary>A job whose catalogue address is <paramref name="baseAddress"/>, with the core's token and own servers.</summary>
    private void Job(string baseAddress, Func<JobContext, ServerJob> create)
    {
        var context = new JobContext
        {
            Http = Core.http,
            Session = new SessionAt(new MainCoreAccess(Core), baseAddress),
            InternetChecker = new UIObject("InternetChecker").AddComponent<InternetChecker>(),
            Log = Core.log,
        };
        create(context).Start();
    }

    /// <summary>The token check of the start-up on a catalogue address changed at run time without a server selection.</summary>
    private void TokenCheck(string baseAddress)
    {
        // Written straight to the field without SetServer, so the address changes while no new
        // server selection is made.
        Core.hostAdress = baseAddress;
        Core.StartCoroutine(Core.UpdateOnlineStatusRoutine());
        // The theory calls this four times in a row, each time overwriting hostAdress; running a
        // frame lets the routine get going before the next address is set.
        harness.Frame();
    }

    /// <summary>A request of the caller's own, as the start-up validation of a stored token makes it.</summary>
    private void WithCallerToken(string baseAddress)
    {
        var request = Core.http.Get(baseAddress + "/Auth/introspect");
        // The header is set by hand on a request made directly, and the token passed here is used
        // only when no current one exists.
        AuthHelper.SetAuthHeader(request, CallerToken);
        Core.StartCoroutine(SendAndDispose(request));
    }

    private static System.Collections.IEnumerator SendAndDispose(Fennick.Platform.Net.HttpRequest request)
    {
        // The disposal sits inside the iterator so that the request lives until its sending has
        // finished; disposing it after StartCoroutine would end it too early.
        using (request) yield return request.Send();
    }

    /// <summary>
    /// Passes everything on to the wrapped session except the catalogue address, which is fixed at
    /// construction. Setting the token writes through to the wrapped session as well.
    /// </summary>
    private sealed class SessionAt(IServerSession session, string catalogue) : IServerSession
    {
        public string? CurrentAccessToken { get => session.CurrentAccessToken; set => session.CurrentAccessToken = value; }

        public string hostAdress => catalogue;

        public string hostAdressUser => session.hostAdressUser;

        public string language => session.language;

        public OwnServerTest ownServers => session.ownServers;
    }
}
