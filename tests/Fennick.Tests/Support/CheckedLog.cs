using Fennick.Platform.Diagnostics;

namespace Fennick.Tests.Support;

/// <summary>
/// The application's log in a test: every line goes on to the real log, and errors are kept so that a scene can
/// fail on one it was not told to expect.
/// </summary>
public sealed class CheckedLog(ILog inner) : ILog
{
    private readonly Lock gate = new();
    private readonly List<string> errors = [];
    private readonly List<string> expected = [];

    public void Info(string message) => inner.Info(message);

    public void Warning(string message) => inner.Warning(message);

    public void Error(string message)
    {
        inner.Error(message);
        lock (gate) errors.Add(Redactor.Redact(message ?? ""));
    }

    /// <summary>Errors starting with <paramref name="prefix"/> are part of what the test provokes.</summary>
    public void Expect(string prefix)
    {
        lock (gate) expected.Add(prefix);
    }

    /// <summary>Every error logged so far that no expected prefix covers.</summary>
    public List<string> Unexpected()
    {
        lock (gate) return [.. errors.Where(e => !expected.Any(p => e.StartsWith(p, StringComparison.Ordinal)))];
    }
}
