namespace Zindo.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("usage: Zindo.Bench engine|arena");
        return args.Length == 0 ? 2 : 0;
    }
}
