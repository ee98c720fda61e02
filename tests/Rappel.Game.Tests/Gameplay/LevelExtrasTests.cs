/*
 * Checks four small scene behaviours one at a time: a repeating sound, a contact sound, the
 * level's win and fail sounds, and an animation in two parts. Each test gets its own GameHost
 * whose audio goes to a RecordingAudioBackend, builds its objects by hand and moves time on with
 * Run. The assertions then read the recorded sounds or the current animation, so all timing is
 * counted in steps of 0.02 s.
 */
using Rappel.Game.Foundation;
using Rappel.Game.Gameplay.Level;
using Rappel.Game.Gameplay.Sound;
using Rappel.Platform.Audio;
using Rappel.Platform.Physics;
using Rappel.Platform.Scene;
using Rappel.Platform.Skeletal;
using Rappel.Platform.Storage;

namespace Rappel.Game.Tests.Gameplay;

/// <summary>The small behaviours level files carry for sounds and animations.</summary>
public sealed class LevelExtrasTests
{
    private readonly RecordingAudioBackend _audio = new();
    private readonly GameHost _host = new(2) { RethrowExceptions = true };

    public LevelExtrasTests()
    {
        _host.Audio = _audio;
    }

    /// <summary>
    /// The samples stay zero because only the length of the clip matters here; 0.5 s gives an array
    /// of half SampleRate.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, 1, new float[(int)(seconds * AudioClip.SampleRate)]);

    /// <summary>
    /// The margin of 1e-4 absorbs float drift in the running sum, so Run(0.1f) makes 5 steps and
    /// never a sixth.
    /// </summary>
    private void Run(float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += 0.02f)
            _host.Step(0.02);
    }

    /// <summary>
    /// The first play falls in the first step, at 0.02 s, and each repeat comes 0.5 s of clip plus
    /// 1 s of interval later, at 1.52 and 3.02. Time then runs to about 6.1 s with the object off,
    /// to show that the repeats due at 4.52 and 6.02 stay away.
    /// </summary>
    [Fact]
    public void A_looping_sound_plays_then_waits_its_length_and_the_interval()
    {
        var obj = _host.CreateObject("Siren");
        var source = obj.AddComponent<AudioSource>();
        source.Clip = Clip("siren", 0.5f);
        obj.AddComponent(new LoopAudio { interval = 1f });

        Run(3.1f);
        obj.SetActive(false);
        Run(3f);

        Assert.Equal([0.02, 1.52, 3.02], _audio.Played.Select(p => Math.Round(p.Time, 2)));
    }

    [Fact]
    public void A_contact_sound_plays_once_for_the_hero_and_once_for_an_audio_object()
    {
        var bell = _host.CreateObject("Bell");
        bell.AddComponent(new BoxCollider2D { IsTrigger = true });
        var source = bell.AddComponent<AudioSource>();
        source.Clip = Clip("bell", 0.1f);
        bell.AddComponent(new audioPlay { audioSource = source });
        var hero = Body("Hero", "Player");
        var stone = Body("Stone", "Audio");

        // Each visit lasts 3 steps and is followed by 3 steps at a distance of 10 units, so the
        // second visit of a body is a new contact and its silence is the behaviour's doing.
        foreach (var visitor in new[] { hero, hero, stone, stone })
        {
            visitor.Transform.Position = System.Numerics.Vector3.Zero;
            Run(0.06f);
            visitor.Transform.Position = new System.Numerics.Vector3(10f, 0f, 0f);
            Run(0.06f);
        }

        Assert.Equal(2, _audio.Played.Count);
    }

    private SceneObject Body(string name, string tag)
    {
        var obj = _host.CreateObject(name);
        obj.Tag = tag;
        obj.Transform.Position = new System.Numerics.Vector3(10f, 0f, 0f);
        obj.AddComponent(new Rigidbody2D { GravityScale = 0f });
        obj.AddComponent(new CircleCollider2D { Radius = 0.2f });
        return obj;
    }

    [Fact]
    public void The_second_win_sound_plays_on_its_own_source_a_moment_later_and_nothing_plays_with_effects_off()
    {
        var obj = _host.CreateObject("Sounds");
        var source = obj.AddComponent<AudioSource>();
        var sounds = new LevelSound { audioSource = source, sfxWin = Clip("win", 0.2f), sfxWin2 = Clip("win2", 0.2f), sfxFail2 = Clip("fail2", 0.2f), sfxFail3 = Clip("fail3", 0.2f), CheckSound3 = true };
        obj.AddComponent(sounds);
        // LevelSound has added a second source beside the one it was given, which lets the delayed
        // win sound run on its own.
        Assert.Equal(2, obj.Behaviours.OfType<AudioSource>().Count());

        // The delay lies between 0.2 s, when nothing has been played yet, and 0.4 s, when win2
        // has. With CheckSound3 set, PlayFailSound2 picks fail3 and not fail2.
        sounds.PlayWinSound();
        Run(0.2f);
        Assert.Empty(_audio.Played);
        Run(0.2f);
        sounds.PlayFailSound2();
        Assert.Equal(["win2", "fail3"], _audio.PlayedNames);

        SectionSettings.SoundEnable = false;
        sounds.PlayFailSound2();
        Assert.Equal(2, _audio.Played.Count);
    }

    [Fact]
    public void A_two_stage_animation_plays_its_first_part_once_then_loops_the_second()
    {
        var obj = _host.CreateObject("Runner");
        var display = obj.AddComponent(new SkeletonAnimation { Setup = { DataPath = "Skeletons/hero" } });
        obj.AddComponent(new TrapAnimWin { skeletonAnimation = display, firstAnimation = "jump", secondAnimation = "win" });

        // At 0.1 s the first part is still running; by 1.1 s it has ended and the looping part has
        // taken over without any call from the test.
        Run(0.1f);
        Assert.Equal("jump", display.AnimationState.Current!.Animation.Name);
        Run(1f);
        Assert.Equal("win", display.AnimationState.Current!.Animation.Name);
        Assert.True(display.AnimationState.Current.Loop);
    }
}
