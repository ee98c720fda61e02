using System.Numerics;
using Rappel.Game.Foundation;
using Rappel.Game.Gameplay.Level;
using Rappel.Game.Gameplay;
using Rappel.Game.Scenes;
using Rappel.Game.UI;
using Rappel.Platform.Content;
using Rappel.Platform.Input;
using Rappel.Platform.Physics;
using Rappel.Platform.Scene;
using Rappel.Platform.Storage;

namespace Rappel.LevelCheck;

/// <summary>
/// One headless play of a level in the real main scene, from its very first frame, with the pointer pressed by a
/// plan. Plans count frames of the desktop program's <c>--fixed-dt</c> run (1/60 s) on its default window, so a plan
/// written as an input recording replays the same run there; played at another <see cref="FrameRate"/>, each press
/// and release falls in the frame of that rate in which its moment comes, and results are told in 1/60 s frames again.
/// </summary>
public sealed class LevelRun : IDisposable
{
    public const double FrameTime = 1.0 / 60.0;
    public const int Seed = 1;
    public static readonly Vector2 ScreenSize = new(540f, 960f);

    /// <summary>Where the plan presses: on the playfield, clear of the HUD.</summary>
    public static readonly Vector2 PressPoint = new(300f, 560f);

    /// <summary>Frames to wait for the level to load and its hero to take his place.</summary>
    public const int StartFrames = 3;

    /// <summary>How long a kick may stay in the air before the run counts as stuck.</summary>
    public const int AirFrames = 300;

    /// <summary>Physics steps between two gatherings of the "Lose" colliders.</summary>
    private const int ColliderRefresh = 25;

    private readonly ScriptedInput _input = new();
    private readonly InputRecorder? _recorder;
    private readonly List<Collider2D> _deadly = [];
    private readonly FrameRate _rate;
    private readonly ClearanceProbe _probe;
    private int _frame;

    /// <param name="rate">The frame times of the play; 1/60 s when not given.</param>
    /// <param name="record">When set, the input of the play is written there as a recording the desktop program can replay.</param>
    public LevelRun(int level, Resources resources, FrameRate? rate = null, TextWriter? record = null)
    {
        _rate = rate ?? FrameRate.Fps60;
        Host = new GameHost(Seed) { Resources = resources };
        Host.Graphics.ScreenSize = ScreenSize;
        _recorder = record != null ? new InputRecorder(_input, record) : null;
        Host.Input.Source = _recorder ?? (IInputSource)_input;
        Game = MainScene.Create(Host, new LaunchOptions { Level = level });
        _probe = Host.CreateObject("Clearance probe").AddComponent<ClearanceProbe>();
        // The checker plays the level alone: the item offer that follows some loads would cover it.
        UIController.instance!.shopUnlockItem = null;
    }

    public GameHost Host { get; }

    public GameController Game { get; }

    public LevelContent? Level => Game.currentLevel;

    /// <summary>The "Lose" colliders of the scene, gathered every <see cref="ColliderRefresh"/> physics steps.</summary>
    public IReadOnlyList<Collider2D> Deadly => _deadly;

    /// <summary>The level object <paramref name="collider"/> belongs to, as the level names it.</summary>
    public string TrapName(Collider2D collider) =>
        Level is { } level ? LevelObjectOf(collider.Transform, level.Transform) : collider.SceneObject.Name;

    /// <summary>
    /// Plays <paramref name="plan"/> (presses in frame order) until the level is won or lost, or until the hero is
    /// back on the wall after the last press (at once for an empty plan, once the level has started).
    /// <paramref name="observe"/> hears every frame of play with the seconds played.
    /// </summary>
    public RunResult Play(IReadOnlyList<Press> plan, Action<LevelRun, double>? observe = null)
    {
        var lastPress = 0;
        foreach (var press in plan)
        {
            lastPress = _rate.FromReference(press.Frame);
            _input.PressAt(lastPress, PressPoint);
            _input.ReleaseAt(Math.Max(lastPress + 1, _rate.FromReference(press.Frame + Math.Max(1, press.Hold))));
        }
        var clearance = float.PositiveInfinity;
        string? closest = null;
        var airborne = false;
        var steps = 0;
        _probe.Measure = () =>
        {
            // Counted in steps, so a trap made during play (a pooled cart) is seen at the same moment at any rate.
            if (steps++ % ColliderRefresh == 0)
                GatherDeadly();
            if (Level is { Player: { } body, IsOver: false } level)
            {
                var (gap, near) = Nearest(body.SceneObject, level.SceneObject);
                if (gap < clearance)
                    (clearance, closest) = (gap, near);
            }
        };
        while (true)
        {
            Step();
            var level = Level;
            if (_frame < StartFrames || level?.Player is not { } hero)
            {
                if (_frame > StartFrames + 10)
                    return new RunResult(RunEnd.TimedOut, Reference, 0f, clearance, closest);
                continue;
            }
            var y = hero.Transform.Position.Y;
            if (level.IsWin)
                return new RunResult(RunEnd.Won, Reference, y, clearance, closest);
            if (level.IsLose)
                return new RunResult(RunEnd.Lost, Reference, y, Math.Min(clearance, 0f), closest);
            observe?.Invoke(this, _rate.End(_frame));
            if (_frame < lastPress)
                continue;
            airborne |= !hero.IsGrounded;
            if (plan.Count == 0 || (airborne && hero.IsGrounded))
                return new RunResult(RunEnd.Landed, Reference, y, clearance, closest);
            if (_frame > lastPress + AirFrames)
                return new RunResult(RunEnd.TimedOut, Reference, y, clearance, closest);
        }
    }

    /// <summary>The 1/60 s frame the play has reached: the first to end no sooner than this frame.</summary>
    private int Reference => _rate.IsReference ? _frame : (int)Math.Ceiling(_rate.End(_frame) / FrameTime - 1e-6);

    private void Step()
    {
        _frame++;
        Host.Step(_rate.FrameTime(_frame));
    }

    private void GatherDeadly()
    {
        _deadly.Clear();
        foreach (var collider in Host.FindObjectsOfType<Collider2D>(includeInactive: true))
            if (collider.SceneObject.CompareTag(Constant.LoseTag))
                _deadly.Add(collider);
    }

    /// <summary>
    /// The gap between the hero's body and the nearest live "Lose" collider (negative when they overlap), and the
    /// name of the level object that collider belongs to.
    /// </summary>
    private (float Gap, string? Name) Nearest(SceneObject hero, SceneObject level)
    {
        if (hero.GetComponent<CircleCollider2D>() is not { } body)
            return (float.PositiveInfinity, null);
        // The body's pose: the transform may show the drawn one between steps.
        var centre = (hero.GetComponent<Rigidbody2D>()?.Position ?? new Vector2(hero.Transform.Position.X, hero.Transform.Position.Y)) + body.Offset;
        (float Gap, Collider2D? Collider) nearest = (float.PositiveInfinity, null);
        foreach (var collider in _deadly)
        {
            if (!collider.Enabled || !collider.SceneObject.ActiveInHierarchy)
                continue;
            var gap = collider.OverlapPoint(centre) ? -body.Radius : Vector2.Distance(collider.ClosestPoint(centre), centre) - body.Radius;
            if (gap < nearest.Gap)
                nearest = (gap, collider);
        }
        return (nearest.Gap, nearest.Collider is { } c ? LevelObjectOf(c.Transform, level.Transform) : null);
    }

    /// <summary>The child of the level root that holds <paramref name="node"/> (the trap as the level names it).</summary>
    private static string LevelObjectOf(Transform node, Transform level)
    {
        while (node.Parent is { } parent && parent != level)
            node = parent;
        return node.SceneObject.Name;
    }

    public void Dispose()
    {
        MainScene.TearDown(Host);
        _recorder?.Dispose();
    }
}
