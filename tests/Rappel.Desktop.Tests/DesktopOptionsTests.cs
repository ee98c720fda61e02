/*
 * Checks how DesktopOptions.Parse turns an argument list into options, and what Usage prints.
 * Parse returns a pair: on success the options with a null error, on a mistake null options with a
 * message. The tests feed it argument arrays directly, so no app or window is started.
 */
namespace Rappel.Desktop.Tests;

public class DesktopOptionsTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        // Both spellings of a value are mixed here: the next argument, or the text after an equals
        // sign. The seed's -3 shows that a value may start with a single dash, whereas a following
        // argument such as --mute is not taken as a value.
        var (options, error) = DesktopOptions.Parse([
            "--data-dir", "/tmp/r", "--size=720x1280", "--seed", "-3", "--fixed-dt", "--frames", "120",
            "--screenshot", "/tmp/out.png", "--record", "in.txt", "--mute", "--scene", "showcase", "--level", "7", "--motion-log", "motion.txt",
            "--verbose",
        ]);

        Assert.Null(error);
        // The comparison is by value, so a property not listed here must still have its default
        // after parsing.
        Assert.Equal(new DesktopOptions
        {
            DataDir = "/tmp/r", Width = 720, Height = 1280, Seed = -3, FixedDeltaTime = true, Frames = 120,
            ScreenshotPath = "/tmp/out.png", RecordPath = "in.txt", Mute = true, Scene = "showcase", Level = 7,
            MotionLogPath = "motion.txt", Verbose = true,
        }, options);
    }

    [Fact]
    public void TakesScreenshotsAtTheFramesNamed()
    {
        // Each value splits into a frame number and a path, and repeats add up in the order given.
        // The .PNG ending shows that case does not matter.
        var (options, error) = DesktopOptions.Parse(["--screenshot-at", "30:a.png", "--screenshot-at=900:shots/b.PNG"]);
        Assert.Null(error);
        Assert.Equal([(30, "a.png"), (900, "shots/b.PNG")], options!.ScreenshotsAt);
    }

    [Fact]
    public void DefaultsToAPortraitWindowInRealTime()
    {
        var (options, _) = DesktopOptions.Parse([]);
        Assert.Equal((540, 960, false, null), (options!.Width, options.Height, options.FixedDeltaTime, options.Frames));
    }

    /// <summary>
    /// The messages are matched as fragments, so wording around them may change. A size of 10x10 is
    /// well formed but still refused, because sides have a lower limit. Frames, levels and
    /// screenshot frames count from 1, which is why 0 fails for each.
    /// </summary>
    [Theory]
    [InlineData("--size 540", "--size needs WIDTHxHEIGHT")]
    [InlineData("--size 10x10", "--size needs WIDTHxHEIGHT")]
    [InlineData("--size -540x960", "--size needs WIDTHxHEIGHT")]
    [InlineData("--frames 0", "--frames needs a whole number of at least 1, not '0'")]
    [InlineData("--frames ten", "--frames needs a whole number of at least 1")]
    [InlineData("--level 0", "--level needs a whole number of at least 1")]
    [InlineData("--seed 1.5", "--seed needs a whole number, not '1.5'")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--data-dir --mute", "--data-dir needs a value")]
    [InlineData("--mute=yes", "--mute takes no value")]
    [InlineData("--fullscreen", "Unknown option '--fullscreen'")]
    [InlineData("showcase", "Unknown option 'showcase'")]
    [InlineData("--record a --input b", "cannot be used together")]
    [InlineData("--screenshot out.jpg", "does not end in .png")]
    [InlineData("--screenshot-at home.png", "--screenshot-at needs FRAME:PATH")]
    [InlineData("--screenshot-at 0:home.png", "--screenshot-at needs FRAME:PATH")]
    [InlineData("--screenshot-at 30:home.jpg", "--screenshot-at needs FRAME:PATH")]
    public void MistakesAreReportedInPlainWords(string line, string message)
    {
        // Splitting at spaces stands in for the shell, so a case cannot hold a value that contains
        // a space.
        var (options, error) = DesktopOptions.Parse(line.Split(' '));
        Assert.Null(options);
        Assert.Contains(message, error);
    }

    [Fact]
    public void UsageNamesTheVersionAndEveryOption()
    {
        var usage = DesktopOptions.Usage("1.2.3");
        Assert.StartsWith("Rappel 1.2.3", usage);
        foreach (var option in new[] { "--data-dir", "--size", "--seed", "--fixed-dt", "--frames", "--screenshot", "--screenshot-at", "--record", "--input", "--mute", "--sound-test", "--scene", "--level", "--motion-log", "--verbose" })
            Assert.Contains(option, usage);
        foreach (var scene in new[] { "showcase", "ui-gallery", "ads-demo" })
            Assert.Contains(scene, usage);
    }
}
