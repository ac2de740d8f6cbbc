namespace Fennick.Platform.Tests.Support;

public static class Scripts
{
    /// <summary>Writes an executable shell script into <paramref name="folder"/> and returns its path.</summary>
    public static string Write(TempFolder folder, string name, string body)
    {
        var path = folder.Combine(name);
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    /// <summary>An opener that records its arguments, one per line, in <paramref name="recordPath"/>, which appears complete or not at all.</summary>
    public static string RecordingOpener(TempFolder folder, string recordPath) =>
        Write(folder, "opener", $"printf '%s\\n' \"$@\" > '{recordPath}.tmp' && mv '{recordPath}.tmp' '{recordPath}'");
}
