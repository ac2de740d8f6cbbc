using Fennick.Tests.Support;

namespace Fennick.Tests.Blog;

/// <summary>
/// A loopback listener that serves the local service's blog below "/blog" and records every request it relays, so a
/// test sees exactly which headers the blog received and how often.
/// </summary>
internal sealed class BlogRelay : IDisposable
{
    public const string Prefix = "/blog";

    private readonly HttpClient http = new();

    public BlogRelay(string blogOrigin, Func<ReceivedRequest, (int, string)?>? other = null)
    {
        Server.Responder = request =>
        {
            if (!request.Target.StartsWith(Prefix + "/", StringComparison.Ordinal)) return other?.Invoke(request) ?? (404, "");
            using var reply = http.GetAsync(blogOrigin + request.Target[Prefix.Length..]).GetAwaiter().GetResult();
            return ((int)reply.StatusCode, reply.Content.ReadAsStringAsync().GetAwaiter().GetResult());
        };
    }

    public StubServer Server { get; } = new();

    /// <summary>The blog's address as the application is given it.</summary>
    public string BlogAddress => Server.Origin + Prefix;

    public List<ReceivedRequest> BlogRequests => [.. Server.Received.Where(r => r.Target.StartsWith(Prefix + "/", StringComparison.Ordinal))];

    public void Dispose()
    {
        Server.Dispose();
        http.Dispose();
    }
}
