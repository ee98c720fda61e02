using System.Numerics;
using Rappel.Game.Foundation;
using Rappel.Game.Gameplay.Input;
using Rappel.Game.UI;
using Rappel.Platform.Audio;
using Rappel.Platform.Core;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.Skeletal;

namespace Rappel.Game.Rooms;

/// <summary>
/// The root of a loaded room: its decoration items, the hero who wanders, idles or sleeps and walks where he is
/// sent, and the coins that turn up on the floor while the player is away (one for every five minutes since the
/// last was picked up). The decoration popup loads it, hands it <see cref="Popup"/> and destroys it again.
/// </summary>
public sealed class Room : Behaviour
{
    public const float WalkSpeed = 1.5f;
    public const float CoinDropInterval = 10f;
    public const int MinutesPerCoin = 5;
    public const int MaxCoins = 20;
    public const int UnlockLevel = 30;
    public const float CoinSpreadX = 0.5f;
    public const float CoinSpreadY = 0.2f;

    public int ID;
    public SceneObject? container;
    public List<RoomItem> items = [];
    public InputManager? inputManager;
    public SceneObject? coinTemplate;
    public SkeletonAnimation? Player;
    public List<Transform> coinRandomTrans = [];
    public List<Transform> idlePos = [];
    public List<string> idleAnims = [];
    public List<AudioClip> idleSounds = [];
    public List<string> moveAnims = [];
    public List<AudioClip> moveSounds = [];
    public string sleepAnim = "";
    public AudioClip? sleepSounds;
    public Transform? sleepPos;

    /// <summary>Bursts where an item is placed from the popup.</summary>
    public ParticleEffect? placeFx;

    /// <summary>Shown over the sleeping hero until he next walks (the Zs rising from his head).</summary>
    public SceneObject? sleepFx;

    private readonly List<SceneObject> _coins = [];
    private bool _clockBehindLogged;
    private bool _begun;

    /// <summary>The decoration popup showing this room: its active list decides which items show.</summary>
    public RoomPopup? Popup { get; set; }

    /// <summary>The spot the hero stands at or walks to.</summary>
    public Transform? currentTrans { get; private set; }

    /// <summary>Seconds since the last periodic coin drop.</summary>
    public float timeToGenerateCoin { get; private set; }

    /// <summary>The focus item or pet the hero is busy with.</summary>
    public RoomItem? currentItem { get; set; }

    /// <summary>The hero's walk in progress, if any.</summary>
    public Routine? coMoving { get; private set; }

    /// <summary>Coins lying on the floor now.</summary>
    public int CoinsOnFloor
    {
        get
        {
            _coins.RemoveAll(coin => coin.IsDestroyed || coin.GetComponent<RoomCoinCollision>() is { Claimed: true });
            return _coins.Count;
        }
    }

    /// <summary>The IDs the popup has placed; none when the room is shown without one.</summary>
    public IReadOnlyList<int> ActiveIds => Popup?.ListRoomActives ?? [];

    private static SoundManager? Sound => SoundManager.instance;

    protected override void Start()
    {
        if (MissingParts() is { Length: > 0 } missing)
        {
            Log.Error($"Room {ID} lacks {missing}; it stays empty.");
            Enabled = false;
        }
        else if (Popup == null)
            Log.Warning($"Room {ID} was opened without the decoration popup; its items follow an empty list.");
        Begin();
    }

    /// <summary>
    /// Shows the placed items and starts the room: each item takes up its state (a pet its spot), the hero wanders,
    /// idles or sleeps (a third each) and coins drop once. Once: the popup calls it as it loads the room, as the
    /// frame it opens in is drawn before Start, which calls it too (for a room shown without the popup).
    /// </summary>
    public void Begin()
    {
        if (_begun || !ShowPlaced())
            return;
        _begun = true;
        foreach (var item in items)
            item.Initialize(this);

        switch (Host.Random.Range(0, 3))
        {
            case 0:
                PutHeroAt(RandomSpot(idlePos));
                PlayerMoveToNext();
                break;
            case 1:
                PutHeroAt(RandomSpot(idlePos));
                var k = Host.Random.Range(0, idleAnims.Count);
                Player!.AnimationState.SetAnimation(idleAnims[k], true);
                Play(ElementOrNull(idleSounds, k));
                break;
            default:
                PutHeroAt(sleepPos ?? RandomSpot(idlePos));
                Player!.AnimationState.SetAnimation(sleepAnim, true);
                Play(sleepSounds);
                sleepFx?.SetActive(true);
                break;
        }
        GenerateCoinIcon();
    }

    /// <summary>
    /// Shows what the room shows from its first frame on: the placed items only, or nothing while it lacks a part or
    /// (the bathroom, with the lock panel instead) its level is not reached; false then.
    /// </summary>
    private bool ShowPlaced()
    {
        if (MissingParts().Length > 0)
        {
            container?.SetActive(false);
            return false;
        }
        if (ID == 2 && SectionSettings.LastLevel < UnlockLevel)
        {
            container!.SetActive(false);
            Popup?.ShowHideUnlockLv30(true);
            return false;
        }
        Popup?.ShowHideUnlockLv30(false);
        foreach (var item in items)
            item.SceneObject.SetActive(ActiveIds.Contains(item.ID));
        return true;
    }

    protected override void Update()
    {
        HandleTouch();
        if (timeToGenerateCoin < CoinDropInterval)
        {
            timeToGenerateCoin += Time.DeltaTime;
            return;
        }
        timeToGenerateCoin = 0f;
        // A hidden room (the bathroom before its level) would only pile up coins nobody can reach.
        if (container is { ActiveInHierarchy: true })
            GenerateCoinIcon();
    }

    private void HandleTouch()
    {
        var input = Host.Input;
        if (!input.PrimaryDown || !input.PrimaryIsPointer || InputUtil.CheckTouchUI(Host))
            return;
        if (inputManager!.GetTouchObject<RoomItem>() is { } touched)
        {
            OnItemTapped(touched);
            return;
        }
        if (inputManager.GetTouchObject<MovingZone>() == null)
            return;
        var point = inputManager.MousePosToWorld();
        PlayerMoveTo(WalkSpeed, point with { Z = 0f }, () =>
        {
            if (Player != null)
                Player.AnimationState.SetAnimation(idleAnims[Host.Random.Range(0, idleAnims.Count)], true);
        });
        currentItem?.OnNormal();
        currentItem = null;
    }

    /// <summary>A tapped item: a focus item or the pet takes the hero's attention; any other just reacts.</summary>
    public void OnItemTapped(RoomItem item)
    {
        if (item == currentItem)
            return;
        if (item.isFocusAnim || item.isPet)
        {
            currentItem?.OnNormal();
            item.OnChoose();
            currentItem = item;
            return;
        }
        item.OnChoose();
    }

    /// <summary>Shows the item <paramref name="id"/> and hides the others of its group.</summary>
    public void ChangeItem(int id)
    {
        if (Find(id) is not { } chosen)
        {
            Log.Warning($"Room {ID} has no item {id} to show.");
            return;
        }
        chosen.Enable();
        foreach (var other in GetItemsInsizeGroup(id))
            other.Disable();
        if (placeFx != null)
        {
            placeFx.Transform.Position = chosen.Centre;
            placeFx.Play();
        }
    }

    /// <summary>The IDs of the group of item <paramref name="id"/>, itself included, in list order; empty for an unknown ID.</summary>
    public List<int> GetItemsIDInsideGroup(int id) =>
        Find(id) is { } item ? [.. items.Where(i => i.RoomGroup == item.RoomGroup).Select(i => i.ID)] : [];

    /// <summary>The other items of the group of item <paramref name="id"/>.</summary>
    public List<RoomItem> GetItemsInsizeGroup(int id) =>
        Find(id) is { } item ? [.. items.Where(i => i.RoomGroup == item.RoomGroup && i.ID != id)] : [];

    public RoomGroup? GetRoomGroup(int id) => Find(id)?.RoomGroup;

    public RoomItem? Find(int id) => items.Find(i => i.ID == id);

    /// <summary>Walks the hero to <paramref name="targetPos"/> with a random walk and its sound, facing his way.</summary>
    public void PlayerMoveTo(float speed, Vector3 targetPos, Callback? onCompleted)
    {
        if (Player == null || moveAnims.Count == 0)
            return;
        StopRoutine(coMoving);
        sleepFx?.SetActive(false);
        var k = Host.Random.Range(0, moveAnims.Count);
        Sound?.StopCurrentSound();
        Play(ElementOrNull(moveSounds, k));
        Player.AnimationState.SetAnimation(moveAnims[k], true);
        var hero = Player.Transform;
        RoomMotion.FaceTowards(hero, targetPos);
        coMoving = StartRoutine(RoomMotion.WalkTo(hero, targetPos, speed, () => Time.DeltaTime, onCompleted));
    }

    /// <summary>Wanders: walks to another idle spot, and from there to the next, until something else gives him a walk.</summary>
    public void PlayerMoveToNext()
    {
        var others = idlePos.Where(spot => spot != currentTrans).ToList();
        if (others.Count == 0)
            return;
        currentTrans = others[Host.Random.Range(0, others.Count)];
        PlayerMoveTo(WalkSpeed, currentTrans.Position, PlayerMoveToNext);
    }

    /// <summary>Drops one coin for every five whole minutes since the last pick-up (20 after 105 minutes), none while the clock is behind it.</summary>
    public void GenerateCoinIcon()
    {
        if (coinTemplate == null || container == null || coinRandomTrans.Count == 0)
            return;
        var count = CoinsDue(Host.Clock.Now, SectionSettings.RoomCoinLastClaimed);
        if (count < 0 && !_clockBehindLogged)
        {
            _clockBehindLogged = true;
            Log.Warning($"The clock ({Host.Clock.Now:O}) is behind the last room-coin pick-up ({SectionSettings.RoomCoinLastClaimed:O}); no coins drop until it passes it.");
        }
        // The floor never holds more than one full drop, so a sleeping hero does not pile up coins every ten seconds.
        count = Math.Min(count, MaxCoins - CoinsOnFloor);
        for (var i = 0; i < count; i++)
        {
            var coin = Host.Instantiate(coinTemplate, container.Transform);
            var anchor = coinRandomTrans[Host.Random.Range(0, coinRandomTrans.Count)].Position;
            coin.Transform.Position = new Vector3(
                Host.Random.Range(anchor.X - CoinSpreadX, anchor.X + CoinSpreadX),
                Host.Random.Range(anchor.Y - CoinSpreadY, anchor.Y + CoinSpreadY),
                anchor.Z);
            coin.SetActive(true);
            _coins.Add(coin);
        }
    }

    /// <summary>Coins due for the time since the last pick-up: whole minutes / 5, 20 from 105 minutes; negative while the clock is behind.</summary>
    public static int CoinsDue(DateTime now, DateTime lastClaimed)
    {
        var minutes = (int)(now - lastClaimed).TotalMinutes;
        return minutes < 105 ? minutes / MinutesPerCoin : MaxCoins;
    }

    /// <summary>A coin picked up at <paramref name="pos"/> (room world space) flies to the counter, and the time is stored.</summary>
    public void ClaimCoin(Vector3 pos)
    {
        SectionSettings.RoomCoinLastClaimed = Host.Clock.Now;
        if (UIController.instance is not { } ui)
            return;
        var camera = Popup?.roomCamera;
        var screen = camera != null ? camera.WorldToScreen(pos) : Host.Graphics.ScreenSize / 2f;
        ui.StartFlyViewCoin(new Vector3(Host.UI.ScreenToWorld(screen), 0f), 1, null);
    }

    /// <summary>What the room file must give for the room to work, named; empty when all is there.</summary>
    private string MissingParts()
    {
        var missing = new List<string>();
        if (Player == null)
            missing.Add("its hero");
        if (container == null)
            missing.Add("its container");
        if (inputManager == null)
            missing.Add("its input manager");
        if (idlePos.Count < 2)
            missing.Add("two idle spots");
        if (idleAnims.Count == 0 || moveAnims.Count == 0)
            missing.Add("idle and walk animations");
        if (coinRandomTrans.Count == 0)
            missing.Add("coin spots");
        return string.Join(", ", missing);
    }

    private void PutHeroAt(Transform spot)
    {
        currentTrans = spot;
        Player!.Transform.Position = spot.Position;
    }

    private Transform RandomSpot(List<Transform> spots) => spots[Host.Random.Range(0, spots.Count)];

    /// <summary>Plays a room sound; rooms may leave one out.</summary>
    public static void Play(AudioClip? clip)
    {
        if (clip != null)
            Sound?.PlayAudioClip(clip);
    }

    private static AudioClip? ElementOrNull(List<AudioClip> list, int index) => index < list.Count ? list[index] : null;
}
