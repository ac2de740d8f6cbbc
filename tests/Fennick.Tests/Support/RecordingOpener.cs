namespace Fennick.Tests.Support;

/// <summary>
/// An opener program for the real desktop browser service: each address it is handed lands in a file of its own, so a
/// test sees what the application asked the system browser to open from outside the application, not from its log.
/// </summary>
internal sealed class RecordingOpener : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("fennick-opener-").FullName;

    public RecordingOpener()
    {
        Program = Path.Combine(folder, "opener");
        // Written under a temporary name and moved, so a record is complete or absent; names sort in opening order.
        File.WriteAllText(Program, "#!/bin/sh\nf=\"" + folder + "/$(date +%s%N)\"\nprintf '%s' \"$1\" > \"$f.tmp\" && mv \"$f.tmp\" \"$f.url\"\n");
        // The desktop browser service starts programs as on Linux; the program is a shell script.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>The program to start the desktop browser service with.</summary>
    public string Program { get; }

    /// <summary>The addresses the program was handed so far, oldest first.</summary>
    public List<string> Opened => [.. Directory.GetFiles(folder, "*.url").Order(StringComparer.Ordinal).Select(File.ReadAllText)];

    /// <summary>Runs frames until <paramref name="count"/> addresses arrived; they, oldest first.</summary>
    public List<string> WaitFor(CoreHarness harness, int count = 1)
    {
        harness.RunUntil(() => Opened.Count >= count, count + " address(es) handed to the browser");
        return Opened;
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
