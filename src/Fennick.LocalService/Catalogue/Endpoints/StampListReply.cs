/*
 * Writes a JSON stamp list by copying finished byte blocks between a fixed head and a tail with
 * the count. The announced length is summed from the same pieces, so both must change together.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using Microsoft.AspNetCore.Http;

namespace Fennick.LocalService.Catalogue.Endpoints;

/// <summary>
/// A stamp list reply written from the stamps' ready JSON objects, byte for byte what serializing the list
/// record gives: {"data":[…],"resultCount":N}.
/// </summary>
internal sealed class StampListReply(IReadOnlyList<byte[]> stamps, int resultCount) : IResult
{
    private static readonly byte[] Head = Encoding.UTF8.GetBytes("{\"data\":[");
    private static readonly byte[] Separator = [(byte)','];

    public async Task ExecuteAsync(HttpContext context)
    {
        var tail = Encoding.UTF8.GetBytes("],\"resultCount\":" + resultCount.ToString(CultureInfo.InvariantCulture) + "}");
        var response = context.Response;
        response.ContentType = "application/json; charset=utf-8";
        // Two stamps of 10 and 20 bytes give 9 + 30 + 1 + 18 = 58. Max stops an empty list from
        // counting -1 separators, and the long cast keeps the sum from overflowing an int.
        response.ContentLength = Head.Length + stamps.Sum(s => (long)s.Length) + Math.Max(0, stamps.Count - 1) + tail.Length;
        var body = response.BodyWriter;
        body.Write(Head);
        for (var i = 0; i < stamps.Count; i++)
        {
            if (i > 0)
            {
                body.Write(Separator);
            }

            body.Write(stamps[i]);
        }

        body.Write(tail);
        await body.FlushAsync(context.RequestAborted);
    }
}
