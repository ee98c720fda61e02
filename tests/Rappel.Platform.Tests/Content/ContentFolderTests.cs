using Rappel.Platform.Content;

namespace Rappel.Platform.Tests.Content;

[Collection(nameof(EnvironmentCollection))]
public class ContentFolderTests
{
    [Fact]
    public void LocatesTheContentFolderBesideTheProgramOrWhereTheEnvironmentSays()
    {
        var before = Environment.GetEnvironmentVariable(ContentFolder.EnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(ContentFolder.EnvironmentVariable, null);
            Assert.Equal(Path.Combine(AppContext.BaseDirectory, "content"), ContentFolder.Locate().Root);

            Environment.SetEnvironmentVariable(ContentFolder.EnvironmentVariable, ContentFixtures.Root);
            var folder = ContentFolder.Locate();
            Assert.Equal(Path.GetFullPath(ContentFixtures.Root), folder.Root);
            Assert.Equal("Traps/Saw.json", folder.Find("Traps/Saw", [".json"]));
        }
        finally
        {
            Environment.SetEnvironmentVariable(ContentFolder.EnvironmentVariable, before);
        }
    }
}
