using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Fennick.LocalService.Http;

/// <summary>
/// Reads request bodies with a size limit; a body over the limit gives 413, a malformed one 400. Error texts
/// say what is wrong in the client's terms; the framework's own messages (which name internal types) go to
/// the log only.
/// </summary>
internal static class RequestBodies
{
    private const string InvalidJson = "The request body is not valid JSON.";
    private const string MalformedForm = "The form body is malformed or cut short.";
    private const string MalformedBody = "The request body is malformed or cut short.";

    public static async Task<BodyRead<byte[]>> ReadBytesAsync(HttpContext context, long limitBytes)
    {
        var request = context.Request;
        if (request.ContentLength > limitBytes)
        {
            return BodyRead<byte[]>.Failed(ServiceReplies.TooLarge(limitBytes));
        }

        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        try
        {
            int read;
            while ((read = await request.Body.ReadAsync(chunk, context.RequestAborted)) > 0)
            {
                if (buffer.Length + read > limitBytes)
                {
                    return BodyRead<byte[]>.Failed(ServiceReplies.TooLarge(limitBytes));
                }

                buffer.Write(chunk, 0, read);
            }
        }
        catch (BadHttpRequestException e)
        {
            // A broken chunked encoding or a body slower than the server's minimum rate.
            return BodyRead<byte[]>.Failed(Broken(context, e, e.StatusCode, MalformedBody));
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
            // The framework's message names our record types; the path ("$.time") is the client's own key.
            var path = e.Path is { Length: > 200 } longPath ? longPath[..200] + "…" : e.Path ?? "$";
            Log(context).LogInformation("Refused a JSON body on {Path} at {JsonPath}", context.Request.Path, path);
            return BodyRead<T>.Failed(ServiceReplies.BadRequest(InvalidJson));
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
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            // A multipart body without its closing boundary ends the stream early (IOException); a section
            // without a name or over a length limit is an InvalidDataException; a broken chunked encoding is
            // the server's BadHttpRequestException, which carries its own status.
            var status = e is BadHttpRequestException bad ? bad.StatusCode : StatusCodes.Status400BadRequest;
            return BodyRead<IFormCollection>.Failed(Broken(context, e, status, MalformedForm));
        }
    }

    private static IResult Broken(HttpContext context, Exception e, int status, string message)
    {
        Log(context).LogInformation("Refused a malformed body on {Path}: {Reason}", context.Request.Path, e.Message);
        return ServiceReplies.Error(status, message);
    }

    private static ILogger Log(HttpContext context) =>
        context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Fennick.LocalService");
}
