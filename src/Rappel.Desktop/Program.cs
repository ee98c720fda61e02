using System.Reflection;

namespace Rappel.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Contains("--help") || args.Contains("-h"))
        {
            var version = Assembly.GetExecutingAssembly().GetName().Version;
            Console.WriteLine($"Rappel {version}");
            Console.WriteLine("Usage: Rappel.Desktop [options]");
            Console.WriteLine("  --help    show this text");
            return 0;
        }
        Console.WriteLine("Rappel: the window arrives soon.");
        return 0;
    }
}
