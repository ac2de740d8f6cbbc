/*
 * Builds the results that handlers return. The named error methods only choose a status and go
 * through Error, while Ok sends the same record with its flag set to true. The JSON replies share
 * ServiceJson.Options, which keeps property names as the records spell them.
 */
using Fennick.LocalService.Records;
using Microsoft.AspNetCore.Http;

namespace Fennick.LocalService.Http;

/// <summary>The error replies of every endpoint: a status code and a <see cref="SuccessWithMessageResponse"/>.</summary>
internal static class ServiceReplies
{
    /// <summary>
    /// The message reaches the client word for word, so exception details belong in the log, as
    /// RequestBodies does it.
    /// </summary>
    public static IResult Error(int status, string message) =>
        Results.Json(new SuccessWithMessageResponse(false, message), ServiceJson.Options, statusCode: status);

    public static IResult BadRequest(string message) => Error(StatusCodes.Status400BadRequest, message);

    public static IResult NotFound(string message) => Error(StatusCodes.Status404NotFound, message);

    public static IResult Forbidden(string message) => Error(StatusCodes.Status403Forbidden, message);

    public static IResult Unauthorized() =>
        Error(StatusCodes.Status401Unauthorized, "A valid bearer token is required.");

    /// <summary>
    /// The limit is only quoted here; the caller has already compared the size.
    /// </summary>
    public static IResult TooLarge(long limitBytes) =>
        Error(StatusCodes.Status413PayloadTooLarge, $"The request body is larger than {limitBytes} bytes.");

    public static IResult Ok(string message) =>
        Results.Json(new SuccessWithMessageResponse(true, message), ServiceJson.Options);

    public static IResult Json(object value, int status = StatusCodes.Status200OK) =>
        Results.Json(value, ServiceJson.Options, statusCode: status);

    /// <summary>A plain-text body such as the introspection's "OK", exactly as given (no line break added).</summary>
    public static IResult Text(string text) => Results.Text(text, "text/plain; charset=utf-8");
}
