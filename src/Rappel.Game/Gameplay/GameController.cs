using System.Globalization;
using Rappel.Game.Foundation;
using Rappel.Game.Foundation.ObjectPooling;
using Rappel.Game.Gameplay.Camera;
using Rappel.Game.Gameplay.Level;
using Rappel.Game.Services;
using Rappel.Game.UI;
using Rappel.Platform.Content;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;
using Rappel.Platform.UI;

namespace Rappel.Game.Gameplay;

/// <summary>
/// Owns the flow of level play: the 50 level records, loading and destroying the live level, the win and loss
/// sequences the hero triggers, moving the progression on, replays, and the one place the coin balance changes.
/// Starts before the screen controller, which reads <see cref="currentLevelID"/> at its own start.
/// </summary>
[ExecutionOrder(-1000)]
[Singleton]
public sealed class GameController : Behaviour
{
    public const string LevelPath = "Level/lv";
    public const float ReviveOfferDelay = 0.75f;
    public const float ItemOfferDelay = 0.5f;
    public const float NineBySixteen = 0.56f;

    public static GameController? instance => Singleton<GameController>.Running;

    public CameraFollow? CameraFollow;
    public Platform.Rendering.Camera? roomCamera;
    public ObjectPoolManager? PoolManager;
    public SceneObject? fxDestroyTrap;
    public SceneObject? fxImpactTrap;
    public LevelContent? currentLevel;
    public SceneObject? currentLevelObject;
    public Transform? levelParent;
    public CanvasScaler? canvasScaler;
    public int currentLevelID;
    public bool unlockAllLevel;
    public bool isPlayLevelByAds;

    /// <summary>
    /// A level asked for at launch: one past the progression is played without recording it, and next and skip go on
    /// from it rather than back to the furthest level, until the player goes back to a menu.
    /// </summary>
    public bool isFreePlay;
    public List<LevelData> levels = [];

    /// <summary>Coins earned since the win screen last reset it.</summary>
    public int TotalCoinEarned { get; set; }

    /// <summary>Held so that unloading between levels keeps it compiled: the level being played (a replay is then instant).</summary>
    private Prefab? _playingTemplate;

    /// <summary>The level after it, compiled on a worker while the win plays, and held until a level loads.</summary>
    private (int Id, Task<Prefab?> Template)? _prepared;

    /// <summary>The level being compiled ahead (see <see cref="PrepareLevel"/>), for callers that wait for it; null when none is.</summary>
    public Task? Preparing => _prepared?.Template;

    private static readonly string[] LookChanges = [EventName.On_Line_Changed, EventName.On_Skin_Changed, EventName.On_Hat_Changed];

    private static int TotalLevel => SectionSettings.TotalLevel;

    protected override void Awake()
    {
        isPlayLevelByAds = false;
        levels = [];
        if (unlockAllLevel)
        {
            SectionSettings.LastLevel = TotalLevel;
            SectionSettings.CurrentLevel = TotalLevel;
        }
        for (var i = 0; i < TotalLevel; i++)
        {
            var level = new LevelData(i);
            if (unlockAllLevel)
                level.State = LevelState.Pass;
            levels.Add(level);
        }
        if (SectionSettings.FirstOpen)
            levels[0].State = LevelState.Unlock;
        OnUpdateCoinText();
    }

    protected override void Start()
    {
        var aspect = CurrentScreenAspect();
        if (canvasScaler != null)
            canvasScaler.MatchWidthOrHeight = MatchFor(aspect, canvasScaler.MatchWidthOrHeight);
        currentLevelID = SectionSettings.CurrentLevel;
        foreach (var look in LookChanges)
            EventDispacher.AddListener(look, DrawAheadInNewLook);
    }

    protected override void OnDestroy()
    {
        foreach (var look in LookChanges)
            EventDispacher.RemoveListener(look, DrawAheadInNewLook);
    }

    /// <summary>Match width (0) below 9:16, height (1) above it; a 9:16 screen keeps the scene's value.</summary>
    public static float MatchFor(float aspect, float sceneValue) =>
        aspect < NineBySixteen ? 0f : aspect > NineBySixteen ? 1f : sceneValue;

    /// <summary>The main camera's width / height, to two decimals (ties to even).</summary>
    public float CurrentScreenAspect()
    {
        var camera = Host.Graphics.MainCamera;
        var screen = Host.Graphics.ScreenSize;
        return RoundAspect(camera?.Aspect ?? screen.X / screen.Y);
    }

    public static float RoundAspect(float aspect) => MathF.Round(aspect * 100f, MidpointRounding.ToEven) / 100f;

    /// <summary>Loads level <paramref name="id"/> (1 to 50) and starts play. A number without a level file, or a broken file, is logged and changes nothing.</summary>
    public void LoadLevel(int id)
    {
        if (LevelTemplate(id) is not { } template)
        {
            FallBackIfStranded();
            return;
        }

        if (SoundManager.instance is { } sound)
            sound.PlayBackgroundSound(sound.listMusicGameplay);
        var ui = UIController.instance;
        if (ui != null)
        {
            if (ui.gamePlay is { } hud)
            {
                if (hud.txtShowLv != null)
                    hud.txtShowLv.Value = "LEVEL " + id.ToString(CultureInfo.InvariantCulture);
                foreach (var button in new[] { hud.btnBack, hud.btnReply, hud.btnSkip })
                    if (button != null)
                        button.Interactable = true;
            }
            ui.currentState = UIController.State.Play;
            ui.hintObj?.SetActive(true);
            ui.SkipBt?.SetActive(true);
            ui.tutorial?.SetActive(id == 1);
        }

        DestroyLevel();
        try
        {
            currentLevelObject = Host.Instantiate(template, levelParent);
        }
        catch (ContentException e)
        {
            Log.Error($"Level {id} could not be built: {e.Message}");
            FallBackIfStranded();
            return;
        }
        currentLevel = currentLevelObject.GetComponent<LevelContent>();
        currentLevelID = id;
        _playingTemplate = template;
        _prepared = null;
        Bridge.Instance?.SendEventLoadLevel(currentLevelID);

        var offer = ui?.shopUnlockItem;
        if (offer == null || !offer.CanOpen())
            return;
        if (IsItemOfferLevel(currentLevelID))
            TaskUtil.Delay(this, offer.OnOpen, ItemOfferDelay);
    }

    /// <summary>True when level <paramref name="id"/> exists and compiles; asked before anything is spent on it.</summary>
    public bool CanLoadLevel(int id) => LevelTemplate(id) != null;

    /// <summary>
    /// With no live level to go on with (a finished one, say), the player would be left stranded: once the caller's
    /// screen change is done, the level list takes over.
    /// </summary>
    private void FallBackIfStranded()
    {
        if (currentLevel is null or { IsOver: true })
            TaskUtil.Delay(this, ShowLevelListInstead, 0f);
    }

    /// <summary>Levels 3, 8, 13 … 48: their load is followed by the item offer when there is something to offer.</summary>
    public static bool IsItemOfferLevel(int id) => id >= 3 && (id - 3) % 5 == 0;

    private Prefab? LevelTemplate(int id)
    {
        if (id < 1 || id > TotalLevel)
        {
            Log.Error($"There is no level {id}: levels run from 1 to {TotalLevel}.");
            return null;
        }
        var path = PathOf(id);
        // Compiled ahead and not done yet (a press within milliseconds of the win): wait rather than compile it twice.
        if (_prepared is { } prepared && prepared.Id == id)
            prepared.Template.Wait();
        if (!Host.Resources.Exists<Prefab>(path))
        {
            Log.Error($"Level {id} has no level file ({path}).");
            return null;
        }
        if (!Host.Resources.TryLoad<Prefab>(path, out var template))
        {
            Log.Error($"Level {id} ({path}) is broken and was not loaded.");
            return null;
        }
        if (!template.RootComponentTypes.Contains(typeof(LevelContent)))
        {
            Log.Error($"Level {id} ({path}) has no {nameof(LevelContent)} on its root and was not loaded.");
            return null;
        }
        return template;
    }

    /// <summary>The level's resource path.</summary>
    public static string PathOf(int id) => LevelPath + id.ToString(CultureInfo.InvariantCulture);

    private void ShowLevelListInstead()
    {
        if (UIController.instance?.listLevel is not { } list || currentLevel is { IsOver: false })
            return;
        Log.Warning("No level to play: the level list opens instead.");
        // A level that never opened was not played, by video or otherwise.
        isPlayLevelByAds = false;
        DestroyLevel();
        list.OnOpen(false, false);
        if (SoundManager.instance is { } sound)
            sound.PlayBackgroundSound(sound.listMusicMainMenu);
    }

    public void DestroyLevel()
    {
        if (currentLevelObject != null)
            Host.Destroy(currentLevelObject);
        currentLevelObject = null;
        // Destroys land at the end of the frame; from now on nothing should play the old level.
        currentLevel = null;
        Host.Resources.ReleaseUnused();
    }

    public void DoWin()
    {
        SoundManager.instance?.PauseMusicSound();
        var ui = UIController.instance;
        if (ui != null)
        {
            ui.currentState = UIController.State.None;
            ui.hintObj?.SetActive(false);
            ui.SkipBt?.SetActive(false);
        }
        currentLevel?.Win(() =>
        {
            var screens = UIController.instance;
            screens?.gamePlay?.OnClose();
            screens?.winPopup?.OnOpen();
        });
        // Compiling a level costs a few milliseconds, tens the first time its kinds of trap are met: pay them on
        // a worker while the picture fades in rather than on the press of "next level".
        var next = currentLevelID + 1;
        TaskUtil.Delay(this, () => PrepareLevel(next), LevelContent.WinDelay / 2);
    }

    /// <summary>
    /// Starts compiling level <paramref name="id"/> on a worker ahead of its load, then finding its art, and holds it until a
    /// level loads (<see cref="Preparing"/> tells when it is compiled); a number without a level file is skipped. Called
    /// wherever the level to come is known before it loads: the win, a press on a level, play or skip.
    /// </summary>
    public void PrepareLevel(int id)
    {
        var path = PathOf(id);
        if (id < 1 || id > TotalLevel || !Host.Resources.Exists<Prefab>(path))
            return;
        var resources = Host.Resources;
        var template = Task.Run(() => resources.TryLoad<Prefab>(path, out var level) ? level : null);
        _prepared = (id, template);
        DrawAhead(template);
    }

    /// <summary>
    /// Once compiled, the level's art is found on a worker as it will be drawn and worn (see <see cref="LevelArtAhead"/>),
    /// for the program to rasterise before its first frame.
    /// </summary>
    private void DrawAhead(Task<Prefab?> template)
    {
        if (LevelArtAhead.For(this) is not { } art)
            return;
        template.ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully && t.Result is { } level)
                art.Draw(level);
        }, TaskScheduler.Default);
    }

    /// <summary>A look put on changes what the hero and the rope draw: the art of the levels held is found again in it.</summary>
    private void DrawAheadInNewLook()
    {
        if (_prepared is { } prepared)
            DrawAhead(prepared.Template);
        if (_playingTemplate != null && currentLevel != null)
            DrawAhead(Task.FromResult<Prefab?>(_playingTemplate));
    }

    public void DoLose()
    {
        SoundManager.instance?.PauseMusicSound();
        if (UIController.instance is { } ui)
            ui.currentState = UIController.State.None;
        if (currentLevel == null || currentLevel.IsOver)
            return;
        currentLevel.IsLose = true;
        TaskUtil.Delay(this, () => UIController.instance?.revivePopup?.OnOpen(), ReviveOfferDelay);
    }

    /// <summary>The level <see cref="NextLevelData"/> moves on to, recording nothing.</summary>
    public int NextLevelID()
    {
        var m = TotalLevel;
        if (RecordsPass())
            return Math.Clamp(currentLevelID + 1, 0, m);
        return isFreePlay ? Math.Clamp(currentLevelID + 1, 1, m) : Math.Clamp(SectionSettings.LastLevel, 0, m);
    }

    /// <summary>Records the pass of the level just finished and moves <see cref="currentLevelID"/> on; loads nothing.</summary>
    public void NextLevelData()
    {
        var next = NextLevelID();
        if (RecordsPass())
        {
            var m = TotalLevel;
            var last = SectionSettings.LastLevel;
            if (currentLevelID == last)
            {
                SectionSettings.IsReplyLevel = false;
                if (currentLevelID >= 1)
                    levels[currentLevelID - 1].State = LevelState.Pass;
                var following = levels[Math.Clamp(currentLevelID, 0, m - 1)];
                if (following.State == LevelState.Lock)
                    following.State = LevelState.Unlock;
                SectionSettings.LastLevel = Math.Clamp(last + 1, 0, m);
                if (currentLevelID == m)
                    PassedEveryLevel();
            }
            SectionSettings.CurrentLevel = next;
        }
        currentLevelID = next;
    }

    /// <summary>
    /// The last level passed as the furthest one: the level list shows it passed from now on, and the first time
    /// the analytics hear of it. Nothing else in the flow marks the end of the game.
    /// </summary>
    private static void PassedEveryLevel()
    {
        if (SectionSettings.PassTotalLevel)
            return;
        SectionSettings.PassTotalLevel = true;
        ServicesManager.Instance?.OnLevel50Completed();
    }

    /// <summary>A level played in order counts; one opened by video or past the progression does not.</summary>
    private bool RecordsPass() => !isPlayLevelByAds && SectionSettings.LastLevel >= currentLevelID;

    public void NextLevel() => LoadLevel(currentLevelID);

    public void RePlayOnWin()
    {
        if (currentLevelID == TotalLevel)
        {
            LoadLevel(TotalLevel);
            return;
        }
        if (!SectionSettings.IsReplyLevel)
            SectionSettings.IsReplyLevel = true;
        LoadLevel(currentLevelID - 1);
    }

    public void RePlayOnLose() => LoadLevel(currentLevelID);

    /// <summary>The one operation that changes the coin balance; a negative value is a spend.</summary>
    public void OnCoinChanged(int value, bool inFlyView)
    {
        // A balance at the top of the range stays there: wrapping round would turn it negative.
        SectionSettings.NumberOfCoin = MathUtil.AddSaturating(SectionSettings.NumberOfCoin, value);
        if (value >= 1)
            TotalCoinEarned = MathUtil.AddSaturating(TotalCoinEarned, value);
        if (!inFlyView)
            OnUpdateCoinText();
        UIController.instance?.roomPopup?.CheckNotifitaion(SectionSettings.NumberOfCoin);
    }

    public void OnUpdateCoinText()
    {
        if (UIController.instance?.coinText is { } text)
            text.Value = SectionSettings.NumberOfCoin.ToString(CultureInfo.InvariantCulture);
    }
}
