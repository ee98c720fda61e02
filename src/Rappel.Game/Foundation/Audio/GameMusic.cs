/*
 * Builds the five songs as data and turns them into clips. Each song method returns a Song made of
 * a clip name, a tempo, the order of its sections and its tracks, where a track pairs an
 * instrument with a pattern per section name. Drums supplies the percussion, which each song
 * spreads in ahead of its own tracks, and Parts makes the lookup a track takes. All calls the song
 * methods, gives the results one common level and renders them. Section names tie this together:
 * the names in the play order are the keys of the patterns, so both must be renamed together.
 */
using Rappel.Platform.Audio;
using Rappel.Platform.Audio.Synthesis;
using static Rappel.Game.Foundation.Audio.SoundPalette;

namespace Rappel.Game.Foundation.Audio;

/// <summary>
/// The game's music: two menu tracks and three level tracks, each a 16-bar (or 12-bar) loop of drums, bass,
/// a chord pad and a melody, written in eighth notes (eight steps a bar).
/// </summary>
public static class GameMusic
{
    /// <summary>
    /// Key for a pattern that serves whichever section is playing, so Drums can give a single bar
    /// instead of repeating it under "A", "A2", "B" and so on.
    /// </summary>
    private const string Any = Track.AnySection;
    /// <summary>
    /// Four bars of eight steps, the length the melodic patterns are written to. Only the crash is
    /// computed from it, so a different section length also means changing the three plain bars
    /// before Fill and the patterns themselves.
    /// </summary>
    private const int SectionSteps = 32;
    /// <summary>
    /// One bar with a hit on each step but the second. It stands in for the fourth bar of a
    /// section, so it must keep eight steps or the snare falls out of line with the other tracks.
    /// </summary>
    private const string Fill = "X . X x X x X X";

    /// <summary>
    /// A copy of the palette's Pluck that replaces only what is listed, so it keeps the sine layer
    /// an octave up. Bare Pluck is the instrument, while Envelope.Pluck is the method that makes an
    /// envelope. The shorter envelope, 0.18 against 0.45, keeps running eighth notes apart: at 144
    /// beats a minute a step lasts 60 / 144 / 2, about 0.21 s.
    /// </summary>
    private static readonly Instrument Arp = Pluck with { Wave = Waveform.Square, PulseWidth = 0.25f, Envelope = Envelope.Pluck(0.18f, 0.04f), Gain = 0.35f };

    // Music sits under the effects, which peak at 0.8, so the two rarely meet the mixer's limiter.
    private const float MusicPeak = 0.7f;
    /// <summary>
    /// One target for all five songs, so that moving from a menu to a level does not jump in
    /// volume. It is about an eighth of MusicPeak, which leaves room for drum hits above the
    /// average level.
    /// </summary>
    private const float MusicLoudness = 0.085f;

    /// <summary>
    /// The array is built, and so all five songs are composed, as soon as this is called, but
    /// ToClip runs only as the result is enumerated, and again on a second enumeration. The shared
    /// levels are set on a copy here, so a song taken straight from its own method does not carry
    /// them.
    /// </summary>
    public static IEnumerable<AudioClip> All() =>
        new[] { MainMenu1(), MainMenu2(), Gameplay1(), Gameplay2(), Gameplay3() }
            .Select(s => (s with { Peak = MusicPeak, Loudness = MusicLoudness }).ToClip());

    /// <summary>Bright and bouncy in C: the home screen.</summary>
    public static Song MainMenu1() => new("MusicMainMenu1", 112, ["A", "A", "B", "C"],
    [
        .. Drums("X . . . X . x .", ". . X . . . X .", "x o x o x o x o", fillSection: "C"),
        new(Pad, Parts(
            ("A", "C4+E4+G4 - - - - - - - | A3+C4+E4 - - - - - - - | F3+A3+C4 - - - - - - - | G3+B3+D4 - - - - - - -"),
            ("B", "F3+A3+C4 - - - - - - - | G3+B3+D4 - - - - - - - | E3+G3+B3 - - - - - - - | A3+C4+E4 - - - - - - -"),
            ("C", "F3+A3+C4 - - - - - - - | G3+B3+D4 - - - - - - - | C4+E4+G4 - - - - - - - | G3+B3+D4 - - - - - - -"))) { Gain = 0.9f },
        new(Bass, Parts(
            ("A", "C2 . C3 . G2 . C3 G2 | A1 . A2 . E2 . A2 E2 | F1 . F2 . C2 . F2 C2 | G1 . G2 . D2 . G2 D2"),
            ("B", "F1 . F2 . C2 . F2 C2 | G1 . G2 . D2 . G2 D2 | E1 . E2 . B1 . E2 B1 | A1 . A2 . E2 . A2 E2"),
            ("C", "F1 . F2 . C2 . F2 C2 | G1 . G2 . D2 . G2 D2 | C2 . C3 . G2 . C3 G2 | G1 . G2 . B1 . D2 ."))) { Gain = 0.55f },
        new(Lead, Parts(
            ("A", "G4 C5 E5 G5 - E5 C5 - | A4 C5 E5 A5 - G5 E5 - | F5 - E5 D5 C5 - A4 - | B4 - C5 D5 - - . ."),
            ("B", "A5 - G5 F5 - E5 F5 - | G5 - F5 E5 - D5 E5 - | E5 - D5 C5 - B4 C5 - | C5 - B4 A4 - - . ."),
            ("C", "A4 C5 F5 A5 - G5 F5 - | B4 D5 G5 B5 - A5 G5 - | C6 - G5 E5 C5 - E5 G5 | D5 - - - . . . ."))) { Echo = 0.4f },
        new(Arp, Parts(
            ("B", "F4 A4 C5 A4 F4 A4 C5 A4 | G4 B4 D5 B4 G4 B4 D5 B4 | E4 G4 B4 G4 E4 G4 B4 G4 | A4 C5 E5 C5 A4 C5 E5 C5"),
            ("C", "F4 A4 C5 A4 F4 A4 C5 A4 | G4 B4 D5 B4 G4 B4 D5 B4 | C5 E5 G5 E5 C5 E5 G5 E5 | G4 B4 D5 B4 G4 B4 D5 B4"))) { Pan = 0.4f, Echo = 0.3f },
    ]);

    /// <summary>Relaxed shuffle in F with a walking bass: the second menu tune.</summary>
    public static Song MainMenu2() => new("MusicMainMenu2", 96, ["A", "A", "B"],
    [
        .. Drums("X . . . x . . .", ". . o . . . X .", "x o x o x o x o", fillSection: "B"),
        new(Pad, Parts(
            ("A", "F3+A3+C4 - - - - - - - | D3+F3+A3 - - - - - - - | Bb2+D3+F3 - - - - - - - | C3+E3+G3 - - - - - - -"),
            ("B", "G3+Bb3+D4 - - - - - - - | C3+E3+G3 - - - - - - - | F3+A3+C4 - - - - - - - | F3+A3+C4 - - - - - - -"))),
        new(Bass, Parts(
            ("A", "F2 - A2 - C3 - A2 - | D2 - F2 - A2 - F2 - | Bb1 - D2 - F2 - D2 - | C2 - E2 - G2 - E2 -"),
            ("B", "G1 - Bb1 - D2 - Bb1 - | C2 - E2 - G2 - Bb2 - | F2 - C2 - A1 - C2 - | F2 - - - . . . ."))) { Gain = 0.5f, Gate = 0.7f },
        new(Pluck, Parts(
            ("A", "C5 - A4 C5 F5 - E5 D5 | D5 - A4 D5 F5 - E5 D5 | D5 - Bb4 D5 F5 - D5 Bb4 | C5 - - E5 G5 - - ."),
            ("B", "Bb4 - D5 G5 F5 - D5 Bb4 | C5 - E5 G5 Bb5 - A5 G5 | A5 - - F5 C5 - A4 C5 | F5 - - - . . . ."))) { Echo = 0.45f, Gain = 0.9f },
        new(Bell, Parts(
            ("A", "C6 - A5 C6 F6 - E6 D6 | D6 - A5 D6 F6 - E6 D6 | D6 - Bb5 D6 F6 - D6 Bb5 | C6 - - E6 G6 - - ."),
            ("B", "Bb5 - D6 G6 F6 - D6 Bb5 | C6 - E6 G6 Bb6 - A6 G6 | A6 - - F6 C6 - A5 C6 | F6 - - - . . . ."))) { Gain = 0.18f, Pan = -0.3f, Echo = 0.5f },
    ]) { Swing = 0.18f };

    /// <summary>Driving four-on-the-floor in A minor.</summary>
    public static Song Gameplay1() => new("MusicGameplay1", 132, ["A", "A2", "B", "A2"],
    [
        .. Drums("X . X . X . X .", ". . X . . . X .", ". x . x . x . X", OpenHat, fillSection: "B"),
        new(Pad, Parts(
            ("A", "A3+C4+E4 - - - - - - - | F3+A3+C4 - - - - - - - | C4+E4+G4 - - - - - - - | G3+B3+D4 - - - - - - -"),
            ("A2", "A3+C4+E4 - - - - - - - | F3+A3+C4 - - - - - - - | C4+E4+G4 - - - - - - - | G3+B3+D4 - - - - - - -"),
            ("B", "F3+A3+C4 - - - - - - - | G3+B3+D4 - - - - - - - | E3+G#3+B3 - - - - - - - | A3+C4+E4 - - - - - - -"))) { Gain = 0.8f },
        new(Bass, Parts(
            ("A", "A1 A2 A1 A2 A1 A2 A1 A2 | F1 F2 F1 F2 F1 F2 F1 F2 | C2 C3 C2 C3 C2 C3 C2 C3 | G1 G2 G1 G2 G1 G2 G1 G2"),
            ("A2", "A1 A2 A1 A2 A1 A2 A1 A2 | F1 F2 F1 F2 F1 F2 F1 F2 | C2 C3 C2 C3 C2 C3 C2 C3 | G1 G2 G1 G2 G1 G2 G1 G2"),
            ("B", "F1 F2 F1 F2 F1 F2 F1 F2 | G1 G2 G1 G2 G1 G2 G1 G2 | E1 E2 E1 E2 E1 E2 E1 E2 | A1 A2 A1 A2 A1 A2 A1 A2"))) { Gain = 0.5f, Gate = 0.6f },
        new(Lead, Parts(
            ("A", "E5 - A5 - B5 C6 B5 A5 | F5 - A5 - C6 - A5 - | G5 - E5 - G5 C6 B5 G5 | D5 - G5 - B5 - D6 -"),
            ("A2", "E5 - A5 - B5 C6 D6 E6 | C6 - A5 - F5 - A5 C6 | B5 - G5 - E5 - G5 B5 | D6 - - - B5 - G5 -"),
            ("B", "A5 - - C6 A5 - F5 - | B5 - - D6 B5 - G5 - | G#5 - B5 - E6 - D6 B5 | A5 - - - - - . ."))) { Echo = 0.35f, Gain = 0.85f },
    ]);

    /// <summary>Funky minor groove in D with a syncopated bass.</summary>
    public static Song Gameplay2() => new("MusicGameplay2", 126, ["A", "B", "A", "B"],
    [
        .. Drums("X . . x . . X .", ". . X . . x X .", "x o x o x o x o", fillSection: "B"),
        new(Pad, Parts(
            ("A", "D3+F3+A3+C4 - - - - - - - | G3+B3+D4+F4 - - - - - - - | D3+F3+A3+C4 - - - - - - - | G3+B3+D4+F4 - - - - - - -"),
            ("B", "Bb2+D3+F3 - - - - - - - | C3+E3+G3 - - - - - - - | A2+C3+E3 - - - - - - - | D3+F3+A3 - - - - - - -"))) { Gain = 0.8f },
        new(Bass, Parts(
            ("A", "D2 . D3 D2 . C3 A2 . | G1 . G2 G1 . F2 D2 . | D2 . D3 D2 . C3 A2 . | G1 . G2 G1 . F2 G2 A2"),
            ("B", "Bb1 . Bb2 . F2 . Bb2 . | C2 . C3 . G2 . C3 . | A1 . A2 . E2 . A2 . | D2 . D3 . A2 . D3 ."))) { Gain = 0.55f, Gate = 0.6f },
        new(Pluck with { Wave = Waveform.Saw, Envelope = Envelope.Pluck(0.3f, 0.06f), Filter = FilterKind.LowPass, Cutoff = 2500f }, Parts(
            ("A", "A4 . C5 D5 . F5 E5 D5 | . . B4 D5 - - . . | A4 . C5 D5 . F5 G5 A5 | G5 - F5 - D5 - . ."),
            ("B", "F5 - D5 - F5 G5 F5 D5 | E5 - C5 - E5 G5 E5 C5 | E5 - C5 - A4 - C5 E5 | D5 - - - - - . ."))) { Echo = 0.4f, Gain = 0.6f },
        new(Arp, Parts(
            ("B", "D5 F5 Bb5 F5 D5 F5 Bb5 F5 | E5 G5 C6 G5 E5 G5 C6 G5 | C5 E5 A5 E5 C5 E5 A5 E5 | D5 F5 A5 F5 D5 F5 A5 F5"))) { Pan = -0.4f, Gain = 0.7f },
    ]);

    /// <summary>Fast chip-tune chase in E minor with running arpeggios.</summary>
    public static Song Gameplay3() => new("MusicGameplay3", 144, ["A", "B", "A", "B"],
    [
        .. Drums("X . . X X . . .", ". . X . . . X x", "x x x x x x x x", fillSection: "B"),
        new(Pad with { Gain = 0.25f }, Parts(
            ("A", "E3+G3+B3 - - - - - - - | C3+E3+G3 - - - - - - - | G3+B3+D4 - - - - - - - | D3+F#3+A3 - - - - - - -"),
            ("B", "A3+C4+E4 - - - - - - - | C4+E4+G4 - - - - - - - | E3+G3+B3 - - - - - - - | B2+D#3+F#3+A3 - - - - - - -"))),
        new(Bass with { Wave = Waveform.Square, PulseWidth = 0.5f }, Parts(
            ("A", "E2 - E2 E2 - E2 . E3 | C2 - C2 C2 - C2 . C3 | G1 - G1 G1 - G1 . G2 | D2 - D2 D2 - D2 . D3"),
            ("B", "A1 - A1 A1 - A1 . A2 | C2 - C2 C2 - C2 . C3 | E2 - E2 E2 - E2 . E3 | B1 - B1 B1 - B1 . B2"))) { Gain = 0.45f, Gate = 0.7f },
        new(Arp, Parts(
            ("A", "E4 G4 B4 E5 B4 G4 E4 G4 | C4 E4 G4 C5 G4 E4 C4 E4 | G4 B4 D5 G5 D5 B4 G4 B4 | D4 F#4 A4 D5 A4 F#4 D4 F#4"),
            ("B", "A4 C5 E5 A5 E5 C5 A4 C5 | C5 E5 G5 C6 G5 E5 C5 E5 | E4 G4 B4 E5 B4 G4 E4 G4 | B3 D#4 F#4 B4 A4 F#4 D#4 F#4"))) { Pan = 0.35f, Gain = 0.8f },
        new(Lead with { PulseWidth = 0.5f }, Parts(
            ("A", "B4 - - E5 - - G5 - | G5 - - E5 - - C5 - | D5 - - G5 - - B5 - | A5 - - F#5 - - D5 -"),
            ("B", "C6 - - B5 - A5 - - | G5 - - E5 - - G5 - | B5 - - A5 G5 - E5 - | F#5 - - - D#5 - - -"))) { Echo = 0.3f, Gain = 0.75f },
    ]);

    /// <summary>
    /// Kick, snare and hat, one bar each, repeated through the song; a crash opens every "A" section, and the snare rolls
    /// through the last bar of <paramref name="fillSection"/> to lead back to the top.
    /// </summary>
    private static Track[] Drums(string kick, string snare, string hat, Instrument? hatSound = null, string? fillSection = null)
    {
        // Begins with the plain bar for all sections. A fill is added beside it under its own
        // section name, and is heard because the track prefers that name to Any.
        var snareParts = Parts((Any, snare));
        // Three plain bars and the fill make the 32 steps of a section; Fill alone would repeat in
        // each bar. With null the snare stays plain throughout. In Gameplay2, ordered A, B, A, B,
        // the fill section "B" ends in bars 8 and 16, so the roll comes twice a loop; in MainMenu1
        // "C" is last and the roll comes once, in bar 16.
        if (fillSection != null)
            snareParts[fillSection] = $"{snare} | {snare} | {snare} | {Fill}";
        // Kick and Snare have a pitched wave and are given a HitNote; the hats and Crash are noise
        // under a fixed cutoff and get none. The crash is written out as one X and 31 rests,
        // because a one-bar pattern would repeat and crash four times a section. Its key "A" does
        // not match "A2", so Gameplay1 has one crash a loop, while MainMenu1, which opens A, A,
        // has two.
        return
        [
            new(Kick, Parts((Any, kick))) { HitNote = 33, Gain = 0.9f, Gate = 1f },
            new(Snare, snareParts) { HitNote = 55, Gain = 0.45f, Gate = 1f },
            new(hatSound ?? Hat, Parts((Any, hat))) { Gain = 0.5f, Gate = 1f, Pan = 0.2f },
            new(Crash, Parts(("A", "X" + string.Concat(Enumerable.Repeat(" .", SectionSteps - 1))))) { Gain = 0.6f, Gate = 1f, Pan = -0.2f },
        ];
    }

    /// <summary>
    /// Keys are compared by exact text, case included. Naming a section twice in one call makes
    /// ToDictionary throw, so a copied line with its old name fails when the song is built. A
    /// section may be left out, as the arpeggio of MainMenu1 does with "A".
    /// </summary>
    private static Dictionary<string, string> Parts(params (string Section, string Pattern)[] parts) =>
        parts.ToDictionary(p => p.Section, p => p.Pattern);
}
