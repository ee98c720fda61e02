using System.Numerics;
using Rappel.Game.Foundation;
using Rappel.Game.Gameplay;
using Rappel.Game.Scenes;
using Rappel.Game.Services;
using Rappel.Game.Tests.Gameplay;
using Rappel.Game.UI;
using Rappel.Platform.Audio;
using Rappel.Platform.Content;
using Rappel.Platform.Core;
using Rappel.Platform.Input;
using Rappel.Platform.Scene;
using Rappel.Platform.Storage;
using Rappel.Platform.UI;

namespace Rappel.Game.Tests.UI;

/// <summary>
/// The real main scene on a headless host with saved values chosen by the test, bare levels, scripted input,
/// a fixed clock (<see cref="Clock"/>), recorded audio and a web-page opener that only counts. Frames are 0.02 s.
/// </summary>
internal sealed class MenuWorld : IDisposable
{
    public const float Frame = 0.02f;

    private readonly string _content;

    public MenuWorld(Action<PreferenceStore>? saved = null, int? launchLevel = null, PreferenceStore? store = null, Action<string>? content = null)
    {
        store ??= PreferenceStore.InMemory();
        saved?.Invoke(store);
        _content = TestContent.Create([(1, TestLevels.Bare()), (2, TestLevels.Bare()), (7, TestLevels.Bare()), (50, TestLevels.Bare())]);
        content?.Invoke(_content);
        Host = new GameHost(7, Clock) { RethrowExceptions = true, Preferences = store, Audio = Audio };
        Host.Graphics.ScreenSize = new Vector2(540f, 960f);
        Host.Resources = new Resources(new ContentFolder(_content));
        Host.Input.Source = Input;
        Game = MainScene.Create(Host, new LaunchOptions { Level = launchLevel });
        Bridge.Instance!.UrlOpener = Pages;
        Steps(2);
    }

    /// <summary>Saved values of a player who has played before: no first start.</summary>
    public static void Returning(PreferenceStore store) => store.SetInt(PreferenceKeys.FirstOpenKey, 0);

    public static readonly DateTime Start = new(2026, 12, 23, 12, 0, 0);

    public GameHost Host { get; }

    /// <summary>The local clock the scene reads; it starts at noon on 23 December 2026.</summary>
    public ManualClock Clock { get; } = new(Start);

    public ScriptedInput Input { get; } = new();

    public RecordingAudioBackend Audio { get; } = new();

    public CountingPages Pages { get; } = new();

    public GameController Game { get; }

    public UIController Screens => UIController.instance!;

    public void Steps(int count)
    {
        for (var i = 0; i < count; i++)
            Host.Step(Frame);
    }

    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / Frame));

    /// <summary>Presses and releases the pointer over the middle of <paramref name="target"/> as it is laid out now.</summary>
    public void Tap(SceneObject target)
    {
        Host.UI.UpdateLayout();
        var at = Host.UI.WorldToScreen(((RectTransform)target.Transform).WorldBounds.Center);
        Input.Press(at);
        Steps(1);
        Input.Release();
        Steps(1);
    }

    public void Escape()
    {
        Input.Press(InputButtons.Escape);
        Steps(1);
        Input.Release(InputButtons.Escape);
        Steps(1);
    }

    /// <summary>The first object of that name under <paramref name="root"/>, active or not.</summary>
    public static SceneObject Find(SceneObject root, string name) =>
        TryFind(root.Transform, name) ?? throw new InvalidOperationException($"No {name} under {root.Name}.");

    private static SceneObject? TryFind(Transform t, string name)
    {
        if (t.SceneObject.Name == name)
            return t.SceneObject;
        foreach (var child in t.Children)
            if (TryFind(child, name) is { } found)
                return found;
        return null;
    }

    public void Dispose()
    {
        MainScene.TearDown(Host);
        TestContent.Delete(_content);
    }

    public sealed class CountingPages : IUrlOpener
    {
        public List<Uri> Opened { get; } = [];

        public void Open(Uri address) => Opened.Add(address);
    }
}
