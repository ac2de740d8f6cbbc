using System.Net.Sockets;
using System.Text;

namespace Fennick.LocalService.Tests.Http;

/// <summary>Requests no HTTP client would send (a broken chunked encoding), written straight to the socket.</summary>
internal static class RawHttp
{
    /// <summary>Sends <paramref name="head"/> lines and <paramref name="body"/> as one request; the status code and body of the answer.</summary>
    public static async Task<(int Status, string Body)> SendAsync(string origin, string path, IEnumerable<string> head, string body)
    {
        var uri = new Uri(origin);
        using var client = new TcpClient();
        await client.ConnectAsync(uri.Host, uri.Port);
        await using var stream = client.GetStream();
        var request = $"POST {path} HTTP/1.1\r\nHost: {uri.Authority}\r\nConnection: close\r\n" + string.Concat(head.Select(h => h + "\r\n")) + "\r\n" + body;
        await stream.WriteAsync(Encoding.UTF8.GetBytes(request));
        using var reader = new StreamReader(stream, Encoding.UTF8);
        var answer = await reader.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(30));
        var status = int.Parse(answer.Split(' ', 3)[1], System.Globalization.CultureInfo.InvariantCulture);
        return (status, answer[(answer.IndexOf("\r\n\r\n", StringComparison.Ordinal) + 4)..]);
    }
}
