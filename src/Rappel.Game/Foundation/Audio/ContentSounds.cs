/*
 * Supplies clips as named drawing recipes, which GameAudio.CreateClips places between the game's
 * own effects and its music. A clip's name is its key in the audio library, and data reaches it as
 * "Audio/" plus that name, so a rename breaks the data that uses it. The recipes layer instruments
 * from SoundPalette, or ones built on the spot, into a buffer whose length is the seconds given to
 * EffectRecipe.Create. That method then fades the last 441 frames and normalises the result, so
 * levels inside a recipe set the balance between its layers rather than the clip's final loudness.
 */
using Rappel.Platform.Audio;
using Rappel.Platform.Audio.Synthesis;
using static Rappel.Game.Foundation.Audio.SoundPalette;

namespace Rappel.Game.Foundation.Audio;

/// <summary>
/// Sounds that level and room data name: the level's win and fail stings, trap and contact sounds, loops for
/// repeating sources, and the room hero's and pets' sounds.
/// </summary>
public static class ContentSounds
{
    /// <summary>
    /// Enumerating this renders nothing: Create stores the lambda, which runs when the clip's
    /// samples are first needed, so a recipe that throws does so then and not while the list is
    /// built.
    /// </summary>
    public static IEnumerable<AudioClip> All()
    {
        yield return EffectRecipe.Create("LevelWin", 1.3f, b =>
        {
            string[] notes = ["C5", "E5", "G5", "C6"];
            for (var i = 0; i < notes.Length; i++)
                b.Play(Pluck, i * 0.08f, notes[i], 0.15f);
            // The three bells share one start, so they sound as a chord, 0.1 s after the last
            // pluck at 0.24 s. Held to 0.94 s, they have 0.36 s left to ring before the clip ends.
            foreach (var note in new[] { "C6", "E6", "G6" })
                b.Play(Bell, 0.34f, note, 0.6f, 0.5f);
        });
        yield return EffectRecipe.Create("LevelWin2", 1.2f, b =>
        {
            b.Play(Whoosh, 0f, 700f, 0.3f, 0.5f, endFrequency: 5000f);
            string[] notes = ["G5", "B5", "D6", "G6", "B6"];
            for (var i = 0; i < notes.Length; i++)
                b.Play(Bell, 0.05f + i * 0.09f, notes[i], 0.3f, 0.7f);
        });
        yield return EffectRecipe.Create("LevelFail", 1.9f, b =>
        {
            string[] notes = ["G4", "F#4", "F4"];
            for (var i = 0; i < notes.Length; i++)
                b.Play(Brass, i * 0.3f, notes[i], 0.25f, 0.8f);
            // Continues the falling half steps at the next 0.3 s slot (0, 0.3, 0.6, then 0.9) and
            // holds to 1.7 s, which leaves 0.2 s of the clip for the release.
            b.Play(Brass with { VibratoDepth = 0.6f, VibratoRate = 6f }, 0.9f, "E4", 0.8f);
        });
        yield return EffectRecipe.Create("LevelFail2", 0.8f, b =>
        {
            // The second wave runs at 1.06 times the first, 116.6 Hz against 110 Hz, and that near
            // miss makes the buzz rough.
            var buzzer = new Instrument { Wave = Waveform.Square, Layer = Waveform.Saw, LayerRatio = 1.06f, Envelope = new Envelope(0.01f, 0.1f, 0.9f, 0.08f), Drive = 2f, Filter = FilterKind.LowPass, Cutoff = 2500f };
            b.Play(buzzer, 0f, 110f, 0.6f);
        });
        yield return EffectRecipe.Create("LevelFail3", 0.7f, b =>
        {
            b.Play(Thump, 0f, 140f, 0.1f);
            // The with expression yields a changed copy, so the shared palette instrument stays as
            // it is for other recipes.
            b.Play(Snare with { NoiseMix = 1f, Envelope = Envelope.Pluck(0.3f), Filter = FilterKind.LowPass, Cutoff = 1200f }, 0f, 100f, 0.05f);
            b.Play(Lead with { Envelope = Envelope.Pluck(0.3f) }, 0.1f, 600f, 0.35f, 0.4f, endFrequency: 150f);
        });
        yield return EffectRecipe.Create("Boom", 1.6f, b =>
        {
            b.Play(Kick with { Envelope = Envelope.Pluck(0.7f), Drive = 2f }, 0f, 38f, 0.2f);
            b.Play(Crash with { Filter = FilterKind.LowPass, Cutoff = 900f, Gain = 1f, Envelope = Envelope.Pluck(1.3f, 0.2f) }, 0f, 100f, 0.05f);
        });
        yield return EffectRecipe.Create("Boing", 0.6f, b =>
            b.Play(new Instrument { Wave = Waveform.Triangle, Envelope = Envelope.Pluck(0.5f), VibratoDepth = 3f, VibratoRate = 14f }, 0f, 180f, 0.4f, 1f, endFrequency: 320f));
        yield return EffectRecipe.Create("Splash", 0.8f, b =>
        {
            b.Play(Whoosh with { Envelope = new Envelope(0.01f, 0.4f, 0.1f, 0.2f), Resonance = 0.8f }, 0f, 2500f, 0.3f, 1f, endFrequency: 500f);
            // Five drops start at 0.1 to 0.38 s, each gliding up five note numbers while the
            // series steps down by three: 88 to 93, then 85 to 90, ending with 76 to 81.
            for (var i = 0; i < 5; i++)
                b.Play(Bell with { Envelope = Envelope.Pluck(0.05f) }, 0.1f + i * 0.07f, Pitch.Frequency(88 - i * 3), 0.03f, 0.3f, endFrequency: Pitch.Frequency(93 - i * 3));
        });
        yield return EffectRecipe.Create("Zap", 0.45f, b =>
            b.Play(new Instrument { Wave = Waveform.Saw, NoiseMix = 0.2f, Envelope = Envelope.Pluck(0.3f), VibratoDepth = 5f, VibratoRate = 45f, Drive = 1.5f }, 0f, 1400f, 0.3f, 1f, endFrequency: 200f));
        yield return EffectRecipe.Create("Alarm", 0.5f, b =>
        {
            var beep = new Instrument { Wave = Waveform.Square, Envelope = new Envelope(0.003f, 0.05f, 0.8f, 0.02f), Filter = FilterKind.LowPass, Cutoff = 3500f };
            b.Play(beep, 0f, 988f, 0.1f);
            // The second beep ends at about 0.3 s of 0.5, so a repeating source gets a pause
            // between pairs.
            b.Play(beep, 0.2f, 988f, 0.1f);
        });
        yield return EffectRecipe.Create("SawBlade", 0.9f, b =>
        {
            // With CutoffFollowsPitch the cutoff is a multiple of the pitch, not a frequency: 6
            // puts the band near 2520 Hz at 420 Hz and moves it up with the glide.
            var whirr = new Instrument { Wave = Waveform.Saw, NoiseMix = 0.35f, Envelope = new Envelope(0.05f, 0.2f, 0.8f, 0.1f), Filter = FilterKind.BandPass, Cutoff = 6f, CutoffFollowsPitch = true, Resonance = 1.2f, VibratoDepth = 0.4f, VibratoRate = 18f };
            b.Play(whirr, 0f, 420f, 0.75f, 1f, endFrequency: 460f);
        });
        yield return EffectRecipe.Create("Tick", 0.12f, b =>
        {
            b.Play(Click, 0f, 3000f, 0.01f);
            b.Play(Pluck with { Envelope = Envelope.Pluck(0.04f) }, 0f, 800f, 0.03f, 0.6f);
        });
        yield return EffectRecipe.Create("Crack", 0.45f, b =>
        {
            // Three snaps at 1800, 2500 and 3200 Hz, with levels 1, 0.8 and 0.6; the seeds 9, 10
            // and 11 keep their noise from being identical.
            for (var i = 0; i < 3; i++)
                b.Play(Click with { Resonance = 0.8f, Envelope = Envelope.Pluck(0.03f) }, i * 0.05f, 1800f + 700f * i, 0.02f, 1f - 0.2f * i, seed: (uint)i + 9);
            b.Play(Thump, 0f, 110f, 0.08f, 0.7f);
        });
        yield return EffectRecipe.Create("Snore", 1.8f, b =>
        {
            b.Play(Whoosh with { Envelope = new Envelope(0.5f, 0.3f, 0.8f, 0.3f), Resonance = 0.9f, Gain = 1f }, 0f, 500f, 0.7f, 0.5f, endFrequency: 700f);
            // The breath out follows a 0.2 s gap after the breath in. Its 0.6 s hold and 0.3 s
            // release end exactly at 1.8 s, so lengthening either needs a longer clip.
            b.Play(Formant(4f) with { VibratoDepth = 2f, VibratoRate = 28f, Envelope = new Envelope(0.2f, 0.3f, 0.8f, 0.3f) }, 0.9f, 85f, 0.6f, 1f, endFrequency: 70f);
        });
        yield return EffectRecipe.Create("Footsteps", 0.85f, b =>
        {
            for (var i = 0; i < 3; i++)
                b.Play(Thump with { NoiseMix = 0.4f, Envelope = Envelope.Pluck(0.08f) }, i * 0.27f, i % 2 == 0 ? 150f : 130f, 0.04f, 0.9f, seed: (uint)i + 5);
        });
        yield return EffectRecipe.Create("Hum", 1.4f, b =>
        {
            var voice = Formant(1.2f) with { Resonance = 2f, Envelope = new Envelope(0.06f, 0.2f, 0.8f, 0.12f) };
            string[] notes = ["C4", "E4", "G4", "E4"];
            // Notes start 0.3 s apart but last 0.26 s plus a 0.12 s release, so neighbours overlap
            // slightly and the tune sounds joined.
            for (var i = 0; i < notes.Length; i++)
                b.Play(voice, i * 0.3f, notes[i], 0.26f, 0.8f);
        });
        yield return EffectRecipe.Create("Whistle", 1.1f, b =>
        {
            var whistle = new Instrument { Wave = Waveform.Sine, NoiseMix = 0.04f, Envelope = new Envelope(0.04f, 0.2f, 0.8f, 0.1f), VibratoDepth = 0.3f, VibratoRate = 6f };
            b.Play(whistle, 0f, Pitch.Frequency("G5"), 0.3f, 0.9f, endFrequency: Pitch.Frequency("C6"));
            // Starts at 0.4 s, just as the 0.1 s release of the first whistle, held to 0.3 s, runs
            // out.
            b.Play(whistle, 0.4f, "E6", 0.4f);
        });
        yield return EffectRecipe.Create("Yawn", 1.3f, b =>
        {
            b.Play(Formant(1.6f) with { Envelope = new Envelope(0.3f, 0.4f, 0.7f, 0.3f), VibratoDepth = 0.2f }, 0f, 320f, 0.8f, 1f, endFrequency: 170f);
            // Same start, glide and envelope as the layer above, with a higher formant at half
            // level, so the two fuse into one voice; change their timing or pitch together.
            b.Play(Formant(2.8f) with { Envelope = new Envelope(0.3f, 0.4f, 0.7f, 0.3f), VibratoDepth = 0.2f }, 0f, 320f, 0.8f, 0.5f, endFrequency: 170f);
        });
        yield return EffectRecipe.Create("Meow", 0.7f, b =>
        {
            var cat = Formant(2.2f) with { Envelope = new Envelope(0.04f, 0.2f, 0.7f, 0.12f) };
            b.Play(cat, 0f, 600f, 0.18f, 0.9f, endFrequency: 900f);
            // Takes over at 0.18 s and 900 Hz, where the first glide ends, so the pitch rises and
            // falls without a jump; keep both values matched.
            b.Play(cat, 0.18f, 900f, 0.3f, 0.9f, endFrequency: 480f);
        });
        yield return EffectRecipe.Create("Woof", 0.4f, b =>
        {
            b.Play(Formant(3f) with { NoiseMix = 0.3f, Envelope = Envelope.Pluck(0.15f), VibratoDepth = 0f }, 0f, 220f, 0.12f, 1f, endFrequency: 140f);
            b.Play(Thump, 0f, 120f, 0.04f, 0.4f);
        });
        yield return EffectRecipe.Create("ItemTap", 0.18f, b =>
        {
            b.Play(Pluck with { Envelope = Envelope.Pluck(0.06f) }, 0f, 1200f, 0.04f);
            b.Play(Click, 0f, 4000f, 0.01f, 0.5f);
        });
        yield return EffectRecipe.Create("Sparkle", 0.8f, b =>
        {
            int[] notes = [96, 91, 100, 93, 98];
            for (var i = 0; i < notes.Length; i++)
                b.Play(Bell with { Envelope = Envelope.Pluck(0.25f) }, i * 0.07f, Pitch.Frequency(notes[i]), 0.08f, 0.6f);
        });
    }
}
