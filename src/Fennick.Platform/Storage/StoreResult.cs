namespace Fennick.Platform.Storage;

/// <summary>Success, or the error text of a failed store operation.</summary>
public readonly record struct StoreResult(bool Succeeded, string? Error)
{
    public static StoreResult Success { get; } = new(true, null);
    public static StoreResult Failure(string error) => new(false, error);
}
