using System.Collections.Concurrent;
using Fennick.Platform.Diagnostics;

namespace Fennick.Platform.Tests.Support;

/// <summary>Keeps every line written, with its level, so tests can read what was logged.</summary>
public sealed class RecordingLog : ILog
{
    private readonly ConcurrentQueue<string> lines = new();

    public IReadOnlyList<string> Lines => [.. lines];

    public string AllText => string.Join('\n', lines);

    public void Info(string message) => lines.Enqueue("info: " + message);

    public void Warning(string message) => lines.Enqueue("warning: " + message);

    public void Error(string message) => lines.Enqueue("error: " + message);
}
