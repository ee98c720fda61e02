using System.Collections.Concurrent;
using Rappel.Game.Cosmetics;
using Rappel.Game.Foundation;
using Rappel.Game.Foundation.Audio;
using Rappel.Game.Gameplay;
using Rappel.Game.Scenes.Screens;
using Rappel.Game.Services;
using Rappel.Game.UI;
using Rappel.Game.Rooms;
using Rappel.Platform.Content;
using Rappel.Platform.Scene;
using Rappel.Platform.Skeletal;
using Rappel.Platform.UI;

namespace Rappel.Game.Scenes;

/// <summary>
/// The game's one scene: the event system, the sound manager, the service facade, the UI canvas with the screen
/// controller and every screen (see <see cref="BuildScreens"/>), and the level run's rig with the game controller.
/// Start-up then shows the first screen (or plays <see cref="LaunchOptions.Level"/> straight away).
/// </summary>
public static class MainScene
{
    public static void Build(GameHost host, LaunchOptions options) => Create(host, options);

    /// <summary>Takes the whole scene down: every object gets its destroy hooks, and the host holds no singleton after it.</summary>
    public static void TearDown(GameHost host)
    {
        foreach (var root in host.RootObjects.ToArray())
            host.Destroy(root);
        host.Step(0);
    }

    public static GameController Create(GameHost host, LaunchOptions options)
    {
        GameContent.AddTo(host.Resources);
        GameAudio.AddTo(host.Resources, GameAudio.Library);
        using var _ = host.BuildScope();
        Preload(host.Resources, options.Level ?? SectionSettings.CurrentLevel);

        host.CreateObject("EventSystem").AddComponent<EventSystem>();
        GameAudio.CreateSoundManager(host, GameAudio.Library);
        host.CreateObject("Bridge").AddComponent<Bridge>();
        // Made with the scene, so the first video is loaded and the remote settings asked for before anyone needs them.
        host.CreateObject("AdsManager").AddComponent<AdsManager>();
        host.CreateObject("ServicesManager").AddComponent<ServicesManager>();
        host.CreateObject("CrossAdsManager").AddComponent<CrossAdsManager>();
        var kit = ScreenKit.Create(host);
        kit.Controller.startLevel = options.Level ?? 0;
        BuildScreens(kit);
        // Every screen's and popup's art is rasterised in the background, so none waits for it when it first opens.
        kit.Canvas.WarmUp();
        // After the screens, so the counter it writes at creation is there.
        var game = GameplayScene.Create(host, kit.Scaler);
        game.roomCamera = kit.Controller.roomPopup?.roomCamera;
        return game;
    }

    /// <summary>
    /// Reads side by side on workers the content the scene reads before its first frame that costs most, so the build
    /// finds it cached: each is the first of its kind, whose reader is compiled on first use. A file that fails here
    /// is left to fail where it is used, which says so; the failures are returned (for tests).
    /// </summary>
    internal static List<ContentException> Preload(Resources resources, int level)
    {
        var records = GameRecords.In(resources);
        Action[] loads =
        [
            () => records.Load<RoomCatalogue>(RoomCatalogue.Path),
            () => records.Load<ShopCatalogue>(ShopCatalogue.Path),
            () => records.Load<GachaPrizeTable>(GachaPrizeTable.Path),
            () => records.Load<DailyRewardCycle>(DailyRewardCycle.Path),
            () => records.Load<MediationSettings>(SettingsRecords.PathOf<MediationSettings>()),
            () => resources.Load<Prefab>(GameplayScene.ImpactEffect),
            () => resources.Load<Prefab>(GameController.PathOf(level)),
            () => resources.Load<SkeletonData>("Skeletons/pet"), // the room's pet
            () => resources.Load<SkeletonData>("Skeletons/hero"),
        ];
        var failed = new ConcurrentBag<ContentException>();
        Parallel.ForEach(loads, load =>
        {
            try
            {
                load();
            }
            catch (ContentException e)
            {
                failed.Add(e);
            }
        });
        return [.. failed];
    }

    /// <summary>
    /// Every screen, one builder each (a screen's builder makes it in its layer and fills the controller's
    /// references to it). Within a layer the order of these lines is the drawing order.
    /// </summary>
    private static void BuildScreens(ScreenKit kit)
    {
        var ui = kit.Controller;
        RoomScreen.Build(kit);
        WinScreen.Build(kit);
        ReviveScreen.Build(kit);
        LoseScreen.Build(kit);
        ShopScreen.Build(kit);
        GachaScreen.Build(kit);
        DailyRewardScreen.Build(kit);
        FreeCoinScreen.Build(kit);
        ItemOfferScreen.Build(kit);

        ui.gamePlay = HudScreen.Build(kit);
        LevelListScreen.Build(kit);
        var settings = SettingScreen.Build(kit);
        ui.home = HomeScreen.Build(kit, settings);
        CoinCounter.Build(kit);
        SaveNoticeBanner.Build(kit);
        RateScreen.Build(kit);
    }
}
