using Fennick.Chat;

namespace Fennick.Core;

public sealed partial class MainCore
{
    /// <summary>The chat messages and marks of this run; <see cref="Logout"/> empties them.</summary>
    public ChatStore chatStore { get; } = new();
}
