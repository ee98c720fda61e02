/*
 * Keeps a numbered slot in the preferences for each promoted game, beside a cached video file, and
 * shows a random game for which both exist. InitCrossAds queues TakeList, which stores the number
 * of entries and starts a Download routine for each slot that is out of date. ShowCrossAds reads
 * only those slots and files, never the list in memory, so it works before or without a new list.
 * Start must have run first, as it creates the player, the random source and the panel. One panel
 * and one player serve all screens, and the panel is moved into the container that asks for it.
 */
using System.Collections;
using System.Numerics;
using Rappel.Game.Foundation;
using Rappel.Platform.Content;
using Rappel.Platform.Core;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.Tweening;
using Rappel.Platform.UI;

namespace Rappel.Game.Services;

/// <summary>
/// Promotes the studio's other games with one small looping video panel that screens borrow. The list comes
/// from the remote configuration; each game's video is downloaded once into the data folder (cache{id}.mp4),
/// and its record is stored only once the whole file is there, so later runs can show it without a network.
/// A download goes to a temporary file of its own and takes the cached name when it is complete.
/// </summary>
public sealed class CrossAdsManager : SingletonServices<CrossAdsManager>
{
    public const string ViewPath = "CrossAds/CrossAdsView";
    public const string CanvasPath = "CrossAds/CrossAdsCanvas";
    public const string PanelPath = "CrossAds/CrossAds";
    public const string NoNetworkText = "Connect Internet!";
    private const float AppearSeconds = 0.35f;
    private const int PickStream = 0x6361_0001;

    /// <summary>
    /// Null when no usable panel could be built. BuildPanel sets it together with viewFrame,
    /// objCrossAds and the opacity group, so code that has checked this field may rely on the
    /// others.
    /// </summary>
    public CrossAdsPanel? crossAdsPanel;
    public VideoPlayer? videoPlayer;
    public SceneObject? viewFrame;
    public SceneObject? objCrossAds;

    private readonly List<CrossAdsInfo> listCrossAdsInfo = [];
    private CanvasGroup? _viewFrameGroup;
    /// <summary>
    /// The game picked by the latest ShowCrossAds, whose store page a click opens; null until a
    /// first game is picked.
    /// </summary>
    private CrossAdsInfo? _input;
    private ServicesSettings _settings = new();
    private GameRandom? _pick;

    public INetworkReachability Reachability { get; set; } = SystemNetworkReachability.Instance;

    /// <summary>The most entries a remote list can hold: each has at least four characters ("1---").</summary>
    public const int MaxEntries = CrossAdsList.MaxLength / 4;

    /// <summary>
    /// The entries of the last non-empty list; it bounds which stored records count. A stored count beyond what any
    /// list can hold (a damaged save: 2,147,483,647 slots would be read one by one) is repaired where it is read.
    /// </summary>
    public int CrossAdsTotal
    {
        get
        {
            var total = Host.Preferences.GetInt(PreferenceKeys.CrossAdsTotal);
            if (total is >= 0 and <= MaxEntries)
                return total;
            // MaxEntries is 16384 / 4 = 4096, so a stored 5000 becomes 4096 and -3 becomes 0. The
            // repaired value is written back, so the warning is not repeated at each read.
            var repaired = Math.Clamp(total, 0, MaxEntries);
            Log.Warning($"{PreferenceKeys.CrossAdsTotal} holds {total}, outside 0 to {MaxEntries}; repaired to {repaired}");
            Host.Preferences.SetInt(PreferenceKeys.CrossAdsTotal, repaired);
            return repaired;
        }
        set => Host.Preferences.SetInt(PreferenceKeys.CrossAdsTotal, value);
    }

    /// <summary>Downloads under way.</summary>
    public int Downloading { get; private set; }

    /// <summary>
    /// Only queues the text; parsing, preferences and routines are then handled on the main thread.
    /// </summary>
    public void InitCrossAds(string value)
    {
        Log.Info("Init Cross Ads");
        ExecuteOnMainThread.Enqueue(() => TakeList(value));
    }

    public void ShowCrossAds(RectTransform containter, float delay)
    {
        containter.SetAsLastSibling();
        // While shown, the panel is a child of the borrowed container, so destroying that screen
        // destroys the panel too.
        if (crossAdsPanel is { IsDestroyed: true })
        {
            // It went with the last box it was shown in.
            Log.Info("Cross Ads: the panel went with its last container; making another.");
            BuildPanel();
        }
        if (crossAdsPanel == null || viewFrame == null)
            return;
        // Assigned at each showing because a rebuilt panel starts without the handler.
        crossAdsPanel.OnClickCross = LoadLinkGame;
        var panel = (RectTransform)crossAdsPanel.Transform;
        panel.SetParent(containter, worldPositionStays: false);
        // The panel fills whichever box it is shown in.
        panel.StretchToParent();
        panel.LocalScale = Vector3.One;
        panel.LocalEulerAngles = Vector3.Zero;
        // Hides the frame until Appear, which grows it from scale zero and fades it in from zero
        // opacity. If no stored game has a video, it stays hidden.
        viewFrame.Transform.LocalScale = Vector3.Zero;
        _viewFrameGroup!.Alpha = 0f;
        crossAdsPanel.SceneObject.SetActive(true);

        var shown = StoredWithVideo();
        if (shown.Count == 0)
            return;
        // The empty case has returned above, so the range holds at least one index.
        var input = shown[_pick!.Range(0, shown.Count)];
        _input = input;
        videoPlayer!.Stop();
        videoPlayer.Url = CachePath(input);
        // The delay leaves time for a hide, which Appear checks for. The link ties the pending
        // call to this manager's object.
        Tween.DelayedCall(delay, () => Appear(input)).SetLink(SceneObject);
    }

    /// <summary>
    /// Hides the panel but keeps it for the next showing. BuildPanel also calls it to give a new
    /// panel its resting state.
    /// </summary>
    public void HideCrossAds()
    {
        if (crossAdsPanel == null)
            return;
        crossAdsPanel.SceneObject.SetActive(false);
        // Switched off separately from the panel, so that activating the panel again does not
        // bring back the frame and plate before Appear does.
        viewFrame?.SetActive(false);
        objCrossAds?.SetActive(false);
        // Nobody sees it: no need to keep decoding.
        videoPlayer?.Stop();
    }

    /// <summary>Opens the shown game's store page, or asks for a connection when there is none.</summary>
    public void LoadLinkGame()
    {
        // Nothing has been picked yet, so there is no page to open.
        if (_input == null)
            return;
        if (Reachability.IsReachable)
            Bridge.Instance?.OpenUrl(_input.gameUrl);
        else if (crossAdsPanel?.textGameName is { } name)
            name.Value = NoNetworkText;
    }

    protected override void Start()
    {
        _settings = SettingsRecords.Load<ServicesSettings>(Host);
        // Its own draws, so which game shows does not move the game's random sequence.
        _pick = Host.Random.Derive(PickStream);
        // Uses a player already on the object, if there is one, before adding its own.
        videoPlayer = GetComponent<VideoPlayer>() ?? SceneObject.AddComponent<VideoPlayer>();
        videoPlayer.IsLooping = true;
        // The surface size is held to 2 to 2048 on each side: a width of 0 becomes 2 and 4000
        // becomes 2048. Without the record the player's target is left as it is.
        if (GameRecords.In(Host.Resources).TryLoad<VideoSurfaceRecord>(ViewPath, out var view))
            videoPlayer.TargetTexture = new PixelSurface(Math.Clamp(view.width, 2, 2048), Math.Clamp(view.height, 2, 2048));
        BuildPanel();
    }

    private void BuildPanel()
    {
        // Cleared first, so each early return below leaves no panel and ShowCrossAds does nothing
        // more than find it missing.
        crossAdsPanel = null;
        viewFrame = objCrossAds = null;
        // The panel's template names this assembly's behaviours, whichever scene made the manager.
        Host.Resources.Types.AddAssembly(typeof(CrossAdsPanel).Assembly);
        if (!Host.Resources.TryLoad<Prefab>(CanvasPath, out var canvasTemplate) || !Host.Resources.TryLoad<Prefab>(PanelPath, out var panelTemplate))
        {
            Log.Error("Cross Ads: the panel's templates cannot be loaded; no panel this run.");
            return;
        }
        // The canvas stays under the manager when a panel is lost with its container, so a rebuild
        // finds and reuses it.
        var canvas = GetComponentInChildren<Canvas>()?.SceneObject ?? Host.Instantiate(canvasTemplate, Transform);
        var panelObject = Host.Instantiate(panelTemplate, canvas.Transform);
        // Checks all the parts at once, since Appear later uses them without null tests. A
        // template lacking one is destroyed rather than half used.
        if (panelObject.GetComponent<CrossAdsPanel>() is not { viewFrame: { } frame, objCrossAds: { } rest, textGameName: not null, videoImage: not null } panel
            || frame.GetComponent<CanvasGroup>() is not { } group)
        {
            Log.Error($"Cross Ads: {PanelPath} lacks its panel, frame (with an opacity group), video image, name or plate; no panel this run.");
            Host.Destroy(panelObject);
            return;
        }
        crossAdsPanel = panel;
        Log.Info("Cross Ads panel created.");
        viewFrame = frame;
        objCrossAds = rest;
        _viewFrameGroup = group;
        viewFrame.Transform.LocalScale = Vector3.Zero;
        group.Alpha = 0f;
        HideCrossAds();
    }

    private void Appear(CrossAdsInfo input)
    {
        // The panel may have been destroyed or hidden during the delay.
        if (crossAdsPanel == null || !crossAdsPanel.SceneObject.ActiveSelf)
            return;
        objCrossAds!.SetActive(true);
        objCrossAds.Transform.LocalScale = Vector3.One;
        viewFrame!.SetActive(true);
        var curve = crossAdsPanel.curveIn;
        var grow = viewFrame.Transform.ScaleTo(Vector3.One, AppearSeconds);
        // Without a curve in the template, the growth keeps the tween's default easing.
        if (curve != null)
            grow.SetEase(curve.Evaluate);
        _viewFrameGroup!.FadeTo(1f, AppearSeconds).SetEase(Ease.InQuad);
        videoPlayer!.Play();
        crossAdsPanel.ShowVideo(videoPlayer.TargetTexture);
        crossAdsPanel.textGameName!.Value = input.gameName ?? "";
    }

    /// <summary>
    /// An empty or invalid value changes nothing, so the games stored by earlier runs can still be
    /// shown.
    /// </summary>
    private void TakeList(string value)
    {
        if (value.Length == 0)
            return;
        if (!CrossAdsList.TryParse(value, out var list, out var reason))
        {
            Log.Warning($"Cross Ads: the remote list is ignored, {reason}.");
            return;
        }
        listCrossAdsInfo.Clear();
        listCrossAdsInfo.AddRange(list);
        // The total bounds which slots are read. If the list shrinks from 5 games to 3, slots 3
        // and 4 keep their old records but are no longer looked at.
        if (listCrossAdsInfo.Count > 0)
            CrossAdsTotal = listCrossAdsInfo.Count;
        // CachePath needs the folder, so this must come before the loop.
        if (PlayerDataFolder.Of(Host) == null)
        {
            Log.Warning("Cross Ads: no data folder, so no video can be kept.");
            return;
        }
        for (var i = 0; i < listCrossAdsInfo.Count; i++)
        {
            var entry = listCrossAdsInfo[i];
            var stored = ReadRecord(i);
            // A slot is current when it holds the same id and the file exists. A game that moves
            // from slot 0 to slot 1 fails the test there and is downloaded again.
            if (stored != null && stored.id == entry.id && File.Exists(CachePath(entry)))
                continue;
            // Removed before the download starts, so StoredWithVideo leaves the game out until its
            // new file is in place.
            TryDelete(CachePath(entry));
            StartRoutine(Download(entry, i));
        }
    }

    private IEnumerator Download(CrossAdsInfo entry, int index)
    {
        if (entry.videoUrl == null)
            yield break;
        var target = CachePath(entry);
        // The slot number keeps downloads apart when two entries share an id: id 7 in slots 0 and
        // 2 writes cache7.mp4.0.part and cache7.mp4.2.part.
        var part = target + "." + index + ".part";
        Log.Info("Downloading..." + entry.videoUrl);
        Downloading++;
        // Transfer and file writing run off the main thread, within the size and time limits of
        // the settings. The file is closed before the task completes, so it can be moved
        // afterwards. The result is an error text, or null on success.
        var download = Task.Run(async () =>
        {
            await using var file = new FileStream(part, FileMode.Create, FileAccess.Write, FileShare.None);
            return await WebFetch.GetAsync(entry.videoUrl, file, _settings.crossAdsMaxVideoBytes, TimeSpan.FromSeconds(_settings.crossAdsTimeoutSeconds)).ConfigureAwait(false);
        });
        yield return Wait.Until(() => download.IsCompleted);
        Downloading--;
        // The task has completed, so reading Result does not block. An exception and a returned
        // error end up in the same text.
        var error = download.IsFaulted ? download.Exception!.GetBaseException().Message : download.Result;
        if (error != null)
        {
            TryDelete(part);
            Log.Warning("Download Error: " + error);
            yield break;
        }
        try
        {
            File.Move(part, target, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(part);
            Log.Warning("Download Error: " + e.Message);
            yield break;
        }
        // Written last, after the move. If the run ends earlier, the slot has no matching record
        // and file, and the next list starts the download again.
        Host.Preferences.SetString(PreferenceKeys.CrossAdsInfoSlot(index), entry.ToJson());
        Host.Preferences.Flush();
        Log.Info("Completed Download!");
    }

    /// <summary>
    /// Collects the games that can be shown now: slots below CrossAdsTotal with a readable record
    /// whose video file exists. Returns an empty list when there is no data folder.
    /// </summary>
    private List<CrossAdsInfo> StoredWithVideo()
    {
        var found = new List<CrossAdsInfo>();
        if (PlayerDataFolder.Of(Host) == null)
            return found;
        for (var i = 0; i < CrossAdsTotal; i++)
        {
            if (ReadRecord(i) is { } record && File.Exists(CachePath(record)))
                found.Add(record);
        }
        return found;
    }

    /// <summary>
    /// Returns null both for an empty slot and for an unreadable one, but logs only the latter;
    /// callers treat the two alike.
    /// </summary>
    private CrossAdsInfo? ReadRecord(int index)
    {
        var text = Host.Preferences.GetString(PreferenceKeys.CrossAdsInfoSlot(index));
        if (text.Length == 0)
            return null;
        var record = CrossAdsInfo.FromJson(text);
        if (record == null)
            Log.Error("Can't load Cross Ads Info");
        return record;
    }

    /// <summary>
    /// Call only when PlayerDataFolder.Of gives a folder, because Path.Combine throws on null.
    /// </summary>
    private string CachePath(CrossAdsInfo entry) => Path.Combine(PlayerDataFolder.Of(Host)!, entry.CacheFileName);

    /// <summary>
    /// A file that is not there is no error for File.Delete. A locked or protected one is logged
    /// and the caller carries on.
    /// </summary>
    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cross Ads: {path} cannot be deleted ({e.Message}).");
        }
    }
}
