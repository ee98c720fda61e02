/*
 * Checks how the data folder is chosen from command-line arguments, environment variables and the
 * platform's default. Resolve takes the environment as a lookup function and the platform as a
 * flag, so the tests feed it dictionaries and get the same answers whatever machine they run on.
 */
using Rappel.Platform.Core;
using Rappel.Platform.Storage;

namespace Rappel.Platform.Tests.Storage;

public sealed class DataFolderTests
{
    private static readonly Dictionary<string, string> Home = new() { ["HOME"] = "/home/ana" };

    /// <summary>
    /// A variable missing from the dictionary reads as null, as an unset one does in the real
    /// environment.
    /// </summary>
    private static string Resolve(string[] args, Dictionary<string, string> environment, bool windows = false) =>
        new DataFolder("Tessel", "TESSEL_DATA_DIR").Resolve(args, name => environment.GetValueOrDefault(name), windows);

    /// <summary>
    /// A blank variable counts as unset, and a relative XDG_DATA_HOME is passed over for the folder
    /// under HOME. A folder given by argument or by TESSEL_DATA_DIR is used as it is, while
    /// platform folders get the application's name appended: lower case in general, "Tessel" on
    /// Windows.
    /// </summary>
    public static TheoryData<string[], Dictionary<string, string>, bool, string> Cases => new()
    {
        { ["--data-dir", "/tmp/a"], new() { ["TESSEL_DATA_DIR"] = "/tmp/env", ["HOME"] = "/home/ana" }, false, "/tmp/a" },
        { ["--fullscreen", "--data-dir=/tmp/b"], new() { ["TESSEL_DATA_DIR"] = "/tmp/env" }, false, "/tmp/b" },
        { [], new() { ["TESSEL_DATA_DIR"] = "/tmp/env", ["XDG_DATA_HOME"] = "/xdg" }, false, "/tmp/env" },
        { [], new() { ["TESSEL_DATA_DIR"] = "  ", ["XDG_DATA_HOME"] = "/xdg", ["HOME"] = "/home/ana" }, false, "/xdg/tessel" },
        { [], new() { ["XDG_DATA_HOME"] = "relative/xdg", ["HOME"] = "/home/ana" }, false, "/home/ana/.local/share/tessel" },
        { [], new() { ["HOME"] = "/home/ana" }, false, "/home/ana/.local/share/tessel" },
        { [], new() { ["LOCALAPPDATA"] = "/appdata/local", ["XDG_DATA_HOME"] = "/xdg" }, true, "/appdata/local/Tessel" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_argument_wins_then_the_variable_then_the_platform_folder(
        string[] args, Dictionary<string, string> environment, bool windows, string expected)
    {
        Assert.Equal(expected, Resolve(args, environment, windows));
    }

    [Fact]
    public void A_relative_folder_is_made_absolute_from_the_working_directory()
    {
        Assert.Equal(Path.GetFullPath("saves"), Resolve(["--data-dir", "saves"], Home));
    }

    /// <summary>
    /// In the second row the next argument is itself a flag, so it must not be taken as the folder;
    /// in the third nothing follows the equals sign.
    /// </summary>
    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--data-dir --fullscreen")]
    [InlineData("--data-dir=")]
    public void A_flag_without_a_folder_is_logged_and_the_default_used(string commandLine)
    {
        using var log = Log.Capture();

        Assert.Equal("/home/ana/.local/share/tessel", Resolve(commandLine.Split(' '), Home));
        Assert.True(log.Contains("--data-dir needs a folder"));
    }
}
