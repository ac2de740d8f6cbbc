using Microsoft.AspNetCore.Http;

namespace Fennick.LocalService.Http;

/// <summary>Outcome of reading a request body: the value, or the error reply to send instead.</summary>
internal readonly record struct BodyRead<T>(T? Value, IResult? Error)
{
    public static BodyRead<T> Failed(IResult error) => new(default, error);
}
