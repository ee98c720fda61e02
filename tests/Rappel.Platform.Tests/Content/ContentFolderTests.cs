/*
 * Checks that ContentFolder.Locate uses the folder named by an environment variable, and falls
 * back to "content" beside the program when the variable is unset or no variable name is passed.
 */
using Rappel.Platform.Content;

namespace Rappel.Platform.Tests.Content;

[Collection(nameof(EnvironmentCollection))]
public class ContentFolderTests
{
    private const string Variable = "TESSEL_CONTENT_DIR";

    [Fact]
    public void LocatesTheContentFolderBesideTheProgramOrWhereTheProgramsVariableSays()
    {
        var before = Environment.GetEnvironmentVariable(Variable);
        try
        {
            Environment.SetEnvironmentVariable(Variable, null);
            Assert.Equal(Path.Combine(AppContext.BaseDirectory, "content"), ContentFolder.Locate(Variable).Root);
            Environment.SetEnvironmentVariable(Variable, ContentFixtures.Root);
            // The variable is set at this point, yet a call that does not name it must ignore it.
            Assert.Equal(Path.Combine(AppContext.BaseDirectory, "content"), ContentFolder.Locate().Root);

            Environment.SetEnvironmentVariable(Variable, ContentFixtures.Root);
            var folder = ContentFolder.Locate(Variable);
            Assert.Equal(Path.GetFullPath(ContentFixtures.Root), folder.Root);
            Assert.Equal("Traps/Saw.json", folder.Find("Traps/Saw", [".json"]));
        }
        finally
        {
            // Runs even when an assertion fails; a null value removes the variable again.
            Environment.SetEnvironmentVariable(Variable, before);
        }
    }
}
