using System.Runtime.InteropServices;

namespace Fennick.Platform.Native;

/// <summary>The few POSIX calls .NET does not expose: directory fsync, the caller's user id and the file creation mask.</summary>
internal static partial class LibC
{
    private const int ReadOnly = 0;
    private const int Directory = 0x10000;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "getuid")]
    internal static partial uint GetUid();

    [LibraryImport("libc", EntryPoint = "umask")]
    private static partial uint Umask(uint mask);

    /// <summary>Sets the process's file creation mask: the permission bits new files and folders never get.</summary>
    internal static void SetCreationMask(UnixFileMode withheld) => _ = Umask((uint)withheld);

    /// <summary>Makes a rename inside <paramref name="path"/> durable; returns the errno on failure, 0 on success.</summary>
    internal static int SyncDirectory(string path)
    {
        var fd = Open(path, ReadOnly | Directory);
        if (fd < 0) return Marshal.GetLastPInvokeError();
        try
        {
            return Fsync(fd) == 0 ? 0 : Marshal.GetLastPInvokeError();
        }
        finally
        {
            _ = Close(fd);
        }
    }
}
