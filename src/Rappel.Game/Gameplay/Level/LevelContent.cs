using Rappel.Game.Foundation;
using Rappel.Game.Gameplay.Hero;
using Rappel.Game.Gameplay.Traps;
using Rappel.Platform.Scene;

namespace Rappel.Game.Gameplay.Level;

/// <summary>
/// The root of a loaded level: names its hero, rope and traps, holds the won and lost flags, and swaps the
/// "before" tableau for the winning one. The level counts as over while either flag is set.
/// </summary>
public sealed class LevelContent : Behaviour
{
    public const float WinDelay = 1f;

    public Player? Player;
    public Rope? Rope;
    public Trap? ReviveTrap;
    public bool AutoScroll;
    public List<SceneObject> traps = [];
    public Pose? poseBe;
    public Pose? poseWin;

    public bool IsWin { get; set; }

    public bool IsLose { get; set; }

    public bool IsOver => IsWin || IsLose;

    protected override void Awake()
    {
        poseBe?.SceneObject.SetActive(true);
        poseWin?.SceneObject.SetActive(true);
    }

    protected override void Start() => GameController.instance?.CameraFollow?.OnStartLevel();

    /// <summary>Shows the winning tableau, hides the hero and rope, and runs <paramref name="onComplete"/> 1 s later; nothing on a level already over.</summary>
    public void Win(Callback? onComplete)
    {
        if (IsOver)
            return;
        IsWin = true;
        poseBe?.FadeOut();
        poseWin?.FadeIn();
        Player?.SceneObject.SetActive(false);
        Rope?.SceneObject.SetActive(false);
        TaskUtil.Delay(this, () => onComplete?.Invoke(), WinDelay);
    }

    public void Lose(Callback? onComplete)
    {
        if (IsOver)
            return;
        IsLose = true;
        onComplete?.Invoke();
    }

    public void Revive()
    {
        IsWin = false;
        IsLose = false;
        Player?.Revive();
    }

    /// <summary>Clears every trap still showing, each with a clearing effect; traps already gone are skipped.</summary>
    public void DestroyAllTraps()
    {
        var game = GameController.instance;
        foreach (var trap in traps)
        {
            if (trap == null || !trap.ActiveInHierarchy)
                continue;
            if (game?.PoolManager != null && game.fxDestroyTrap != null
                && game.PoolManager.SpawnObject(game.fxDestroyTrap, true) is { } fx)
            {
                fx.Transform.LocalScale = new(0.5f, 0.5f, 0.5f);
                fx.Transform.Position = trap.Transform.Position;
            }
            trap.SetActive(false);
        }
    }
}
