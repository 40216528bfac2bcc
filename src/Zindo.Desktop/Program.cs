namespace Zindo.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        _ = args;
        Console.Error.WriteLine("Zindo: the desktop front-end is being assembled.");
        return 0;
    }
}
