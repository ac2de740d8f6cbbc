namespace Fennick.Platform.Devices;

/// <summary>How a remote configuration fetch ended: with the server's values, or with the earlier ones (defaults at first) and an error.</summary>
public sealed record RemoteConfigFetch(bool Succeeded, string? Error);
