/*
 * Runs MainScene.Preload on the shipped content for levels 1, 10 and 50, after registering game
 * content and audio; comparing the messages with an empty list makes a failure print them.
 */
using Rappel.Game.Foundation.Audio;
using Rappel.Game.Scenes;
using Rappel.Platform.Content;

namespace Rappel.Game.Tests.Scenes;

public sealed class MainScenePreloadTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(50)]
    public void The_preload_reads_all_it_names_from_the_shipped_content(int level)
    {
        var resources = new Resources(ContentFolder.Locate());
        GameContent.AddTo(resources);
        GameAudio.AddTo(resources, GameAudio.Library);

        Assert.Equal([], MainScene.Preload(resources, level).Select(e => e.Message));
    }
}
