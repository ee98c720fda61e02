/*
 * Runs the cross-promotion manager against a loopback HTTP server and a data folder on disk, and
 * checks what it downloads, stores in preferences and shows in its panel. xUnit builds the class
 * anew for each case, so the world and the server are not shared between cases. A test calls Start
 * first, so that the panel exists, and mostly seeds slot 0 with StoreEarlier before it passes in a
 * new list or shows the panel through Bridge. Downloads end in their own time, so tests step the
 * world until a condition holds, then read preferences, files, the captured log or the server's
 * requests.
 */
using System.Numerics;
using Rappel.Game.Foundation;
using Rappel.Game.Services;
using Rappel.Game.UI.Style;
using Rappel.Platform.Core;
using Rappel.Platform.UI;

namespace Rappel.Game.Tests.Services;

public sealed class CrossAdsTests : IDisposable
{
    /// <summary>
    /// The two bodies differ in length and content, so a video saved under the wrong id fails the
    /// byte comparison.
    /// </summary>
    private static readonly byte[] VideoA = [0, 0, 0, 24, 1, 2, 3];
    private static readonly byte[] VideoB = [0, 0, 0, 24, 9, 8, 7, 6];

    /// <summary>
    /// Made with a data folder because Folder takes DataFolder as non-null, and the cached videos
    /// are written and read there.
    /// </summary>
    private readonly ServiceWorld _world = new(dataFolder: true);
    private readonly LocalHttpServer _server = new();

    public CrossAdsTests()
    {
        _server.Body("/a.mp4", VideoA);
        _server.Body("/b.mp4", VideoB);
    }

    private CrossAdsManager Manager => CrossAdsManager.Instance!;

    private string Folder => _world.DataFolder!;

    public void Dispose()
    {
        // The server goes first, which cancels an answer still held open by a silent route before
        // the world is torn down.
        _server.Dispose();
        _world.Dispose();
    }

    [Fact]
    public void Two_entries_store_their_total_at_once_and_each_record_once_its_whole_video_is_in_the_data_folder()
    {
        Start();

        Manager.InitCrossAds($"1-{_server.Url("/a.mp4")}-https://store.test/a-Alpha;2-{_server.Url("/b.mp4")}-https://store.test/b-Big-Game-II");
        // The total must be there after a single step, without waiting for the downloads; a record
        // follows when its video is in.
        _world.Steps(1);
        Assert.Equal(2, Manager.CrossAdsTotal);
        // Waiting for the second record as well keeps a Downloading of zero from ending the wait
        // before that entry is stored.
        _world.StepsUntil(() => Manager.Downloading == 0 && Record(1) != "");

        Assert.Equal(VideoA, File.ReadAllBytes(Path.Combine(Folder, "cache1.mp4")));
        Assert.Equal(VideoB, File.ReadAllBytes(Path.Combine(Folder, "cache2.mp4")));
        Assert.Equal($$"""{"id":1,"videoUrl":"{{_server.Url("/a.mp4")}}","gameUrl":"https://store.test/a","gameName":"Alpha"}""", Record(0));
        // A dash separates the fields, so this entry splits into 2, the video address, the store
        // address, Big, Game and II. The first four are used and the rest dropped, which leaves
        // Big as the name.
        Assert.Equal($$"""{"id":2,"videoUrl":"{{_server.Url("/b.mp4")}}","gameUrl":"https://store.test/b","gameName":"Big"}""", Record(1));
        Assert.Empty(Directory.GetFiles(Folder, "*.part"));
        // Flushed with the download, not a second later.
        Assert.Contains("CROSS_ADS_INFO1", File.ReadAllText(Path.Combine(Folder, "prefs.json")));
    }

    /// <summary>
    /// Pairs a value with a part of the warning it must cause. Entries count from zero. A trailing
    /// semicolon opens an empty entry 1, and splitting an empty text still gives one field, hence
    /// "1 of the four". The long row adds 1 &lt;&lt; 20 = 1,048,576 digits, far over 16384, and is
    /// refused for its length. 99999999999 is above int.MaxValue (2,147,483,647), so it does not
    /// count as a whole-number id.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        { "1-http://127.0.0.1:9/a.mp4-https://store.test/a", "entry 0 has 3 of the four fields" },
        { "x-http://127.0.0.1:9/a.mp4-https://store.test/a-Alpha", "entry 0 has no whole-number id ('x')" },
        { "1-http://127.0.0.1:9/a.mp4-https://store.test/a-Alpha;", "entry 1 has 1 of the four fields" },
        { "../x-http://127.0.0.1:9/a.mp4-https://store.test/a-Alpha", "entry 0 has no whole-number id ('../x')" },
        { "3-http://127.0.0.1:9/a.mp4-https://store.test/a-Alpha;" + new string('7', 1 << 20), "characters long, more than 16384" },
        { "99999999999-http://127.0.0.1:9/a.mp4-https://store.test/a-Alpha", "no whole-number id" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_value_is_ignored_whole_and_the_earlier_cache_stays_usable(string value, string reason)
    {
        Start();
        var earlier = StoreEarlier(7);
        using var log = Log.Capture();

        Manager.InitCrossAds(value);
        _world.Steps(3);

        Assert.Contains(log.Messages(LogLevel.Warning), m => m.StartsWith("Cross Ads: the remote list is ignored, ", StringComparison.Ordinal) && m.Contains(reason, StringComparison.Ordinal));
        Assert.Empty(_server.Requests);
        // Some rows open with a well-formed entry, and that one is not kept either: the total,
        // slot 0 and the single cache file are still those of id 7.
        Assert.Equal(1, Manager.CrossAdsTotal);
        Assert.Equal(earlier, Record(0));
        Assert.Single(Directory.GetFiles(Folder, "cache*"));
    }

    [Theory]
    [InlineData("missing", "Download Error: HTTP/1.1 404")]
    [InlineData("slow", "Download Error: no answer within 0.5 s")]
    [InlineData("too long", "Download Error: body of 4096 bytes is over the cap of 1024")]
    [InlineData("refused", "Download Error: ")]
    [InlineData("not http", "Download Error: 'file:///etc/hosts' is not an http or https address")]
    public void A_failed_download_is_logged_stores_nothing_and_keeps_the_earlier_entry_and_its_video(string what, string error)
    {
        // Written before Start first touches the manager. The cap of 1024 is below the 4096-byte
        // body, and half a second keeps the silent case short.
        _world.WriteSettings("ServicesSettings", """{ "crossAdsMaxVideoBytes": 1024, "crossAdsTimeoutSeconds": 0.5 }""");
        _server.Silent("/slow.mp4");
        _server.Body("/long.mp4", new byte[4096]);
        // The cases fail in different ways: /gone.mp4 has no route, so the server answers 404;
        // RefusedUrl names a port nothing listens on; "not http" takes the default arm, where the
        // scheme itself is turned down.
        var address = what switch
        {
            "missing" => _server.Url("/gone.mp4"),
            "slow" => _server.Url("/slow.mp4"),
            "too long" => _server.Url("/long.mp4"),
            "refused" => LocalHttpServer.RefusedUrl("/a.mp4"),
            _ => "file:///etc/hosts",
        };
        Start();
        var earlier = StoreEarlier(7);
        using var log = Log.Capture();

        Manager.InitCrossAds($"8-{address}-https://store.test/new-Newer");
        // Waits for any download error, not for the expected one, so a wrong reason fails in the
        // assertion below instead of running out the wait.
        _world.StepsUntil(() => log.Messages(LogLevel.Warning).Any(m => m.StartsWith("Download Error: ", StringComparison.Ordinal)));

        Assert.Contains(log.Messages(LogLevel.Warning), m => m.StartsWith(error, StringComparison.Ordinal));
        // The new list puts id 8 in slot 0, yet the record of id 7 stays, because a record is
        // replaced only when its own video has arrived.
        Assert.Equal(earlier, Record(0));
        Assert.Equal(VideoA, File.ReadAllBytes(Path.Combine(Folder, "cache7.mp4")));
        Assert.False(File.Exists(Path.Combine(Folder, "cache8.mp4")));
        Assert.Empty(Directory.GetFiles(Folder, "*.part"));
        Assert.DoesNotContain("Completed Download!", log.Messages(LogLevel.Info));
    }

    [Theory]
    [InlineData("kept", false)]
    [InlineData("file gone", true)]
    [InlineData("other id", true)]
    [InlineData("no record", true)]
    public void An_entry_is_fetched_again_only_when_its_record_or_file_is_missing_or_names_another_id(string state, bool fetched)
    {
        Start();
        // Same id, addresses and name (Alpha) as in the list given below, so in the "kept" state
        // nothing differs and no request may go out.
        StoreEarlier(1, _server.Url("/a.mp4"), "https://store.test/a");
        // "kept" matches no case and leaves things as stored. "other id" leaves cache1.mp4 in
        // place but puts id 5 in the slot, which shows that the file alone is not enough to skip
        // the download.
        switch (state)
        {
            case "file gone": File.Delete(Path.Combine(Folder, "cache1.mp4")); break;
            case "other id": _world.Host.Preferences.SetString(PreferenceKeys.CrossAdsInfoSlot(0), new CrossAdsInfo(5, "x", "y", "z").ToJson()); break;
            case "no record": _world.Host.Preferences.SetString(PreferenceKeys.CrossAdsInfoSlot(0), ""); break;
        }

        Manager.InitCrossAds($"1-{_server.Url("/a.mp4")}-https://store.test/a-Alpha");
        // This step comes first so that a Downloading of zero, read before the list has been acted
        // on, cannot end the wait early.
        _world.Steps(1);
        _world.StepsUntil(() => Manager.Downloading == 0);

        Assert.Equal(fetched ? 1 : 0, _server.Requests.Count);
        Assert.Equal(new CrossAdsInfo(1, _server.Url("/a.mp4"), "https://store.test/a", "Alpha").ToJson(), Record(0));
        Assert.True(File.Exists(Path.Combine(Folder, "cache1.mp4")));
    }

    [Fact]
    public void The_panel_moves_into_the_shown_container_and_grows_in_after_the_delay_with_the_game_name()
    {
        Start();
        StoreEarlier(7);
        var first = Box("Home");
        var second = Box("Win");
        var bridge = Bridge.Instance!;

        bridge.ShowCrossAds(first, 1f, 0.5f);
        // Comes before the first delay has run out, so the panel must follow the latest call: it
        // sits in the second container, which takes the scale of 1.5.
        bridge.ShowCrossAds(second, 1.5f, 0.5f);
        var panel = Manager.crossAdsPanel!;
        Assert.Same(second, panel.Transform.Parent);
        Assert.Equal(new Vector3(1.5f), second.LocalScale);
        Assert.Equal(Vector3.Zero, Manager.viewFrame!.Transform.LocalScale);
        // 0.45 s is just short of the 0.5 s delay, so the frame must still be off.
        _world.Seconds(0.45f);
        Assert.False(Manager.viewFrame.ActiveSelf);

        // That makes 0.95 s in all, 0.45 s past the delay, by when the frame must have reached
        // full size and full opacity.
        _world.Seconds(0.5f);

        Assert.True(Manager.viewFrame.ActiveSelf && Manager.objCrossAds!.ActiveSelf);
        Assert.Equal(Vector3.One, Manager.viewFrame.Transform.LocalScale);
        Assert.Equal(1f, Manager.viewFrame.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal("Seven", panel.textGameName!.Value);
        Assert.Equal(Path.Combine(Folder, "cache7.mp4"), Manager.videoPlayer!.Url);

        // Hiding switches the panel off but leaves it under the container, so it shares that
        // container's fate if the container is destroyed.
        bridge.HideCrossAds(second);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Same(second, panel.Transform.Parent);
    }

    [Fact]
    public void A_panel_that_went_with_its_container_is_made_again_for_the_next()
    {
        Start();
        StoreEarlier(7);
        var cell = Box("Footer");
        Bridge.Instance!.ShowCrossAds(cell, 1f, 0f);
        // The panel is a child of the cell and goes with it, so the next ShowCrossAds has to build
        // another one instead of moving a destroyed one.
        _world.Host.Destroy(cell.SceneObject);
        _world.Steps(1);

        var home = Box("Home");
        Bridge.Instance.ShowCrossAds(home, 1f, 0f);
        _world.Seconds(0.5f);

        Assert.Same(home, Manager.crossAdsPanel!.Transform.Parent);
        Assert.False(Manager.crossAdsPanel.IsDestroyed);
        Assert.Equal("Seven", Manager.crossAdsPanel.textGameName!.Value);
    }

    [Fact]
    public void Without_a_stored_entry_with_its_video_the_panel_shows_nothing_and_a_damaged_record_is_logged()
    {
        Start();
        // Both slots are unusable, for different reasons: slot 0 does not parse, which is logged
        // as an error, and slot 1 parses but has no cache4.mp4 beside it.
        _world.Host.Preferences.SetInt(PreferenceKeys.CrossAdsTotal, 2);
        _world.Host.Preferences.SetString(PreferenceKeys.CrossAdsInfoSlot(0), "{ not json");
        _world.Host.Preferences.SetString(PreferenceKeys.CrossAdsInfoSlot(1), new CrossAdsInfo(4, "v", "g", "No file").ToJson());
        using var log = Log.Capture();

        Bridge.Instance!.ShowCrossAds(Box("Home"), 1f, 0.5f);
        _world.Seconds(1.5f);

        Assert.False(Manager.viewFrame!.ActiveSelf);
        Assert.Contains("Can't load Cross Ads Info", log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// The count is brought into the range 0 to MaxEntries: int.MaxValue becomes MaxEntries and -4
    /// becomes 0. Taken as it stands, the first would mean over two billion slot lookups.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, CrossAdsManager.MaxEntries)]
    [InlineData(-4, 0)]
    public void A_stored_count_no_list_can_hold_is_repaired_with_a_warning_instead_of_read_slot_by_slot(int stored, int repaired)
    {
        Start();
        _world.Host.Preferences.SetInt(PreferenceKeys.CrossAdsTotal, stored);
        using var log = Log.Capture();

        Bridge.Instance!.ShowCrossAds(Box("Home"), 1f, 0.5f);
        _world.Seconds(1.5f);

        Assert.Equal(repaired, Manager.CrossAdsTotal);
        // The repaired count is also written back, so later reads find a valid number and the
        // warning appears a single time.
        Assert.Equal(repaired, _world.Host.Preferences.GetInt(PreferenceKeys.CrossAdsTotal));
        Assert.Single(log.Messages(LogLevel.Warning), m => m.StartsWith("CROSS_ADS_TOTAL holds "));
    }

    [Theory]
    [InlineData(true, "https://store.test/seven", "Seven")]
    [InlineData(false, null, "Connect Internet!")]
    public void A_tap_opens_the_store_page_or_asks_for_a_connection(bool online, string? opened, string name)
    {
        Start();
        StoreEarlier(7);
        var opener = new RecordingOpener();
        Bridge.Instance!.UrlOpener = opener;
        Manager.Reachability = new FixedReachability(online);
        Bridge.Instance.ShowCrossAds(Box("Home"), 1f, 0.5f);
        _world.Seconds(1f);

        // Invokes the button found under the panel, so the wiring from the button to the manager
        // is tested too.
        Manager.crossAdsPanel!.GetComponentInChildren<Button>()!.OnClick.Invoke();

        // Offline, nothing may reach the opener, and the name text gives way to the request for a
        // connection.
        Assert.Equal(opened == null ? [] : [opened], opener.Addresses);
        Assert.Equal(name, Manager.crossAdsPanel.textGameName!.Value);
    }

    [Fact]
    public void A_store_address_that_is_not_http_is_never_opened()
    {
        Start();
        // The entry has its video and the connection is up, so the scheme of the address is what
        // must stop the opening.
        StoreEarlier(7, gameUrl: "javascript:alert(1)");
        var opener = new RecordingOpener();
        Bridge.Instance!.UrlOpener = opener;
        Manager.Reachability = new FixedReachability(true);
        Bridge.Instance.ShowCrossAds(Box("Home"), 1f, 0f);
        _world.Seconds(0.5f);

        Manager.LoadLinkGame();

        Assert.Empty(opener.Addresses);
    }

    /// <summary>
    /// Reads Instance for its side effect of creating the manager, then steps once so that the
    /// panel is there; tests use crossAdsPanel as non-null after this.
    /// </summary>
    private void Start()
    {
        _ = CrossAdsManager.Instance;
        _world.Steps(1);
        Assert.NotNull(Manager.crossAdsPanel);
    }

    /// <summary>An entry stored by an earlier run, its video in place; returns its record.</summary>
    private string StoreEarlier(int id, string? videoUrl = null, string gameUrl = "https://store.test/seven")
    {
        // Id 7 gives the name Seven, which the panel tests look for; other ids give Alpha, as in
        // the list used with id 1.
        var info = new CrossAdsInfo(id, videoUrl ?? "http://127.0.0.1:9/old.mp4", gameUrl, id == 7 ? "Seven" : "Alpha");
        File.WriteAllBytes(Path.Combine(Folder, info.CacheFileName), VideoA);
        // Total and slot are set together, because the total tells how many slots hold entries.
        _world.Host.Preferences.SetInt(PreferenceKeys.CrossAdsTotal, 1);
        _world.Host.Preferences.SetString(PreferenceKeys.CrossAdsInfoSlot(0), info.ToJson());
        return info.ToJson();
    }

    /// <summary>
    /// The index is the slot, not the entry's id: id 7 sits in slot 0.
    /// </summary>
    private string Record(int index) => _world.Host.Preferences.GetString(PreferenceKeys.CrossAdsInfoSlot(index));

    private RectTransform Box(string name) =>
        new UIFactory(_world.Host).Rect(name, new UIFactory(_world.Host).Canvas(name + "Canvas").Transform, Vector2.Zero, new Vector2(220f));

    private sealed class FixedReachability(bool reachable) : INetworkReachability
    {
        public bool IsReachable => reachable;
    }

    /// <summary>
    /// Keeps addresses as AbsoluteUri, so expected values must be in normalised form; a bare host,
    /// for one, comes back with a trailing slash.
    /// </summary>
    private sealed class RecordingOpener : IUrlOpener
    {
        public List<string> Addresses { get; } = [];

        public void Open(Uri address) => Addresses.Add(address.AbsoluteUri);
    }
}
