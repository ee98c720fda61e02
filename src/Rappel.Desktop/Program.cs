/*
 * Parses the command line, then prints help, runs the sound test or starts the desktop app,
 * returning the process exit code.
 */
using System.Reflection;
using Rappel.Desktop.Audio;

namespace Rappel.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Cuts build metadata, so 1.2.0+abc gives 1.2.0; lacking that attribute, the assembly
        // version serves, then "?".
        var version = Assembly.GetExecutingAssembly().GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
            ?? Assembly.GetExecutingAssembly().GetName().Version?.ToString() ?? "?";
        var (options, error) = DesktopOptions.Parse(args);
        if (options == null)
        {
            Console.Error.WriteLine($"Rappel: {error}");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage(version));
            return 0;
        }
        if (options.SoundTest)
            return SoundTest.Run(muted: options.Mute);
        return new DesktopApp(options).Run();
    }
}
