namespace Fennick.LocalService;

internal static class Program
{
    private static int Main()
    {
        Console.Error.WriteLine("fennick local service: not built yet");
        return 1;
    }
}
