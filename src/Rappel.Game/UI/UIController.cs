using Rappel.Game.Cosmetics;
using Rappel.Game.Gameplay;
using Rappel.Game.Rooms;
using Rappel.Platform.Scene;
using Rappel.Platform.UI;

namespace Rappel.Game.UI;

/// <summary>
/// The screen controller, so far with the screens the level run talks to. Until the home screen exists, start-up
/// always drops the player into the level to resume, with the HUD.
/// </summary>
public sealed class UIController : Behaviour
{
    public enum State
    {
        None = 0,
        Play = 1,
    }

    public static UIController? instance;

    public State currentState = State.None;
    public GamePlay? gamePlay;
    public WinPopup? winPopup;
    public RevivePopup? revivePopup;
    public RoomPopup? roomPopup;
    public ShopUnlockItem? shopUnlockItem;
    public SceneObject? hintObj;
    public SceneObject? SkipBt;
    public SceneObject? tutorial;
    public Text? coinText;

    protected override void Awake()
    {
        instance ??= this;
        Host.Graphics.TargetFrameRate = 60;
    }

    protected override void Start()
    {
        if (GameController.instance is not { } game)
            return;
        game.LoadLevel(game.currentLevelID);
        gamePlay?.OnOpen();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }
}
