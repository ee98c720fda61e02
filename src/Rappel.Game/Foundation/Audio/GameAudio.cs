using Rappel.Platform.Audio;
using Rappel.Platform.Content;
using Rappel.Platform.Scene;

namespace Rappel.Game.Foundation.Audio;

/// <summary>Every clip the game synthesises, effects and music, by name, and the sound manager wired to them.</summary>
public static class GameAudio
{
    public const string ResourceFolder = "Audio/";

    private static readonly Lazy<AudioLibrary> Shared = new(() => new AudioLibrary(CreateClips()));

    /// <summary>The one library of the process: each clip renders once, on first use or during <see cref="AudioLibrary.WarmUp"/>.</summary>
    public static AudioLibrary Library => Shared.Value;

    /// <summary>
    /// Names the code that synthesises the clips (the recipes here, the synthesiser in the engine), for
    /// <see cref="AudioCache"/>: a build that changes either renders afresh.
    /// </summary>
    public static string BuildId { get; } =
        $"{typeof(GameMusic).Assembly.ManifestModule.ModuleVersionId:N}"[..12] + $"{typeof(AudioClip).Assembly.ManifestModule.ModuleVersionId:N}"[..12];

    /// <summary>
    /// Lets level, room and prefab data name sounds as resources "Audio/NAME" (an <see cref="AudioClip"/> field
    /// in a prefab then takes that path).
    /// </summary>
    public static void AddTo(Resources resources, AudioLibrary library) =>
        resources.AddSource<AudioClip>(path =>
            path.StartsWith(ResourceFolder, StringComparison.Ordinal) && library.TryGet(path[ResourceFolder.Length..], out var clip) ? clip : null);

    /// <summary>Fresh, unrendered clips (the benchmark times their rendering).</summary>
    public static IReadOnlyList<AudioClip> CreateClips() => [.. GameSounds.All(), .. ContentSounds.All(), .. GameMusic.All()];

    /// <summary>
    /// The scene's "SoundManager" object: its three sources and every clip and list from <paramref name="library"/>,
    /// whose clips start rendering in the background once the first frame is up, so that none is missing when first played.
    /// </summary>
    public static SoundManager CreateSoundManager(GameHost host, AudioLibrary library, Transform? parent = null)
    {
        using var _ = host.BuildScope();
        var obj = host.CreateObject("SoundManager", parent);
        var manager = new SoundManager
        {
            WarmUpLibrary = library,
            audioSource = Source(host, obj, "Effects", null, loop: false),
            backgroundSound = Source(host, obj, "Music", null, loop: true),
            nextPageLevelAudioSource = Source(host, obj, "NextPageLevel", library.Get("NextPageLevel"), loop: false),
            listMusicMainMenu = library.GetAll("MusicMainMenu1", "MusicMainMenu2"),
            listMusicGameplay = library.GetAll("MusicGameplay1", "MusicGameplay2", "MusicGameplay3"),
            listMusicSelectLevel = library.GetAll("MusicMainMenu1", "MusicMainMenu2"),
            listDialogWin = library.GetAll("DialogWin1", "DialogWin2"),
            listMusicBodyHit = library.GetAll("BodyHit1", "BodyHit2", "BodyHit3"),
            listMusicDau = library.GetAll("Dau1", "Dau2"),
            mainButton = library.Get("mainButton"),
            playButton = library.Get("playButton"),
            settingButton = library.Get("settingButton"),
            shopButton = library.Get("shopButton"),
            choiceLevel = library.Get("choiceLevel"),
            starRating = library.Get("starRating"),
            ShowGetItRewrad = library.Get("ShowGetItRewrad"),
            shopunlockPopup = library.Get("shopunlockPopup"),
            getRewardBt = library.Get("getRewardBt"),
            ChoseItemOnShop = library.Get("ChoseItemOnShop"),
            Buycoins = library.Get("Buycoins"),
            gachaSpin = library.Get("gachaSpin"),
            gachaEndSpin = library.Get("gachaEndSpin"),
            Jump = library.Get("Jump"),
            HitTrap = library.Get("HitTrap"),
            Drag = library.Get("Drag"),
            giftShow = library.Get("giftShow"),
        };
        obj.AddComponent(manager);
        return manager;
    }

    private static AudioSource Source(GameHost host, SceneObject parent, string name, AudioClip? clip, bool loop) =>
        host.CreateObject(name, parent.Transform).AddComponent(new AudioSource { Clip = clip, Loop = loop, PlayOnAwake = false });
}
