namespace Zindo.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "render")
        {
            return RenderBench.Run();
        }

        Console.WriteLine("usage: Zindo.Bench engine|arena|render");
        return args.Length == 0 ? 2 : 0;
    }
}
