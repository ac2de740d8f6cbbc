namespace Fennick.LocalService.Records;

/// <summary>Generic reply of action endpoints, also the body of every error reply.</summary>
internal sealed record SuccessWithMessageResponse(bool Success, string Message);
