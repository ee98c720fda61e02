using System.Numerics;
using System.Text.Json;
using Rappel.Game.Foundation;
using Rappel.Game.Gameplay;
using Rappel.Game.Scenes;
using Rappel.Game.Services;
using Rappel.Game.Tests.Services;
using Rappel.Game.Tests.Gameplay;
using Rappel.Game.Tests.UI;
using Rappel.Game.UI;
using Rappel.Platform.Content;
using Rappel.Platform.Input;
using Rappel.Platform.Scene;
using Rappel.Platform.Storage;
using Rappel.Platform.UI;

namespace Rappel.Game.Tests.Scenes;

/// <summary>
/// A player's first minutes on the real main scene with its saved values on disk: first start, level 1 won by
/// kicks, next, level 2 lost on a trap, the revive declined (the level starts again), back to the level list and
/// a locked level opened for a video. What lands in prefs.json is checked key by key, encodings included.
/// </summary>
public sealed class FirstSessionTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private static readonly Vector2 Playfield = new(400f, 600f);

    private readonly string _data = Path.Combine(Path.GetTempPath(), "rappel-session-" + Guid.NewGuid().ToString("N"));
    private readonly string _content;
    private readonly PreferenceStore _store;
    private readonly GameHost _host = new(5) { RethrowExceptions = true };
    private readonly ScriptedInput _input = new();

    public FirstSessionTests()
    {
        _content = TestContent.Create([
            (1, TestLevels.Bare(children: TestLevels.Goal(-4f))),
            // A column of traps down the wall: the first kicks come back onto one of them.
            (2, TestLevels.Bare(children: string.Join(", ", Enumerable.Range(2, 5).Select(y => TestLevels.Trap($"saw{y}", -2.2f, -y))) + ", " + TestLevels.Goal(-12f))),
            (3, TestLevels.Bare(children: TestLevels.Goal(-12f))),
        ]);
        _store = PreferenceStore.Open(_data);
        _host.Preferences = _store;
        _host.Graphics.ScreenSize = new Vector2(540f, 960f);
        _host.Resources = new Resources(new ContentFolder(_content));
        _host.Input.Source = _input;
        MainScene.Create(_host, new LaunchOptions());
        InstantVideos.Use();
        Steps(2);
    }

    private GameController Game => GameController.instance!;

    private UIController Screens => UIController.instance!;

    [Fact]
    public void A_first_session_stores_progress_coins_and_the_video_unlock_in_their_encodings()
    {
        Assert.Equal(1, Game.currentLevelID);
        Assert.True(Screens.gamePlay!.SceneObject.ActiveSelf);
        Assert.True(Screens.tutorial!.ActiveSelf);

        KickUntil(() => Game.currentLevel!.IsWin);
        Seconds(2.2f);
        Tap(Screens.winPopup!.buttonNext!.SceneObject);
        Seconds(1.5f);
        Assert.Equal("LEVEL 2", Screens.gamePlay.txtShowLv!.Value);
        Assert.False(Screens.tutorial.ActiveSelf);

        KickUntil(() => Game.currentLevel!.IsLose);
        Seconds(1.5f);
        Assert.True(Screens.revivePopup!.SceneObject.ActiveSelf);
        Tap(MenuWorld.Find(Screens.revivePopup.SceneObject, "No Thanks"));
        Seconds(1.5f);
        Assert.Equal(2, Game.currentLevelID);
        Assert.False(Game.currentLevel!.IsOver);

        Tap(Screens.gamePlay.btnBack!.SceneObject);
        Seconds(1.5f);
        Assert.True(Screens.listLevel!.container!.ActiveSelf);
        var locked = _host.FindObjectsOfType<LevelCellView>().First(c => c.ID == 3 && c.SceneObject.ActiveInHierarchy);
        Tap(MenuWorld.Find(locked.SceneObject, "Button"));
        Seconds(1.5f);
        Assert.Equal(3, Game.currentLevelID);
        Assert.True(Game.isPlayLevelByAds);

        _store.Flush();
        using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(_data, "prefs.json")));
        var ints = saved.RootElement.GetProperty("ints");
        int Int(string key) => ints.GetProperty(key).GetInt32();
        Assert.Equal(0, Int("FirstOpenKey"));
        Assert.Equal((int)LevelState.Pass, Int("LevelStatusKey0"));
        Assert.Equal((int)LevelState.Unlock, Int("LevelStatusKey1"));
        Assert.False(ints.TryGetProperty("LevelStatusKey2", out _));
        Assert.Equal(2, Int("LastLevelKey"));
        Assert.Equal(2, Int("CurrentLevelKey"));
        Assert.Equal(50, Int("NumberOfCoinKey"));
        Assert.Equal(0, Int("IsReplyLevelKey"));
        // The integer array [3]: kind byte 1, then 3 as four bytes, least significant first.
        var strings = saved.RootElement.GetProperty("strings");
        Assert.Equal(Convert.ToBase64String([1, 3, 0, 0, 0]), strings.GetProperty("ListLevelUnlockByAdsKey").GetString());
        Assert.Matches(@"^\d{4}-\d{2}-\d{2}$", strings.GetProperty("install_date").GetString());
        foreach (var key in ints.EnumerateObject().Select(p => p.Name))
            Assert.EndsWith(key.StartsWith("LevelStatusKey", StringComparison.Ordinal) ? key[14..] : "Key", key, StringComparison.Ordinal);
    }

    /// <summary>Held kicks off the wall, one after another, until <paramref name="done"/>.</summary>
    private void KickUntil(Func<bool> done)
    {
        for (var kick = 0; !done(); kick++)
        {
            Assert.True(kick < 20, "the kicks never got there");
            _input.Press(Playfield);
            Steps(20);
            _input.Release();
            for (var i = 0; i < 60 && !done(); i++)
                Steps(1);
        }
    }

    /// <summary>Presses and releases the pointer over the middle of <paramref name="target"/> as it is laid out now.</summary>
    private void Tap(SceneObject target)
    {
        _host.UI.UpdateLayout();
        _input.Press(_host.UI.WorldToScreen(((RectTransform)target.Transform).WorldBounds.Center));
        Steps(1);
        _input.Release();
        Steps(1);
    }

    private void Seconds(float seconds) => Steps((int)MathF.Round(seconds / Frame));

    private void Steps(int count)
    {
        for (var i = 0; i < count; i++)
            _host.Step(Frame);
    }

    public void Dispose()
    {
        MainScene.TearDown(_host);
        _store.Dispose();
        TestContent.Delete(_content);
        Directory.Delete(_data, recursive: true);
    }
}
