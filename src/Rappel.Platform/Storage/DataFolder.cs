using Rappel.Platform.Core;

namespace Rappel.Platform.Storage;

/// <summary>
/// Where a program's player files live: the <c>--data-dir DIR</c> argument, else the environment variable the
/// program names, else the platform's per-user data folder named after the program ($XDG_DATA_HOME/name or
/// ~/.local/share/name in lower case; %LOCALAPPDATA%\Name on Windows).
/// </summary>
public sealed class DataFolder(string name, string environmentVariable)
{
    public const string Argument = "--data-dir";

    public string EnvironmentVariable { get; } = environmentVariable;

    /// <summary>The folder for this run, as a full path; it is not created here.</summary>
    public string Resolve(IReadOnlyList<string> args) =>
        Resolve(args, Environment.GetEnvironmentVariable, OperatingSystem.IsWindows());

    internal string Resolve(IReadOnlyList<string> args, Func<string, string?> environment, bool windows)
    {
        var chosen = FromArguments(args) ?? NonEmpty(environment(EnvironmentVariable)) ?? PlatformDefault(environment, windows);
        return Path.GetFullPath(chosen);
    }

    /// <summary>Makes the folder if it is missing; null when it is there, else what stands in the way.</summary>
    public static string? Create(string folder)
    {
        if (File.Exists(folder))
            return $"the data folder {folder} is a file, not a folder";
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the data folder {folder} cannot be made ({e.Message})";
        }
    }

    private static string? FromArguments(IReadOnlyList<string> args)
    {
        for (var i = 0; i < args.Count; i++)
        {
            string? value;
            if (args[i] == Argument)
                value = i + 1 < args.Count ? args[i + 1] : null;
            else if (args[i].StartsWith(Argument + "=", StringComparison.Ordinal))
                value = args[i][(Argument.Length + 1)..];
            else
                continue;
            return NonEmpty(value) is { } folder && !folder.StartsWith("--", StringComparison.Ordinal) ? folder : MissingValue();
        }
        return null;
    }

    private static string? MissingValue()
    {
        Log.Warning($"{Argument} needs a folder, as in {Argument} DIR; using the default data folder.");
        return null;
    }

    private string PlatformDefault(Func<string, string?> environment, bool windows)
    {
        if (windows)
        {
            var local = NonEmpty(environment("LOCALAPPDATA")) ?? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return Path.Combine(local, name);
        }
        // A relative XDG_DATA_HOME is invalid and must be ignored.
        if (NonEmpty(environment("XDG_DATA_HOME")) is { } xdg && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, name.ToLowerInvariant());
        var home = NonEmpty(environment("HOME")) ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", name.ToLowerInvariant());
    }

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;
}
