namespace Fennick.Platform.Storage;

public enum StoredValueStatus
{
    Found,
    Missing,
    Failed,
}

/// <summary>The outcome of reading a stored value: the value, its absence, or why it could not be read.</summary>
public readonly record struct StoredValue(StoredValueStatus Status, string? Value, string? Error)
{
    public static StoredValue Found(string value) => new(StoredValueStatus.Found, value, null);
    public static StoredValue Missing { get; } = new(StoredValueStatus.Missing, null, null);
    public static StoredValue Failed(string error) => new(StoredValueStatus.Failed, null, error);
}
