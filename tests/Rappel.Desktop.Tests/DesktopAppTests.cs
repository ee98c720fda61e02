/*
 * Runs the desktop app in-process with options it must refuse, and checks for status 2 and a plain
 * message on standard error. Both tests go through Run, which swaps the process-wide Console.Error
 * for a buffer and puts the old writer back even when the app throws.
 */
namespace Rappel.Desktop.Tests;

public class DesktopAppTests
{
    private static (int Status, string Error) Run(DesktopOptions options)
    {
        var error = new StringWriter();
        var saved = Console.Error;
        Console.SetError(error);
        try
        {
            return (new DesktopApp(options).Run(), error.ToString());
        }
        finally
        {
            Console.SetError(saved);
        }
    }

    [Fact]
    public void AnUnknownSceneExitsWithStatusTwoBeforeAnythingOpens()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"rappel-{Guid.NewGuid():N}");
        var (status, error) = Run(new DesktopOptions { Scene = "nowhere", DataDir = folder });
        Assert.Equal(2, status);
        Assert.Contains("unknown scene 'nowhere'", error);
        Assert.Contains("showcase", error);
        Assert.False(Directory.Exists(folder)); // not even the data folder was made
    }

    [Fact]
    public void ADataFolderThatIsAFileExitsWithStatusTwoAndSaysSo()
    {
        var file = Path.GetTempFileName();
        try
        {
            var (status, error) = Run(new DesktopOptions { DataDir = file });
            Assert.Equal(2, status);
            Assert.Contains($"the data folder {file} is a file, not a folder", error);
            // GetTempFileName creates an empty file, so a length of zero shows the app wrote
            // nothing into it.
            Assert.Equal(0, new FileInfo(file).Length);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
