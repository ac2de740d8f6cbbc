/*
 * Fetches a JSON document from a loopback server and reads it back through typed getters with
 * defaults. The server's handler reads the status and reply fields for each request, so a test can
 * change them between two fetches on the same config. Fetch wraps the callback call, pumps frames
 * until the outcome arrives and checks that it arrives on the calling thread. Values from an
 * earlier successful fetch must outlast a failed one.
 */
using System.Text;
using Fennick.Platform.Devices;
using Fennick.Platform.Tests.Net;
using Fennick.Platform.Tests.Support;

namespace Fennick.Platform.Tests.Devices;

public sealed class RemoteConfigTests : IDisposable
{
    /// <summary>
    /// The values cover the conversions under test: a number, a number held as text, a fraction, a
    /// boolean, a boolean held as text, a nested object and a null.
    /// </summary>
    private const string Document = """
        {"bannerde":"https://example.com/de","latestNewsIdAndroid":7,"assetBundleVersionAndroid":"12",
         "ratio":0.25,"enabled":true,"flagText":"false","news":{"id":3,"tags":["a"]},"nothing":null}
        """;

    private readonly NetFixture net = new();
    private string reply = Document;
    private int status = 200;

    /// <summary>
    /// Status and reply are captured as fields, not as values, so assigning them later changes the
    /// next response.
    /// </summary>
    public RemoteConfigTests() => Server = new LoopbackHttpServer(async context =>
    {
        context.Response.StatusCode = status;
        await context.Response.OutputStream.WriteAsync(Encoding.UTF8.GetBytes(reply));
    });

    private LoopbackHttpServer Server { get; }

    public void Dispose()
    {
        Server.Dispose();
        net.Dispose();
    }

    private RemoteConfig NewConfig() => new(net.Http, net.Frames.Routines, net.Frames.Log, Server.BaseUrl + "remote-config");

    /// <summary>
    /// The thread id is taken before the call, because the callback must run on the thread that
    /// pumps the loop and not on one that finished the HTTP request.
    /// </summary>
    private RemoteConfigFetch Fetch(RemoteConfig config)
    {
        RemoteConfigFetch? outcome = null;
        var mainThread = Environment.CurrentManagedThreadId;
        config.Fetch(fetched =>
        {
            Assert.Equal(mainThread, Environment.CurrentManagedThreadId);
            outcome = fetched;
        });
        net.RunUntil(() => outcome is not null);
        return outcome!;
    }

    [Fact]
    public void FetchedValuesAreReadThroughTypedGetters()
    {
        var config = NewConfig();
        // Has to be set before the fetch, as it travels as the environment query parameter
        // asserted below.
        config.EnvironmentId = "0b7d5c3e-1f2a-4e6b-9c8d-7a6b5c4d3e2f";

        Assert.True(Fetch(config).Succeeded);

        Assert.Equal("/remote-config?environment=0b7d5c3e-1f2a-4e6b-9c8d-7a6b5c4d3e2f", Assert.Single(Server.Received).Path);
        Assert.Equal("https://example.com/de", config.GetString("bannerde"));
        Assert.Equal(7, config.GetInt("latestNewsIdAndroid"));
        // The stored value is the text "12", which the whole-number getters parse.
        Assert.Equal(12, config.GetInt("assetBundleVersionAndroid"));
        Assert.Equal(12L, config.GetLong("assetBundleVersionAndroid"));
        Assert.Equal(0.25, config.GetDouble("ratio"));
        Assert.True(config.GetBool("enabled"));
        // The default is true so that a false result can only come from parsing the text "false".
        Assert.False(config.GetBool("flagText", defaultValue: true));
        Assert.Equal("""{"id":3,"tags":["a"]}""", config.GetJson("news"));
        // Conversion works the other way too: the JSON number 7 reads as the text "7".
        Assert.Equal("7", config.GetString("latestNewsIdAndroid"));
    }

    [Fact]
    public void AbsentNullOrMismatchedKeysGiveTheDefault()
    {
        var config = NewConfig();
        Fetch(config);

        Assert.Equal("fallback", config.GetString("missing", "fallback"));
        // A key whose value is null counts as absent.
        Assert.Equal("fallback", config.GetString("nothing", "fallback"));
        Assert.Equal(5, config.GetInt("bannerde", 5));
        // 0.25 is not a whole number, so the default 5 is returned and not a value cut to 0.
        Assert.Equal(5, config.GetInt("ratio", 5));
        Assert.True(config.GetBool("bannerde", true));
        Assert.Equal(1.5, config.GetDouble("news", 1.5));
        // Without a default of its own, GetJson gives an empty object, so the result can still be
        // parsed as JSON.
        Assert.Equal("{}", config.GetJson("missing"));
        Assert.False(config.HasKey("missing"));
    }

    /// <summary>
    /// Three kinds of failure: an error status despite a good body, a body that is not JSON, and
    /// valid JSON whose root is an array where an object is needed.
    /// </summary>
    [Theory]
    [InlineData(500, Document)]
    [InlineData(200, "not json")]
    [InlineData(200, "[1, 2]")]
    public void AFailedFetchKeepsTheEarlierValuesAndIsLogged(int failingStatus, string failingReply)
    {
        var config = NewConfig();
        Assert.True(Fetch(config).Succeeded);

        (status, reply) = (failingStatus, failingReply);
        var outcome = Fetch(config);

        Assert.False(outcome.Succeeded);
        Assert.False(string.IsNullOrEmpty(outcome.Error));
        // The 7 comes from the first fetch; the failed one must not clear or partly replace it.
        Assert.Equal(7, config.GetInt("latestNewsIdAndroid"));
        Assert.Contains("Remote configuration fetch failed", net.Frames.Log.AllText());
    }

    [Fact]
    public void WithoutAnyFetchOrServerTheDefaultsHold()
    {
        // No loopback server is used here, so the fetch has to end in a failed outcome rather than
        // an exception or an endless wait.
        var config = new RemoteConfig(net.Http, net.Frames.Routines, net.Frames.Log, "http://127.0.0.1:1/remote-config");
        Assert.Equal("v", config.GetString("versionNumberAndroid", "v"));

        Assert.False(Fetch(config).Succeeded);
        Assert.Equal("v", config.GetString("versionNumberAndroid", "v"));
    }
}
