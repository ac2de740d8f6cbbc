using System.Text.Json;
using Microsoft.AspNetCore.Http;

namespace Fennick.LocalService.Http;

/// <summary>Reads request bodies with a size limit; a body over the limit gives 413, a malformed one 400.</summary>
internal static class RequestBodies
{
    public static async Task<BodyRead<byte[]>> ReadBytesAsync(HttpContext context, long limitBytes)
    {
        var request = context.Request;
        if (request.ContentLength > limitBytes)
        {
            return BodyRead<byte[]>.Failed(ServiceReplies.TooLarge(limitBytes));
        }

        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = await request.Body.ReadAsync(chunk, context.RequestAborted)) > 0)
        {
            if (buffer.Length + read > limitBytes)
            {
                return BodyRead<byte[]>.Failed(ServiceReplies.TooLarge(limitBytes));
            }

            buffer.Write(chunk, 0, read);
        }

        return new BodyRead<byte[]>(buffer.ToArray(), null);
    }

    /// <summary>A JSON body read with the exact, case-sensitive property names of <typeparamref name="T"/>.</summary>
    public static async Task<BodyRead<T>> ReadJsonAsync<T>(HttpContext context, long limitBytes)
        where T : class
    {
        var bytes = await ReadBytesAsync(context, limitBytes);
        if (bytes.Error is not null)
        {
            return BodyRead<T>.Failed(bytes.Error);
        }

        try
        {
            var value = JsonSerializer.Deserialize<T>(bytes.Value, ServiceJson.Options);
            return value is null
                ? BodyRead<T>.Failed(ServiceReplies.BadRequest("The body must be a JSON object."))
                : new BodyRead<T>(value, null);
        }
        catch (JsonException e)
        {
            return BodyRead<T>.Failed(ServiceReplies.BadRequest("The body is not valid JSON: " + e.Message));
        }
    }

    /// <summary>An "application/x-www-form-urlencoded" body.</summary>
    public static async Task<BodyRead<IFormCollection>> ReadFormAsync(HttpContext context, long limitBytes)
    {
        var request = context.Request;
        if (!request.HasFormContentType)
        {
            return BodyRead<IFormCollection>.Failed(
                ServiceReplies.BadRequest("The body must be sent as application/x-www-form-urlencoded."));
        }

        if (request.ContentLength > limitBytes)
        {
            return BodyRead<IFormCollection>.Failed(ServiceReplies.TooLarge(limitBytes));
        }

        try
        {
            var form = await request.ReadFormAsync(
                new Microsoft.AspNetCore.Http.Features.FormOptions { ValueLengthLimit = (int)Math.Min(limitBytes, int.MaxValue), BufferBodyLengthLimit = limitBytes },
                context.RequestAborted);
            return new BodyRead<IFormCollection>(form, null);
        }
        catch (InvalidDataException e)
        {
            return BodyRead<IFormCollection>.Failed(ServiceReplies.BadRequest("The form is malformed: " + e.Message));
        }
    }
}
