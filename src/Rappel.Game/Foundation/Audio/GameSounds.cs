/*
 * Describes each sound effect as a named recipe: a clip name, a length in seconds and a callback
 * that plays palette instruments into a sample buffer. All yields the recipes, and a callback does
 * its work only when its clip is rendered, so whatever it captures must still hold the right value
 * then. Simple effects are written inline, while the longer or shared ones go through GachaSpin,
 * Fanfare, Cheer and Ouch, which write into the same buffer. A Play call gives the start time,
 * pitch, note length and level, and its calls may overlap freely to layer a sound.
 */
using Rappel.Platform.Audio;
using Rappel.Platform.Audio.Synthesis;
using static Rappel.Game.Foundation.Audio.SoundPalette;

namespace Rappel.Game.Foundation.Audio;

/// <summary>
/// Recipes of the sound manager's effects, by clip name. Each is a short score for the shared instruments;
/// clips render on first use, in a millisecond or two.
/// </summary>
public static class GameSounds
{
    /// <summary>
    /// An iterator: recipes are made one at a time as the caller advances, and anew on each
    /// enumeration. The name strings identify the clips, so their exact spelling and case matter to
    /// whoever asks for one.
    /// </summary>
    public static IEnumerable<AudioClip> All()
    {
        yield return EffectRecipe.Create("mainButton", 0.12f, b =>
        {
            // The shorter envelope and smaller pitch drop turn the palette's soft thump into a tap
            // that fits a 0.12 s clip.
            b.Play(Thump with { PitchDrop = 10f, Envelope = Envelope.Pluck(0.05f) }, 0f, 620f, 0.04f);
            b.Play(Click, 0f, 3200f, 0.01f, 0.5f);
        });
        yield return EffectRecipe.Create("playButton", 0.8f, b =>
        {
            b.Play(Lead, 0f, "C5", 0.07f);
            b.Play(Lead, 0.08f, "G5", 0.25f);
            b.Play(Bell, 0.08f, "C6", 0.3f, 0.5f);
            b.Play(Thump, 0f, 300f, 0.05f, 0.6f);
        });
        yield return EffectRecipe.Create("settingButton", 0.22f, b =>
        {
            b.Play(Click, 0f, 2400f, 0.01f);
            b.Play(Click, 0.07f, 3600f, 0.01f, 0.8f);
            b.Play(Pluck with { Envelope = Envelope.Pluck(0.08f) }, 0f, "A4", 0.05f, 0.4f);
        });
        yield return EffectRecipe.Create("shopButton", 0.8f, b =>
        {
            b.Play(Bell, 0f, "E6", 0.15f, 0.8f);
            b.Play(Bell, 0.06f, "B6", 0.3f);
            b.Play(Click, 0f, 5000f, 0.03f, 0.6f);
        });
        yield return EffectRecipe.Create("choiceLevel", 0.75f, b =>
        {
            string[] notes = ["E5", "G5", "C6"];
            // Each note starts 0.06 s after the last and is louder, at levels 0.7, 0.85 and 1, so
            // the run climbs towards the C6.
            for (var i = 0; i < notes.Length; i++)
                b.Play(Pluck, i * 0.06f, notes[i], 0.12f, 0.7f + 0.15f * i);
        });
        yield return EffectRecipe.Create("starRating", 0.75f, b =>
        {
            b.Play(Bell, 0f, "A6", 0.2f);
            b.Play(Bell, 0.04f, "E7", 0.2f, 0.5f);
        });
        yield return EffectRecipe.Create("ShowGetItRewrad", 1.3f, b =>
        {
            // Whoosh's filter band follows the note, so this glide is heard as a sweep from 500 to
            // 5000 Hz leading into the bells.
            b.Play(Whoosh, 0f, 500f, 0.35f, 0.5f, endFrequency: 5000f);
            string[] notes = ["C6", "E6", "G6", "C7", "E7"];
            for (var i = 0; i < notes.Length; i++)
                b.Play(Bell, 0.15f + i * 0.07f, notes[i], 0.25f, 0.6f);
            b.Play(Pad with { Gain = 0.8f, Envelope = new Envelope(0.15f, 0.3f, 0.6f, 0.4f) }, 0.1f, "C5", 0.4f, 0.5f);
        });
        yield return EffectRecipe.Create("shopunlockPopup", 1.6f, b =>
        {
            b.Play(Brass, 0f, "G4", 0.09f, 0.8f);
            b.Play(Brass, 0.12f, "C5", 0.09f, 0.8f);
            foreach (var note in new[] { "C5", "E5", "G5", "C6" })
                b.Play(Brass, 0.25f, note, 0.45f, 0.55f);
            b.Play(Crash, 0.25f, 440f, 0.01f, 0.5f);
        });
        yield return EffectRecipe.Create("getRewardBt", 0.85f, b =>
        {
            b.Play(Thump, 0f, 280f, 0.05f);
            b.Play(Bell, 0.05f, "D6", 0.2f, 0.8f);
            b.Play(Bell, 0.12f, "A6", 0.3f);
            b.Play(Whoosh, 0f, 3000f, 0.15f, 0.3f, endFrequency: 7000f);
        });
        // The palette's pitch drop and noise are switched off so that only the upward glide from
        // 480 to 1000 Hz is heard.
        yield return EffectRecipe.Create("ChoseItemOnShop", 0.22f, b =>
            b.Play(Thump with { PitchDrop = 0f, NoiseMix = 0f, Envelope = Envelope.Pluck(0.12f) }, 0f, 480f, 0.1f, 1f, endFrequency: 1000f));
        yield return EffectRecipe.Create("Buycoins", 1f, b =>
        {
            for (var i = 0; i < 5; i++)
            {
                var at = i * 0.11f;
                // Raises the coin by 0, 1, 2, 0, 1 semitones over the five rounds, so repeats do
                // not sound identical: the first note goes 988, 1047, 1109, 988, 1047 Hz. Both
                // notes use the same factor, which keeps the interval between them.
                var lift = MathF.Pow(2f, (i % 3) / 12f);
                b.Play(Coin, at, 988f * lift, 0.06f, 0.9f);
                b.Play(Coin, at + 0.06f, 1319f * lift, 0.25f, 0.9f);
            }
        });
        yield return EffectRecipe.Create("gachaSpin", 2.1f, GachaSpin);
        yield return EffectRecipe.Create("gachaEndSpin", 1f, b =>
        {
            b.Play(Kick, 0f, 70f, 0.1f);
            b.Play(Click, 0f, 1500f, 0.02f);
            b.Play(Bell, 0.08f, "C6", 0.4f);
            b.Play(Bell, 0.08f, "G6", 0.4f, 0.6f);
            b.Play(Bell, 0.2f, "C7", 0.4f, 0.5f);
        });
        yield return EffectRecipe.Create("Jump", 0.32f, b =>
        {
            b.Play(Thump, 0f, 90f, 0.06f, 0.9f);
            b.Play(Whoosh, 0.02f, 600f, 0.18f, 0.8f, endFrequency: 2800f);
            b.Play(Pluck with { Wave = Waveform.Saw, Envelope = Envelope.Pluck(0.12f) }, 0f, 180f, 0.08f, 0.3f, endFrequency: 140f);
        });
        yield return EffectRecipe.Create("HitTrap", 0.75f, b =>
        {
            b.Play(Kick with { Drive = 2f }, 0f, 55f, 0.12f);
            b.Play(Snare with { Envelope = Envelope.Pluck(0.2f), Filter = FilterKind.LowPass, Cutoff = 3000f }, 0f, 150f, 0.05f);
            b.Play(Snare with { NoiseMix = 1f, Envelope = Envelope.Pluck(0.1f), Drive = 2.5f, Cutoff = 1200f }, 0.01f, 150f, 0.04f, 0.7f);
            b.Play(Lead with { Wave = Waveform.Square, Drive = 3f, Envelope = Envelope.Pluck(0.3f) }, 0f, 220f, 0.3f, 0.5f, endFrequency: 55f);
            b.Play(Bell, 0.01f, 620f, 0.3f, 0.3f);
        });
        yield return EffectRecipe.Create("Drag", 0.55f, b =>
        {
            // Six short bursts step down from 1400 to 650 Hz. A different seed for each gives it
            // its own noise, so they do not sound like one sample repeated.
            for (var i = 0; i < 6; i++)
                b.Play(Whoosh with { Envelope = Envelope.Pluck(0.06f) }, i * 0.07f, 1400f - i * 150f, 0.05f, 0.6f, seed: (uint)i + 1);
        });
        yield return EffectRecipe.Create("giftShow", 1.15f, b =>
        {
            b.Play(Whoosh, 0f, 800f, 0.25f, 0.5f, endFrequency: 4000f);
            string[] notes = ["G7", "E7", "C7", "G6", "C7"];
            for (var i = 0; i < notes.Length; i++)
                b.Play(Bell, 0.1f + i * 0.08f, notes[i], 0.15f, 0.5f);
        });
        yield return EffectRecipe.Create("NextPageLevel", 0.4f, b =>
        {
            b.Play(Whoosh with { Envelope = new Envelope(0.06f, 0.12f, 0.2f, 0.1f) }, 0f, 1500f, 0.18f, 0.8f, endFrequency: 4500f);
            b.Play(Click, 0.2f, 2000f, 0.01f, 0.4f);
        });
        yield return EffectRecipe.Create("DialogWin1", 1.9f, b => Fanfare(b, ["C5", "E5", "G5"], ["C5", "E5", "G5", "C6"]));
        yield return EffectRecipe.Create("DialogWin2", 2f, b =>
        {
            Fanfare(b, ["G4", "G4", "G4"], ["D5", "G5", "B5", "D6"]);
            Cheer(b, 0.35f);
        });
        for (var i = 0; i < 3; i++)
        {
            // The callback runs after the loop has moved on, and a for loop has a single i that
            // its lambdas share. Without this copy all three hits could render with i at 3, a 60
            // Hz thump, instead of 120, 100 and 80 Hz. The clip name can use i because it is
            // formed at once.
            var variant = i;
            yield return EffectRecipe.Create($"BodyHit{i + 1}", 0.3f, b =>
            {
                b.Play(Thump with { NoiseMix = 0.25f + 0.1f * variant }, 0f, 120f - 20f * variant, 0.08f);
                b.Play(Snare with { Filter = FilterKind.LowPass, Cutoff = 1800f + 600f * variant }, 0f, 160f, 0.03f, 0.5f, seed: (uint)variant + 3);
            });
        }
        yield return EffectRecipe.Create("Dau1", 0.6f, b => Ouch(b, 430f, 260f));
        yield return EffectRecipe.Create("Dau2", 0.6f, b => Ouch(b, 520f, 330f));
    }

    /// <summary>The reel spins for 2 s with in-out-quad easing: a tick at every cell it passes, over a whir.</summary>
    private static void GachaSpin(SampleBuffer b)
    {
        const int cells = 14;
        const float duration = 2f;
        var passed = 0;
        // Walks the spin in 1 ms steps. At its fastest, halfway through, the reel moves 14 cells a
        // second, or 0.014 cells a step, so a step cannot cross two cells and adding one to passed
        // is enough. More cells or a coarser step must keep that true.
        for (var t = 0f; t < duration; t += 0.001f)
        {
            var u = t / duration;
            var eased = u < 0.5f ? 2f * u * u : 1f - MathF.Pow(-2f * u + 2f, 2f) / 2f;
            // Compares whole cells reached with ticks already played. The first cell needs 2u² =
            // 1/14, so it ticks at about 0.38 s; the seventh falls at the midpoint, 1 s, and the
            // gaps then widen again.
            if ((int)(eased * cells) <= passed)
                continue;
            passed++;
            b.Play(Click, t, 2600f + 40f * passed, 0.012f, 0.9f, seed: (uint)passed);
            // The remainder is taken before doubling, so the note numbers run 74, 76, 78, 80, 72
            // and start over.
            b.Play(Pluck with { Envelope = Envelope.Pluck(0.06f) }, t, Pitch.Frequency(72 + passed % 5 * 2), 0.03f, 0.6f);
        }
        // Laid under the ticks from time 0 although it is written last. The slow envelope lets the
        // whir swell and fade with the reel.
        b.Play(Whoosh with { Envelope = new Envelope(0.6f, 0.6f, 0.4f, 0.6f), Gain = 1.6f }, 0f, 500f, 1.3f, 0.6f, endFrequency: 1400f);
    }

    /// <summary>
    /// Plays the pickup notes one by one, then the whole chord with a crash and a kick. The chord
    /// must not be empty, since its last note is doubled by a bell; an empty pickup just puts the
    /// chord at 0.
    /// </summary>
    private static void Fanfare(SampleBuffer b, string[] pickup, string[] chord)
    {
        for (var i = 0; i < pickup.Length; i++)
            b.Play(Brass, i * 0.13f, pickup[i], 0.1f, 0.8f);
        // One step after the last pickup note: three notes start at 0, 0.13 and 0.26, and the
        // chord lands at 0.39 s.
        var hit = pickup.Length * 0.13f;
        foreach (var note in chord)
            b.Play(Brass, hit, note, 0.9f, 0.5f);
        b.Play(Bell, hit, chord[^1], 0.6f, 0.5f);
        b.Play(Crash, hit, 440f, 0.01f, 0.8f);
        b.Play(Kick, hit, 60f, 0.1f, 0.8f);
        // Steps of five wrapped within twelve scatter the sparkle instead of running up a scale:
        // the notes are 84, 89, 94, 87, 92, 85.
        for (var i = 0; i < 6; i++)
            b.Play(Bell, hit + 0.15f + i * 0.09f, Pitch.Frequency(84 + (i * 5) % 12), 0.1f, 0.25f);
    }

    /// <summary>A small crowd: voices singing "yay" at scattered pitches and times, and clapping.</summary>
    private static void Cheer(SampleBuffer b, float at)
    {
        // The fixed seed makes the crowd the same at each render. The voices and claps draw from
        // this one sequence in order, so an added or moved draw changes all that follow.
        var random = new Random(11);
        for (var i = 0; i < 7; i++)
        {
            var start = at + (float)random.NextDouble() * 0.12f;
            var pitch = 240f + (float)random.NextDouble() * 220f;
            var voice = Formant(2f) with { Envelope = new Envelope(0.06f, 0.3f, 0.6f, 0.35f), VibratoRate = 5f + i * 0.4f, Gain = 1.4f };
            b.Play(voice, start, pitch, 0.7f, 0.3f, endFrequency: pitch * 1.25f, seed: (uint)i + 1);
            // A second, quieter band at 6.5 times the pitch instead of 2. It shares start, pitch
            // and glide with the first so that the two are heard as one voice; only the noise seed
            // differs.
            b.Play(voice with { Cutoff = 6.5f }, start, pitch, 0.7f, 0.15f, endFrequency: pitch * 1.25f, seed: (uint)i + 21);
        }
        var clap = Snare with { NoiseMix = 1f, Filter = FilterKind.BandPass, Cutoff = 1300f, Resonance = 1.2f, Envelope = Envelope.Pluck(0.06f) };
        for (var i = 0; i < 14; i++)
            b.Play(clap, at + i * 0.09f + (float)random.NextDouble() * 0.04f, 200f, 0.02f, 0.3f + 0.3f * (float)random.NextDouble(), seed: (uint)i + 40);
    }

    /// <summary>A cartoon "ow": two vowel formants that follow a falling pitch.</summary>
    private static void Ouch(SampleBuffer b, float from, float to)
    {
        // Both layers must glide alike, as each band sits at a multiple of the pitch: from 430 Hz
        // they start at 645 and 1118 Hz and fall together.
        b.Play(Formant(1.5f), 0f, from, 0.35f, 1f, endFrequency: to);
        b.Play(Formant(2.6f), 0f, from, 0.35f, 0.6f, endFrequency: to);
    }
}
