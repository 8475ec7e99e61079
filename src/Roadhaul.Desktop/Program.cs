namespace Roadhaul.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.WriteLine("Roadhaul: the window is not built yet.");
        return 0;
    }
}
