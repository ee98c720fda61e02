using System.Reflection;
using Rappel.Desktop.Audio;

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
            Console.WriteLine("  --mute    no sound at all");
            Console.WriteLine("  --sound-test  play every sound once, then quit");
            return 0;
        }
        if (args.Contains("--sound-test"))
            return SoundTest.Run(muted: args.Contains("--mute"));
        Console.WriteLine("Rappel: the window arrives soon.");
        return 0;
    }
}
