/*
 * Keeps log messages in memory in order of arrival, with the level as a prefix, so that tests can
 * match on level and text.
 */
using System.Collections.Concurrent;
using Fennick.Platform.Diagnostics;

namespace Fennick.Platform.Tests.Graphics.Sprites;

public sealed class CollectingLog : ILog
{
    public ConcurrentQueue<string> Lines { get; } = new();

    public void Info(string message) => Lines.Enqueue("info: " + message);
    public void Warning(string message) => Lines.Enqueue("warning: " + message);
    public void Error(string message) => Lines.Enqueue("error: " + message);
}
