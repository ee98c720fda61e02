/*
 * Shows that what is reached through statics, such as GameController.instance,
 * UIController.instance and the EventDispacher listeners, belongs to the scene of the calling
 * thread. Player writes a save folder for each run, and Play builds a scene on it and wins one
 * level. The returned Run records and the reopened saves are then compared. A barrier lets both
 * threads into each frame together, so that a mix-up would show in the levels, coins or events.
 */
using System.Numerics;
using Rappel.Game.Cosmetics;
using Rappel.Game.Foundation;
using Rappel.Game.Gameplay;
using Rappel.Game.Scenes;
using Rappel.Game.Tests.Gameplay;
using Rappel.Game.UI;
using Rappel.Platform.Content;
using Rappel.Platform.Input;
using Rappel.Platform.Scene;
using Rappel.Platform.Storage;

namespace Rappel.Game.Tests.Scenes;

/// <summary>Two main scenes, each on a thread of its own with its own data folder, stepped frame by frame in lockstep.</summary>
public sealed class TwoScenesTests : IDisposable
{
    private const float Frame = 0.02f;

    private static readonly string Won = TestLevels.Bare(children: TestLevels.Goal(-2.5f));

    /// <summary>
    /// Level 3 is needed because the second player wins level 2 and goes on from there.
    /// </summary>
    private readonly string _content = TestContent.Create([(1, Won), (2, Won), (3, Won)]);
    private readonly List<string> _folders = [];

    public void Dispose()
    {
        TestContent.Delete(_content);
        foreach (var folder in _folders)
            TestContent.Delete(folder);
    }

    [Fact]
    public async Task Two_scenes_on_two_threads_play_their_own_levels_with_their_own_coins_and_events()
    {
        var first = Player(lastLevel: 1, coins: 0);
        var second = Player(lastLevel: 2, coins: 1000);
        using var lockstep = new Barrier(2);

        // Play blocks on the barrier, so each run asks for a thread of its own through
        // LongRunning. WhenAll keeps the argument order: runs[0] is the first player.
        var runs = await Task.WhenAll(
            Task.Factory.StartNew(() => Play(first, SkinType.Normal, lockstep), TaskCreationOptions.LongRunning),
            Task.Factory.StartNew(() => Play(second, SkinType.Skin1, lockstep), TaskCreationOptions.LongRunning));

        Assert.Equal(new Run(1, 2, [SkinType.Normal]), runs[0]);
        Assert.Equal(new Run(2, 3, [SkinType.Skin1]), runs[1]);
        using var firstSaved = PreferenceStore.Open(first);
        using var secondSaved = PreferenceStore.Open(second);
        // The win and its next button add 50 coins, so 0 becomes 50 and 1000 becomes 1050, and
        // both saved levels move on by one.
        Assert.Equal((50, 2, 2), Progress(firstSaved));
        Assert.Equal((1050, 3, 3), Progress(secondSaved));
    }

    private string Player(int lastLevel, int coins)
    {
        var folder = Directory.CreateTempSubdirectory("rappel-player-").FullName;
        _folders.Add(folder);
        // Closed on return, before Play opens the same folder on another thread.
        using var store = PreferenceStore.Open(folder);
        store.SetInt(PreferenceKeys.LastLevelKey, lastLevel);
        store.SetInt(PreferenceKeys.NumberOfCoinKey, coins);
        return folder;
    }

    private static (int Coins, int LastLevel, int CurrentLevel) Progress(PreferenceStore store) =>
        (store.GetInt(PreferenceKeys.NumberOfCoinKey), store.GetInt(PreferenceKeys.LastLevelKey), store.GetInt(PreferenceKeys.CurrentLevelKey));

    /// <summary>A first start into the saved level: win it, take the next button's coins, announce a look; both threads at once.</summary>
    private Run Play(string folder, SkinType skin, Barrier lockstep)
    {
        try
        {
            using var store = PreferenceStore.Open(folder);
            var input = new ScriptedInput();
            var host = new GameHost(7) { RethrowExceptions = true, Preferences = store };
            host.Graphics.ScreenSize = new Vector2(540f, 960f);
            host.Resources = new Resources(new ContentFolder(_content));
            host.Input.Source = input;
            var game = MainScene.Create(host, new LaunchOptions());
            var heard = new List<SkinType>();
            // Listeners shared between the threads would let the other player's skin turn up in
            // this list.
            EventDispacher<SkinType>.AddListener(EventName.On_Skin_Changed, heard.Add);
            void Frames(int count)
            {
                for (var i = 0; i < count; i++)
                {
                    lockstep.SignalAndWait();
                    host.Step(Frame);
                }
            }

            Frames(2);
            var played = game.currentLevelID;
            // One held kick: 100 frames of 0.02 seconds are 2 seconds, and 10 frames after the
            // release the level must be won.
            input.Press(new Vector2(400f, 600f));
            Frames(100);
            input.Release();
            Frames(10);
            Assert.True(UIController.instance!.winPopup!.SceneObject.ActiveSelf);
            UIController.instance.winPopup.OnClickNextLevel();
            EventDispacher<SkinType>.Dispatch(EventName.On_Skin_Changed, skin);
            Frames(80);

            var run = new Run(played, GameController.instance!.currentLevelID, heard);
            MainScene.TearDown(host);
            return run;
        }
        finally
        {
            // The other thread goes on alone, also when this one failed.
            lockstep.RemoveParticipant();
        }
    }

    private sealed record Run(int Played, int PlayingNext, List<SkinType> Heard)
    {
        /// <summary>
        /// A record's own equality would compare the Heard lists by reference, so the skins are
        /// compared one by one instead.
        /// </summary>
        public bool Equals(Run? other) =>
            other != null && Played == other.Played && PlayingNext == other.PlayingNext && Heard.SequenceEqual(other.Heard);

        /// <summary>
        /// Heard may be left out: equal runs still give equal hashes.
        /// </summary>
        public override int GetHashCode() => HashCode.Combine(Played, PlayingNext);
    }
}
