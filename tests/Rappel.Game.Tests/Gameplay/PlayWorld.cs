using System.Numerics;
using Rappel.Game.Foundation;
using Rappel.Game.Gameplay;
using Rappel.Game.Gameplay.Hero;
using Rappel.Game.Gameplay.Level;
using Rappel.Game.Scenes;
using Rappel.Game.UI;
using Rappel.Platform.Content;
using Rappel.Platform.Input;
using Rappel.Platform.Scene;
using Rappel.Platform.Storage;

namespace Rappel.Game.Tests.Gameplay;

/// <summary>
/// The main scene's level run on a headless host: the real scene builder, the game's content (art, prefabs,
/// skeletons) plus the test's own level files, scripted input, and frames of 0.02 s (one physics step each).
/// Disposing takes the scene down so the next test's singletons are its own.
/// </summary>
internal sealed class PlayWorld : IDisposable
{
    public const float Frame = 0.02f;

    /// <summary>A point on the playfield, right of the wall and clear of the HUD.</summary>
    public static readonly Vector2 Playfield = new(400f, 600f);

    private readonly string _content;

    public PlayWorld(int? startLevel = 1, Vector2? screen = null, params (int Number, string Json)[] levels)
    {
        _content = TestContent.Create(levels);
        Host = new GameHost(7) { RethrowExceptions = true };
        Host.Graphics.ScreenSize = screen ?? new Vector2(540f, 960f);
        Host.Resources = new Resources(new ContentFolder(_content));
        Host.Input.Source = Input;
        Game = MainScene.Create(Host, new LaunchOptions { Level = startLevel });
        Steps(2);
    }

    public GameHost Host { get; }

    public ScriptedInput Input { get; } = new();

    public GameController Game { get; }

    public UIController Screens => UIController.instance!;

    public LevelContent Level => Game.currentLevel!;

    public Player Hero => Level.Player!;

    public Vector2 HeroVelocity => Hero.Body!.Velocity;

    public void Steps(int count)
    {
        for (var i = 0; i < count; i++)
            Host.Step(Frame);
    }

    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / Frame));

    public void Press(Vector2? at = null) => Input.Press(at ?? Playfield);

    public void Release() => Input.Release();

    public void Dispose()
    {
        MainScene.TearDown(Host);
        TestContent.Delete(_content);
    }
}
