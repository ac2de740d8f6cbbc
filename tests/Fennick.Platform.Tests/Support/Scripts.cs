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
}
