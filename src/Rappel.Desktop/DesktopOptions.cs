/*
 * Turns the command line into one immutable options record, or into a single error text. Parse
 * walks the arguments from left to right: Split takes off an inline value, the local Value finds
 * the value there or in the next argument, and the switch makes a changed copy of the record, with
 * helpers checking numbers, sizes and screenshot requests. They share one error variable, and the
 * first argument that sets it ends the parse. Rules that involve finished options are checked
 * after the loop, so argument order does not affect them.
 */
using System.Globalization;
using Rappel.Game.Scenes;

namespace Rappel.Desktop;

/// <summary>The command line of the desktop program. <see cref="Parse"/> reports the first mistake in plain words.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public bool Help { get; init; }
    public string? DataDir { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    /// <summary>
    /// Null means the option was not given; zero and negative seeds are accepted as seeds.
    /// </summary>
    public int? Seed { get; init; }
    public bool FixedDeltaTime { get; init; }
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>
    /// Grows by one entry for each --screenshot-at, in command-line order; a repeated option of
    /// another kind replaces its earlier value.
    /// </summary>
    public IReadOnlyList<(int Frame, string Path)> ScreenshotsAt { get; init; } = [];
    public string? RecordPath { get; init; }
    public string? InputPath { get; init; }
    public string? MotionLogPath { get; init; }
    public bool Mute { get; init; }
    public bool SoundTest { get; init; }
    public string? Scene { get; init; }
    public int? Level { get; init; }
    public bool Verbose { get; init; }

    /// <summary>
    /// The default size and the scene names are filled in from the code that uses them, so this
    /// text follows their changes. The main scene is left out because it is what opens without
    /// --scene.
    /// </summary>
    public static string Usage(string version) => $"""
        Rappel {version}
        Usage: Rappel.Desktop [options]
          --help              show this text and quit
          --data-dir DIR      keep saved progress and logs in DIR
          --size WxH          window size in pixels (default {DefaultWidth}x{DefaultHeight})
          --seed N            seed the game's random numbers
          --fixed-dt          advance every frame by exactly 1/60 s
          --frames N          quit after N frames
          --screenshot PATH   save the last frame as a PNG when quitting
          --screenshot-at N:PATH  save frame N as a PNG (repeatable)
          --record FILE       record the player's input to FILE
          --input FILE        replay input recorded in FILE (with --fixed-dt for the same run)
          --motion-log FILE   write the frame times and the drawn camera and hero heights to FILE
          --mute              no sound
          --sound-test        play every sound once, then quit
          --scene NAME        open the named scene instead of the game: {string.Join(", ", GameScenes.Names.Where(n => n != GameScenes.Main))}
          --level N           start at level N
          --verbose           print every log line, not only warnings and errors (the log file keeps all)
        F11 toggles full screen.
        """;

    /// <summary>The options, or the error to print (the program then exits with status 2).</summary>
    public static (DesktopOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        // Help does not cut the loop short: "--help --bogus" still returns the error for the
        // second argument.
        for (var i = 0; i < args.Count; i++)
        {
            var (name, inline) = Split(args[i]);
            string? error = null;
            // Only options that take a value may call this, since it can move i past the next
            // argument. An inline value wins, even an empty one. A following argument that starts
            // with -- is not taken, so "--record --mute" reports a missing value while "--seed -5"
            // works; a value that itself starts with -- must be written inline.
            string Value()
            {
                if (inline != null)
                    return inline;
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return args[++i];
                // Arguments are evaluated from left to right, so the error is set before a helper
                // receives the empty text; the helper then returns early and this message
                // survives.
                error = $"{name} needs a value.";
                return "";
            }

            options = name switch
            {
                "--help" or "-h" => options with { Help = true },
                "--data-dir" => options with { DataDir = Value() },
                "--size" => Size(Value(), options, ref error),
                "--seed" => options with { Seed = Integer(name, Value(), int.MinValue, ref error) },
                "--fixed-dt" => options with { FixedDeltaTime = true },
                "--frames" => options with { Frames = Integer(name, Value(), 1, ref error) },
                "--screenshot" => options with { ScreenshotPath = Value() },
                "--screenshot-at" => ScreenshotAt(Value(), options, ref error),
                "--record" => options with { RecordPath = Value() },
                "--input" => options with { InputPath = Value() },
                "--motion-log" => options with { MotionLogPath = Value() },
                "--mute" => options with { Mute = true },
                "--sound-test" => options with { SoundTest = true },
                "--scene" => options with { Scene = Value() },
                "--level" => options with { Level = Integer(name, Value(), 1, ref error) },
                "--verbose" => options with { Verbose = true },
                _ => Unknown(args[i], options, ref error),
            };
            // Flags never call Value, so without this check the text in "--mute=no" would be
            // dropped and the sound muted.
            if (error == null && inline != null && name is "--help" or "-h" or "--fixed-dt" or "--mute" or "--sound-test" or "--verbose")
                error = $"{name} takes no value.";
            if (error != null)
                return (null, error);
        }
        // A run reads its input from one source, and playback would take the recorder's place.
        if (options.RecordPath != null && options.InputPath != null)
            return (null, "--record and --input cannot be used together.");
        if (options.ScreenshotPath != null && !options.ScreenshotPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            return (null, $"--screenshot writes a PNG file; '{options.ScreenshotPath}' does not end in .png.");
        return (options, null);
    }

    private static (string Name, string? Inline) Split(string arg)
    {
        // Only the first = splits, so a path may contain more of them: "--input=a=b" gives
        // "--input" and "a=b". An = at index 2, as in "--=x", leaves no name, so the argument
        // stays whole and ends up as unknown.
        var eq = arg.IndexOf('=');
        return arg.StartsWith("--", StringComparison.Ordinal) && eq > 2 ? (arg[..eq], arg[(eq + 1)..]) : (arg, null);
    }

    private static int? Integer(string name, string text, int min, ref string? error)
    {
        // An error already set by Value is kept, not replaced by a complaint about the empty text.
        if (error != null)
            return null;
        // Spaces, separators, decimals and numbers too large for an int fail here too; "--frames
        // 0" parses but falls below its minimum of 1.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= min)
            return value;
        error = min > 0 ? $"{name} needs a whole number of at least {min}, not '{text}'." : $"{name} needs a whole number, not '{text}'.";
        return null;
    }

    private static DesktopOptions ScreenshotAt(string text, DesktopOptions options, ref string? error)
    {
        if (error != null)
            return options;
        // The first colon ends the frame number, so later ones belong to the path: "300:C:/a.png"
        // gives frame 300 and "C:/a.png". A missing or leading colon is an error.
        var colon = text.IndexOf(':');
        if (colon > 0 && int.TryParse(text[..colon], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) && frame >= 1
            && text[(colon + 1)..].EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            return options with { ScreenshotsAt = [.. options.ScreenshotsAt, (frame, text[(colon + 1)..])] };
        error = $"--screenshot-at needs FRAME:PATH, a frame of at least 1 and a .png file, as in 300:home.png, not '{text}'.";
        return options;
    }

    private static DesktopOptions Size(string text, DesktopOptions options, ref string? error)
    {
        if (error != null)
            return options;
        // Lowering the case lets "800X600" through. Signs and spaces are refused, and so is a
        // third part, as in "1x2x3".
        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384)
            return options with { Width = w, Height = h };
        error = $"--size needs WIDTHxHEIGHT in pixels (64 to 16384 each), as in 540x960, not '{text}'.";
        return options;
    }

    private static DesktopOptions Unknown(string arg, DesktopOptions options, ref string? error)
    {
        error = $"Unknown option '{arg}'. Try --help.";
        return options;
    }
}
