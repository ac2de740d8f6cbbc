using Fennick.Chat;

namespace Fennick.Core;

public sealed partial class MainCore
{
    /// <summary>The chat messages and marks of this run; <see cref="Logout"/> empties them.</summary>
    public ChatStore chatStore { get; } = new();

    /// <summary>The unread indicator poll; the first chat page starts it on the core, so it runs as long as the core.</summary>
    public IndicatorPoll? chatIndicator { get; set; }
}
