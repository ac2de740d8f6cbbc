/*
 * Checks what the HTTP client puts on the wire. Each test starts a loopback server that records
 * requests, sends one through a NetFixture, lets Finish run it to its end, and compares the
 * recorded method, path, headers and body with the expected values.
 */
using System.Text;
using Fennick.Platform.Net;

namespace Fennick.Platform.Tests.Net;

public sealed class HttpBodyTests
{
    /// <summary>
    /// The expected bytes are written out here, not produced by the client. The form-fields row
    /// fixes the encoding: the repeated key stays, the space in b c becomes a plus, and ä&amp;=
    /// becomes %C3%A4%26%3D as UTF-8.
    /// </summary>
    public static TheoryData<string, string, byte[]> Bodies => new()
    {
        { "json", "application/json", Encoding.UTF8.GetBytes("{\"regionId\":\"Österreich\"}") },
        { "form-fields", "application/x-www-form-urlencoded", Encoding.UTF8.GetBytes("userIds=a&userIds=b+c&note=%C3%A4%26%3D") },
        { "form-bytes", "application/x-www-form-urlencoded", Encoding.UTF8.GetBytes("email=a%40b.de") },
        { "raw", "application/octet-stream", [0xFF, 0xD8, 0xFF, 0x00, 0x10] },
        { "custom", "image/png", [0x89, 0x50, 0x4E, 0x47] },
        { "empty", "application/x-www-form-urlencoded", [] },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void PostSendsTheBodyWithItsContentType(string kind, string contentType, byte[] body)
    {
        using var server = new LoopbackHttpServer(context => HttpReplyTests.Answer(context, 200, "OK", ""));
        using var net = new NetFixture();
        var url = server.BaseUrl + "post?kind=" + kind;
        // Picks the client method under test; custom and empty share the general Post. The
        // form-bytes body is already encoded and must go out unchanged, since a second pass would
        // turn %40 into %2540.
        var request = kind switch
        {
            "json" => net.Http.PostJson(url, "{\"regionId\":\"Österreich\"}"),
            "form-fields" => net.Http.PostFormFields(url, [new("userIds", "a"), new("userIds", "b c"), new("note", "ä&=")]),
            "form-bytes" => net.Http.PostForm(url, Encoding.UTF8.GetBytes("email=a%40b.de")),
            "raw" => net.Http.PostBytes(url, body),
            _ => net.Http.Post(url, body, contentType),
        };

        using var done = net.Finish(request);

        // Exactly one request may arrive, so a repeated send would fail here as well.
        var received = Assert.Single(server.Received);
        Assert.Equal(HttpRequestResult.Success, done.Result);
        Assert.Equal(("POST", "/post?kind=" + kind), (received.Method, received.Path));
        Assert.Equal(contentType, received.Headers["Content-Type"]);
        Assert.Equal(body, received.Body);
    }

    [Fact]
    public void GetSendsNoBody()
    {
        using var server = new LoopbackHttpServer(context => HttpReplyTests.Answer(context, 200, "OK", ""));
        using var net = new NetFixture();

        using var done = net.Finish(net.Http.Get(server.BaseUrl + "Stamps/Search?skip=0&lang=de"));

        var received = Assert.Single(server.Received);
        Assert.Equal(("GET", "/Stamps/Search?skip=0&lang=de"), (received.Method, received.Path));
        Assert.Empty(received.Body);
        // Without a body there is nothing to describe, so the header must be absent and not merely
        // empty.
        Assert.False(received.Headers.ContainsKey("Content-Type"));
    }
}
