namespace Rappel.Desktop.Tests;

public class DesktopAppTests
{
    [Fact]
    public void AnUnknownSceneExitsWithStatusTwoBeforeAnythingOpens()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"rappel-{Guid.NewGuid():N}");
        var error = new StringWriter();
        var saved = Console.Error;
        Console.SetError(error);
        try
        {
            Assert.Equal(2, new DesktopApp(new DesktopOptions { Scene = "nowhere", DataDir = folder }).Run());
        }
        finally
        {
            Console.SetError(saved);
        }
        Assert.Contains("unknown scene 'nowhere'", error.ToString());
        Assert.Contains("showcase", error.ToString());
        Assert.False(Directory.Exists(folder)); // not even the data folder was made
    }
}
