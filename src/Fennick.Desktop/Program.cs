namespace Fennick.Desktop;

internal static class Program
{
    private static int Main()
    {
        Console.Error.WriteLine("fennick: the desktop window is not built yet");
        return 1;
    }
}
