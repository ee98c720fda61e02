/*
 * Exercises SoundManager against a simulated host and a recording audio backend, so playback is
 * checked through recorded voices, volumes and times, not real sound. A test builds a manager with
 * Started, calls it, and moves time on with Run, which steps the host in fixed frames; fades and
 * delays progress through those steps. The sound and music switches live in the preference store
 * that the constructor gives the host, and SectionSettings reads and writes the same store.
 */
using Rappel.Game.Foundation;
using Rappel.Platform.Audio;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;
using Rappel.Platform.Storage;

namespace Rappel.Game.Tests.Foundation;

public sealed class SoundManagerTests
{
    private const int Seed = 7;
    private const double Frame = 0.02;

    private readonly PreferenceStore _store = PreferenceStore.InMemory();
    private readonly GameHost _host = new(Seed) { RethrowExceptions = true };
    private readonly RecordingAudioBackend _audio = new();

    public SoundManagerTests()
    {
        _host.Preferences = _store;
        _host.Audio = _audio;
    }

    /// <summary>
    /// The samples are silence; the default of 30 seconds outlasts the longest run here, so a track
    /// does not end by itself during a test.
    /// </summary>
    private static AudioClip Clip(string name, float seconds = 30f) => new(name, 1, new float[(int)(seconds * AudioClip.SampleRate)]);

    private SoundManager Manager(string name = "SoundManager")
    {
        // The scope closes when the method returns, after the child sources are created and the
        // manager's fields are filled.
        using var _ = _host.BuildScope();
        var obj = _host.CreateObject(name);
        // PlayOnAwake is off so that what the backend records comes from the manager's own calls.
        AudioSource Source(string n, AudioClip? clip, bool loop) =>
            _host.CreateObject(n, obj.Transform).AddComponent(new AudioSource { Clip = clip, Loop = loop, PlayOnAwake = false });
        return obj.AddComponent(new SoundManager
        {
            audioSource = Source("Effects", null, false),
            backgroundSound = Source("Music", null, true),
            nextPageLevelAudioSource = Source("Page", Clip("page", 0.3f), false),
            listMusicMainMenu = [Clip("menu1"), Clip("menu2")],
            listMusicGameplay = [Clip("level1"), Clip("level2"), Clip("level3")],
            listDialogWin = [Clip("cheer")],
            mainButton = Clip("click", 0.1f),
        });
    }

    private SoundManager Started()
    {
        var manager = Manager();
        _host.Step(Frame);
        return manager;
    }

    private void Run(double seconds)
    {
        // Adding 0.02 repeatedly drifts slightly; the small margin stops that from causing an
        // extra frame. Run(0.5) is 25 steps.
        for (var t = 0.0; t < seconds - 1e-9; t += Frame)
            _host.Step(Frame);
    }

    private float MusicVolume(SoundManager m) => m.backgroundSound!.Volume;

    [Fact]
    public void Effects_play_overlapping_at_full_volume_and_are_remembered()
    {
        var m = Started();
        m.PlayAudioClip(m.mainButton);
        m.PlayAudioClip(m.mainButton);
        Assert.Equal(2, _audio.Playing.Count());
        Assert.All(_audio.Played, p => Assert.Equal(1f, p.Volume));
        Assert.Same(m.mainButton, m.currentPlayAudioClip);
    }

    [Fact]
    public void With_effects_off_nothing_plays_and_the_last_clip_stays()
    {
        // Set before the manager is built, so this also shows that the manager picks up the stored
        // switch.
        SectionSettings.SoundEnable = false;
        var m = Started();
        m.PlayAudioClip(m.mainButton);
        m.PlayWin();
        m.PlayNextPageLevel();
        Assert.Empty(_audio.Played);
        Assert.Null(m.currentPlayAudioClip);
    }

    [Fact]
    public void Switching_effects_off_stops_nothing_already_playing()
    {
        var m = Started();
        m.PlayAudioClip(m.mainButton);
        m.SoundEnable = false;
        // While effects are off, StopCurrentSound leaves the playing click alone; with them on it
        // cuts the effects.
        m.StopCurrentSound();
        Assert.Single(_audio.Playing);
    }

    [Fact]
    public void Switches_are_stored_at_once_and_read_by_the_next_manager()
    {
        var m = Started();
        m.SoundEnable = false;
        m.MusicEnable = false;
        // The fallback of 1 differs from the expected 0, so a switch that was not written fails
        // the check.
        Assert.Equal(0, _store.GetInt("SoundKey", 1));
        Assert.Equal(0, _store.GetInt("MusicKey", 1));
        // The first manager has to be gone before the next is built, because a second one beside a
        // live one destroys itself.
        _host.Destroy(m.SceneObject);
        _host.Step(Frame);
        var next = Manager();
        Assert.False(next.soundEnable);
        Assert.False(next.musicEnable);
    }

    [Fact]
    public void A_second_manager_destroys_itself()
    {
        var first = Started();
        var second = Manager("Duplicate");
        _host.Step(Frame);
        Assert.Same(first, SoundManager.instance);
        Assert.True(second.SceneObject.IsDestroyed);
    }

    [Fact]
    public void One_element_list_always_plays_that_element()
    {
        var m = Started();
        for (var i = 0; i < 5; i++)
            m.PlayWin();
        Assert.All(_audio.PlayedNames, n => Assert.Equal("cheer", n));
    }

    [Fact]
    public void Random_picks_follow_the_host_seed_and_reach_every_track()
    {
        var m = Started();
        // A second generator with the same seed replays the host's picks, so an additional draw by
        // the manager would shift the sequence and fail the test. Range excludes its upper bound:
        // 0 to 2 becomes level1 to level3.
        var expected = new GameRandom(Seed);
        var names = new List<string>();
        for (var i = 0; i < 12; i++)
        {
            // Without a current clip the next track starts at once instead of crossfading, so its
            // name can be read without stepping.
            m.backgroundSound!.Clip = null;
            m.PlayBackgroundSound(m.listMusicGameplay);
            names.Add(m.backgroundSound.Clip!.Name);
        }
        var replay = Enumerable.Range(0, 12).Select(_ => $"level{expected.Range(0, 3) + 1}").ToList();
        Assert.Equal(replay, names);
        Assert.Equal(3, names.Distinct().Count());
    }

    [Fact]
    public void Empty_list_logs_and_plays_nothing()
    {
        var m = Started();
        using var log = Log.Capture();
        // The builder assigns no body-hit clips, so this call gives the first of the two warnings
        // and the empty music list the second.
        m.BodyHit();
        m.PlayBackgroundSound([]);
        Assert.Empty(_audio.Played);
        Assert.Equal(2, log.Messages(LogLevel.Warning).Count());
    }

    [Fact]
    public void First_music_starts_at_once_at_full_volume()
    {
        var m = Started();
        m.PlayBackgroundSound(m.listMusicMainMenu);
        var played = Assert.Single(_audio.Played);
        Assert.True(played.Loop);
        Assert.Equal(1f, played.Volume);
        // With no track to fade out, no fade coroutine is started.
        Assert.Null(m.coFadeBackgroundSound);
    }

    [Fact]
    public void Next_track_crossfades_and_swaps_at_the_silent_midpoint()
    {
        var m = Started();
        m.PlayBackgroundSound(m.listMusicMainMenu);
        var first = _audio.Played[0].Voice;
        m.PlayBackgroundSound(m.listMusicGameplay);
        Run(0.5);
        Assert.InRange(MusicVolume(m), 0.45f, 0.55f);
        Assert.True(first.IsPlaying);
        // The fade takes one second down and one second up. This run ends at 1.02 s, just past the
        // midpoint, where the old voice has stopped and the new one has begun.
        Run(0.52);
        Assert.False(first.IsPlaying);
        var second = _audio.Played[1];
        Assert.StartsWith("level", second.ClipName);
        Assert.InRange(second.Time, 0.98, 1.06);
        Run(0.5);
        Assert.InRange(MusicVolume(m), 0.45f, 0.6f);
        Run(0.6);
        Assert.Equal(1f, MusicVolume(m));
        Assert.False(m.coFadeBackgroundSound!.IsRunning);
    }

    [Fact]
    public void A_second_change_restarts_the_fade_from_full_volume()
    {
        var m = Started();
        m.PlayBackgroundSound(m.listMusicMainMenu);
        m.PlayBackgroundSound(m.listMusicGameplay);
        var firstFade = m.coFadeBackgroundSound!;
        Run(0.5);
        m.PlayBackgroundSound(m.listMusicGameplay);
        Assert.False(firstFade.IsRunning);
        // The new fade starts from full volume and takes its first 0.02 s step inside the call,
        // hence about 0.98 and not the 0.5 already reached.
        Assert.InRange(MusicVolume(m), 0.97f, 0.99f);
        // The swap is timed from the second request: after 0.98 s more there is still one recorded
        // track, and the next 0.04 s brings the second.
        Run(0.98);
        Assert.Single(_audio.Played);
        Run(0.04);
        Assert.Equal(2, _audio.Played.Count);
    }

    [Fact]
    public void Stop_fades_out_unloads_and_leaves_full_volume_for_the_next_track()
    {
        var m = Started();
        m.PlayBackgroundSound(m.listMusicMainMenu);
        m.StopMusicSound();
        Run(1.02);
        Assert.Empty(_audio.Playing);
        Assert.Null(m.backgroundSound!.Clip);
        // The second half of the fade raises the volume again although no clip is loaded, so the
        // next track can start at once at full volume.
        Run(1.02);
        Assert.Equal(1f, MusicVolume(m));
        m.PlayBackgroundSound(m.listMusicMainMenu);
        Assert.Equal(2, _audio.Played.Count);
        Assert.Equal(1f, _audio.Played[1].Volume);
        Assert.Single(_audio.Playing);
    }

    [Fact]
    public void With_music_off_nothing_starts_but_stop_still_clears_the_track()
    {
        var m = Started();
        m.PlayBackgroundSound(m.listMusicMainMenu);
        m.MusicEnable = false;
        m.PlayBackgroundSound(m.listMusicGameplay);
        Assert.Single(_audio.Played);
        // Switching music off leaves the current track running; UpdateMusicBG is the call that
        // applies the switch. It fades the track out when music is off and starts a menu track
        // when it is on.
        m.UpdateMusicBG();
        Run(2.1);
        Assert.Empty(_audio.Playing);
        Assert.Null(m.backgroundSound!.Clip);
        m.MusicEnable = true;
        m.UpdateMusicBG();
        Assert.StartsWith("menu", Assert.Single(_audio.Playing).Clip.Name);
    }

    [Fact]
    public void End_of_level_dip_goes_down_stays_silent_and_comes_back_while_the_track_plays_on()
    {
        var m = Started();
        m.PlayBackgroundSound(m.listMusicGameplay);
        var track = Assert.Single(_audio.Played).Voice;
        m.PauseMusicSound();
        var samples = new List<(double At, float Volume)>();
        // Volume is sampled after every step and stamped with the time reached. The dip falls over
        // about two seconds, stays silent until about four, and is back at full by 5.2.
        for (var t = 0.0; t < 5.5; t += Frame)
        {
            _host.Step(Frame);
            samples.Add((t + Frame, MusicVolume(m)));
        }
        float At(double time) => samples.First(s => s.At >= time - 1e-6).Volume;
        Assert.InRange(At(1.0), 0.1f, 0.6f);
        Assert.Equal(0f, At(2.1));
        Assert.Equal(0f, At(3.9));
        Assert.InRange(At(4.5), 0.3f, 0.95f);
        Assert.Equal(1f, At(5.2));
        // Neighbouring samples are paired to show that the volume does not rise at any point in
        // the first two seconds.
        Assert.True(samples.Zip(samples.Skip(1)).Where(p => p.First.At < 2.0).All(p => p.Second.Volume <= p.First.Volume));
        // The same voice is still playing and nothing new was recorded, so the dip changes volume
        // without restarting the track.
        Assert.True(track.IsPlaying);
        Assert.Single(_audio.Played);
    }

    [Fact]
    public void Page_turn_is_not_restarted_while_it_sounds()
    {
        var m = Started();
        m.PlayNextPageLevel();
        // The page clip lasts 0.3 s: at 0.1 s it still sounds and the second call is ignored,
        // while after 0.4 s it has ended and plays again.
        Run(0.1);
        m.PlayNextPageLevel();
        Assert.Single(_audio.Played);
        Run(0.3);
        m.PlayNextPageLevel();
        Assert.Equal(2, _audio.Played.Count);
    }

    [Fact]
    public void Stop_current_sound_cuts_the_effects_but_not_the_music()
    {
        var m = Started();
        m.PlayBackgroundSound(m.listMusicMainMenu);
        m.PlayAudioClip(m.mainButton);
        m.StopCurrentSound();
        Assert.StartsWith("menu", Assert.Single(_audio.Playing).Clip.Name);
    }

    [Fact]
    public void Delayed_sound_plays_after_its_delay()
    {
        var m = Started();
        m.PlaySoundDelay(0.5f, m.mainButton!);
        // The two runs bracket the 0.5 s delay: nothing at 0.46 s, the click by 0.52 s.
        Run(0.46);
        Assert.Empty(_audio.Played);
        Run(0.06);
        Assert.Equal("click", Assert.Single(_audio.Played).ClipName);
    }
}
