/*
 * Sends requests through WebRequestHelper and the core's `wwwLoader` to three local stub servers
 * and checks what arrived and what the callers got back. xUnit creates the class anew for each
 * test, so each one starts with fresh servers, a fresh core and the token set. A test sets the
 * stub's status and body first, queues requests, then pumps frames with `harness.RunUntil` until
 * the replies are in. Failures differ by cause: an HTTP error ends a queued request, while no
 * reply at all leads to another attempt.
 */
using Fennick.Core;
using Fennick.Net;
using Fennick.Platform.Graphics;
using Fennick.Platform.Net;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Net;

/// <summary>Requests of the helper and the loader against stub servers playing the catalogue, the user server and the blog.</summary>
public sealed class RequestTests : IDisposable
{
    private const string Token = "tok-123";
    private readonly StubServer catalogue = new();
    private readonly StubServer user = new();
    private readonly StubServer blog = new();
    private readonly CoreHarness harness;

    public RequestTests()
    {
        // The servers must exist before the core starts, because their origins become the core's
        // configured addresses. The retired image host uses a name that can't resolve, so a
        // picture from it arrives only if the address was rewritten.
        harness = StubCore.Start(
            new BuildSettings
            {
                hostAdressLive = catalogue.Origin,
                hostAdressUserLive = user.Origin,
                blogAddress = blog.Origin,
                staticSettingsAddress = catalogue.Origin,
                retiredImageHost = "http://old-images.invalid",
                currentImageHost = catalogue.Origin,
            },
            catalogue);
        // The token is static and outlives a core, so it is set for each test; some tests clear
        // it.
        MainCore.CurrentAccessToken = Token;
    }

    private MainCore Core => harness.Core;

    public void Dispose()
    {
        // The harness goes first, so that the core is shut down while the servers it talks to
        // still exist.
        harness.Dispose();
        catalogue.Dispose();
        user.Dispose();
        blog.Dispose();
    }

    /// <summary>
    /// Fails on a repeated request as well as on a missing one, since exactly one may match the
    /// target.
    /// </summary>
    private static ReceivedRequest Single(StubServer server, string target) => Assert.Single(server.Received, r => r.Target == target);

    [Fact]
    public void OwnServersGetTheBearerHeaderAndOtherHostsNever()
    {
        Core.wwwLoader.AddRequest("/X");
        // The catalogue's address appears in the blog request's query to show that the header
        // depends on the host called and not on text elsewhere in the address.
        Core.wwwLoader.AddRequest(blog.Origin + "/wp-json/wp/v2/posts?ref=" + Uri.EscapeDataString(catalogue.Origin), false);
        WebRequestHelper.GetWebRequest(user.Origin + "/UserProfile/UserInfo", null);
        WebRequestHelper.GetWebRequest(blog.Origin + "/blog", null);
        WebRequestHelper.GetWebRequest(catalogue.Origin + "/no-auth", null, sendAuthHeader: false);

        // Waiting for all five matters: the checks for a missing header would pass trivially if
        // the request had not arrived yet.
        harness.RunUntil(() => catalogue.Received.Count == 2 && blog.Received.Count == 2 && user.Received.Count == 1, "five requests");

        Assert.Equal("Bearer " + Token, Single(catalogue, "/X").Headers["Authorization"]);
        Assert.Equal("Bearer " + Token, Single(user, "/UserProfile/UserInfo").Headers["Authorization"]);
        Assert.DoesNotContain(blog.Received, r => r.Headers.ContainsKey("Authorization"));
        Assert.False(Single(catalogue, "/no-auth").Headers.ContainsKey("Authorization"));
    }

    [Fact]
    public void WithoutATokenNoRequestCarriesTheHeader()
    {
        MainCore.CurrentAccessToken = null;

        WebRequestHelper.GetWebRequest(catalogue.Origin + "/a", null);
        Core.wwwLoader.GetRequest(catalogue.Origin + "/b");
        harness.RunUntil(() => catalogue.Received.Count == 2, "two requests");

        Assert.DoesNotContain(catalogue.Received, r => r.Headers.ContainsKey("Authorization"));
    }

    [Fact]
    public void AddressesAreBuiltFromTheRoleThePathAndTheQueryInOrder()
    {
        Assert.Equal(catalogue.Origin + "/Stamps/Search", WebRequestHelper.CreateRequestUrl("/Stamps/Search", null));
        // An empty dictionary still leaves a trailing `?`, whereas null in the line above adds
        // nothing. The last argument, false, picks the user server instead of the catalogue.
        Assert.Equal(user.Origin + "/UserProfile/Get?", WebRequestHelper.CreateRequestUrl("/UserProfile/Get", new Dictionary<string, string>(), false));
        Assert.Equal("a=1&b=2", WebRequestHelper.ToQueryString(new Dictionary<string, string> { ["a"] = "1", ["b"] = "2" }));
        Assert.Equal("b=2&a=1", WebRequestHelper.ToQueryString(new Dictionary<string, string> { ["b"] = "2", ["a"] = "1" }));
        Assert.Equal("", WebRequestHelper.ToQueryString(null));
        Assert.Equal(catalogue.Origin + "/X", Core.wwwLoader.AddRequest("/X").urlPath);
        // With false the address is taken as given; without it, as in the line above, the
        // catalogue origin is put in front.
        Assert.Equal(blog.Origin + "/X", Core.wwwLoader.AddRequest(blog.Origin + "/X", false).urlPath);
    }

    [Fact]
    public void JsonAndFormBodiesGoOutAsUtf8WithTheirContentTypes()
    {
        HttpRequest? finished = null;
        long status = 0;
        // The posts are answered with 500 on purpose: the callback must still run and hand over
        // the status code.
        catalogue.Status = 500;
        catalogue.Body = "{\"Success\":false,\"Message\":\"boom\"}";
        WebRequestHelper.PostJsonWebRequest(catalogue.Origin + "/UserCollection/Create", "{\"collectionName\":\"Meine Marken Österreich\"}", w => (finished, status) = (w, w.ResponseCode));
        Core.wwwLoader.GetRequestJsonWithFormData<UserDataList>(catalogue.Origin + "/UserProfile/UserInfo", "userIds", ["a", "b"]);

        harness.RunUntil(() => finished is not null && catalogue.Received.Count == 2, "both posts");

        Assert.Equal(500, status);
        var create = Single(catalogue, "/UserCollection/Create");
        // The umlaut shows that the body is encoded as UTF-8, since any other encoding would
        // garble it on the way.
        Assert.Equal("{\"collectionName\":\"Meine Marken Österreich\"}", create.Body);
        Assert.Equal(ContentTypes.Json, create.Headers["Content-Type"]);
        var form = Single(catalogue, "/UserProfile/UserInfo");
        // A list becomes one pair per value under the same name, not a single joined value.
        Assert.Equal("userIds=a&userIds=b", form.Body);
        Assert.Equal(ContentTypes.Form, form.Headers["Content-Type"]);
    }

    [Fact]
    public void TypedCallbacksReadErrorBodiesAndOnlyNoReplyIsAFailure()
    {
        catalogue.Status = 500;
        catalogue.Body = "{\"success\":false,\"message\":\"boom\"}";
        SuccessWithMessageResponse? fromError = null;
        var errorFailures = 0;
        string? offlineError = null;
        var offlineSuccesses = 0;
        var cachedFirst = false;
        Core.wwwLoader.GetRequestJson<SuccessWithMessageResponse>(
            catalogue.Origin + "/fails",
            reply => fromError = reply,
            _ => errorFailures++,
            reply => cachedFirst = fromError is null && reply is not null);
        // Nothing is expected to listen on port 1, so the connection fails without a reply. Only
        // this case reaches the failure callback; the 500 above goes to the success callback with
        // its parsed body.
        Core.wwwLoader.GetRequestJson<SuccessWithMessageResponse>("http://127.0.0.1:1/offline", _ => offlineSuccesses++, error => offlineError = error);

        harness.RunUntil(() => fromError is not null && offlineError is not null, "both replies");

        Assert.Equal("boom", fromError!.Message);
        Assert.True(cachedFirst);
        Assert.Equal(0, errorFailures);
        Assert.Equal(0, offlineSuccesses);
        Assert.NotEmpty(offlineError!);
    }

    [Fact]
    public void AQueuedRequestAnswered404FailsForGoodAtOnce()
    {
        catalogue.Status = 404;
        catalogue.Body = "nope";
        var request = Core.wwwLoader.AddRequest("/missing");
        var typed = Core.wwwLoader.AddJsonRequest<StampList>("/missing");

        harness.RunUntil(() => request.hasEnded && typed.jsonProcessed, "the failures");

        // A 404 is final: one failure, the error flag set, `isDone` still false and the reply body
        // kept as the result. Code that waits for `isDone` alone would therefore never finish,
        // which is why `hasEnded` exists.
        Assert.Equal((1, true, false, "nope"), (request.failCount, request.hasError, request.isDone, request.result));
        // Both waits stop because the request has ended, whatever their second argument is.
        Assert.False(new WaitForDownload(request, 1).KeepWaiting);
        Assert.False(new WaitForDownload(request, -1).KeepWaiting);
        Assert.Null(typed.model);
        Assert.Contains("Loading failed of StampList " + catalogue.Origin + "/missing nope", harness.Lines);
    }

    [Fact]
    public void AQueuedRequestAnswered401ClearsTheToken()
    {
        catalogue.Status = 401;
        var request = Core.wwwLoader.AddRequest("/private");

        harness.RunUntil(() => request.hasEnded, "the failure");

        // The loader drops the token itself, so later requests go out without the rejected one.
        Assert.Null(MainCore.CurrentAccessToken);
        Assert.Equal(1, request.failCount);
    }

    [Fact]
    public void AQueuedRequestWithoutAReplyIsRepeatedEverySecond()
    {
        var request = Core.wwwLoader.AddRequest("http://127.0.0.1:1/offline", false);
        // The wait allows three failures: it goes on at two and stops at three, although the
        // request itself has not ended and would try again.
        var wait = new WaitForDownload(request, 3);
        harness.RunUntil(() => request.failCount == 1, "the first failure");

        // Idling brings no second attempt; only the following frame of a full second does.
        harness.Idle(3);
        Assert.Equal(1, request.failCount);
        harness.Frame(1f);
        harness.RunUntil(() => request.failCount == 2, "the second attempt");
        Assert.True(wait.KeepWaiting);
        harness.Frame(1f);
        harness.RunUntil(() => request.failCount == 3, "the third attempt");

        Assert.False(wait.KeepWaiting);
        Assert.False(request.hasEnded);
        // Without a reply the request repeats until it is aborted, so the test has to stop its
        // routine.
        Core.wwwLoader.AbortRequest(request);
        Assert.False(request.routine!.IsRunning);
    }

    [Fact]
    public void QueuedTypedRepliesAreReadStrictly()
    {
        // The reply holds both `data` and `Data`. Were names matched without regard to case, the
        // empty second list could replace the first and lose Austria.
        catalogue.Body = "{\"data\":[{\"Name\":\"Austria\",\"shortHand\":\"AT\"}],\"Data\":[]}";
        var exact = Core.wwwLoader.AddJsonRequest<CountryList>("/Countries");
        harness.RunUntil(() => exact.jsonProcessed, "the reply");

        Assert.Equal("AT", Assert.Single(exact.model!.data).shortHand);
        Assert.False(new WaitForJson<CountryList>(exact, 10).KeepWaiting);
    }

    [Fact]
    public void PicturesAreDecodedKeptForThePageAndTheRetiredHostIsRewritten()
    {
        catalogue.BodyBytes = ImageCodec.EncodePng(new Texture(3, 2));
        var kept = Core.wwwLoader.AddImageRequest("http://old-images.invalid/p.png", false, 0);
        // This picture is requested with a final false, which keeps it out of `loadedTextures`;
        // ReleaseTextures then leaves it alone and its requester has to destroy it.
        var owned = Core.wwwLoader.AddImageRequest("/q.png", true, 0, "default", false);
        harness.RunUntil(() => kept.isDone && owned.isDone, "both pictures");

        Assert.Equal((3, 2), (kept.texture!.Width, kept.texture.Height));
        // The request reached the catalogue under the same path and with the token, so the host
        // was rewritten before the own-server decision.
        Assert.Contains(catalogue.Received, r => r.Target == "/p.png" && r.Headers["Authorization"] == "Bearer " + Token);
        Assert.Equal([kept.texture], Core.wwwLoader.loadedTextures);

        Core.wwwLoader.ReleaseTextures();
        Assert.True(kept.texture.IsDestroyed);
        Assert.False(owned.texture!.IsDestroyed);
    }

    [Fact]
    public void APictureThatCannotBeDecodedEndsAfterItsPause()
    {
        catalogue.Body = "not a picture";
        var request = Core.wwwLoader.AddImageRequest("/broken.png", true, 0);
        harness.RunUntil(() => request.hasError, "the failure");
        // The reply arrived but is no picture, so the error shows at once while the request ends
        // only after a second's pause. A 404 ends without that pause.
        Assert.False(request.hasEnded);

        harness.Frame(1f);
        // The pause runs out in the previous frame; this extra one lets the routine go on and set
        // `hasEnded`.
        harness.Frame();

        Assert.True(request.hasEnded);
        Assert.Equal(1, request.failCount);
        Assert.False(string.IsNullOrEmpty(request.result));
        Assert.False(new WaitForDownload(request, 10).KeepWaiting);
    }

    [Fact]
    public void SharedDataRepliesThatRepeatAnIdOrAreNoRecordLeaveTheDataAsItWas()
    {
        var kept = new Dictionary<string, TagData> { ["t0"] = new() { tagId = "t0" } };
        Core.ThemeData = kept;
        // Two records share the id `t1`, so no dictionary can be built from them. Assert.Same
        // below proves that the old one was neither replaced nor refilled in a new instance.
        catalogue.Body = "{\"data\":[{\"tagId\":\"t1\"},{\"tagId\":\"t1\"}]}";
        Core.LoadThemes();
        harness.RunUntil(() => !Core.SharedDataLoading, "the themes");
        Assert.Same(kept, Core.ThemeData);

        catalogue.Body = "no record";
        Core.LoadRegions();
        Core.LoadCountries();
        // SharedDataLoading covers both loads started above, so one wait is enough before looking
        // for their log lines.
        harness.RunUntil(() => !Core.SharedDataLoading, "regions and countries");
        Assert.Contains("Error loading regions, result is null!", harness.Lines);
        Assert.Contains("Error loading countries, result is null!", harness.Lines);
        Assert.Null(Core.CountryDataList);

        // The host is changed on the running core and the next load uses it, which turns this into
        // a failure without a reply rather than a bad body.
        Core.hostAdress = "http://127.0.0.1:1";
        Core.LoadThemes();
        harness.RunUntil(() => !Core.SharedDataLoading, "the failed themes");
        Assert.Contains(harness.Lines, line => line.StartsWith("Error loading LoadThemes: ", StringComparison.Ordinal));
        // This looks back at the first LoadThemes call, the one that reached the catalogue, and
        // checks its exact address and token.
        Assert.Contains(catalogue.Received, r => r.Target == "/Tags/Get?lang=en&tagtype=theme" && r.Headers["Authorization"] == "Bearer " + Token);
    }
}
