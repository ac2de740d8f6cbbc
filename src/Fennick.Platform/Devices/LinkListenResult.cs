namespace Fennick.Platform.Devices;

public enum LinkListenStatus
{
    /// <summary>This is the first instance: it now receives the links of later starts.</summary>
    Listening,

    /// <summary>Another instance already listens: hand the link to it with <see cref="LinkHandoff.TrySend"/>.</summary>
    AnotherInstanceRuns,

    Failed,
}

public sealed record LinkListenResult(LinkListenStatus Status, LinkHandoff? Listener, string? Error);
