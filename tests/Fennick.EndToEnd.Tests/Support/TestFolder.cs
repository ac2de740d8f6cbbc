namespace Fennick.EndToEnd.Tests.Support;

/// <summary>Removes a test's folder even while a program that is just ending still writes its last files there.</summary>
internal static class TestFolder
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(50);

    public static void Remove(string folder)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (Directory.Exists(folder))
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException) when (DateTime.UtcNow < deadline)
            {
                // A file appeared after its folder was emptied: empty it again.
                Thread.Sleep(Pause);
            }
        }
    }
}
