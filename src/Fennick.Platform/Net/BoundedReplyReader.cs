using System.Buffers;
using System.Globalization;

namespace Fennick.Platform.Net;

/// <summary>
/// Reads a reply body up to a byte limit: a declared Content-Length above the limit is refused before anything
/// is read, and a body without one (chunked, or decompressed) is refused as soon as it grows past the limit.
/// </summary>
internal static class BoundedReplyReader
{
    public const string TooLargePrefix = "Reply too large: ";

    private const int ChunkSize = 81920;

    /// <summary>The body, or the refusal text when it is larger than <paramref name="limit"/> bytes.</summary>
    public static async Task<(byte[]? Body, string? Refusal)> ReadAsync(HttpContent content, long limit, CancellationToken cancel)
    {
        var declared = content.Headers.ContentLength;
        if (declared > limit)
        {
            return (null, TooLargePrefix + string.Create(CultureInfo.InvariantCulture,
                $"{declared} bytes announced, the limit is {limit} bytes"));
        }

        var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        await using (stream.ConfigureAwait(false))
        {
            using var body = new MemoryStream(declared is > 0 ? (int)declared.Value : 0);
            var chunk = ArrayPool<byte>.Shared.Rent(ChunkSize);
            try
            {
                int read;
                while ((read = await stream.ReadAsync(chunk.AsMemory(0, ChunkSize), cancel).ConfigureAwait(false)) > 0)
                {
                    if (body.Length + read > limit)
                    {
                        return (null, TooLargePrefix + string.Create(CultureInfo.InvariantCulture, $"more than the limit of {limit} bytes"));
                    }

                    body.Write(chunk, 0, read);
                }
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(chunk);
            }

            // A body of the announced length filled the buffer exactly: hand it over without a copy.
            return (body.Length == body.Capacity ? body.GetBuffer() : body.ToArray(), null);
        }
    }
}
