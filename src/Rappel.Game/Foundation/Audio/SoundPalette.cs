/*
 * Defines the instruments as shared, read-only settings of wave, envelope, filter and level.
 * GameMusic hands them to tracks and GameSounds plays them directly; either adapts one through a
 * with expression, which makes a changed copy and leaves the shared one as it was. A change here
 * is therefore heard in each song and effect that uses the instrument, except where a copy
 * overrides that setting.
 */
using Rappel.Platform.Audio.Synthesis;

namespace Rappel.Game.Foundation.Audio;

/// <summary>The instruments the game's effects and music share, so they sound like one game.</summary>
internal static class SoundPalette
{
    /// <summary>
    /// The large drop over 0.025 s gives the knock at the front; the sine that remains is the body.
    /// </summary>
    public static readonly Instrument Kick = new()
    {
        Wave = Waveform.Sine, PitchDrop = 30f, PitchDropTime = 0.025f, Envelope = Envelope.Pluck(0.28f), Drive = 0.6f, Gain = 1.1f,
    };

    public static readonly Instrument Snare = new()
    {
        Wave = Waveform.Triangle, NoiseMix = 0.7f, PitchDrop = 7f, PitchDropTime = 0.02f, Envelope = Envelope.Pluck(0.16f),
        Filter = FilterKind.HighPass, Cutoff = 180f,
    };

    public static readonly Instrument Hat = new()
    {
        Wave = Waveform.Noise, Envelope = Envelope.Pluck(0.035f), Filter = FilterKind.HighPass, Cutoff = 7500f, Gain = 0.5f,
    };

    /// <summary>
    /// Must stay below Hat: static fields are initialised in the order written, so above it Hat
    /// would not be set yet.
    /// </summary>
    public static readonly Instrument OpenHat = Hat with { Envelope = Envelope.Pluck(0.25f, 0.05f), Gain = 0.35f };

    public static readonly Instrument Crash = new()
    {
        Wave = Waveform.Noise, Envelope = Envelope.Pluck(1.2f, 0.2f), Filter = FilterKind.HighPass, Cutoff = 4000f, Gain = 0.4f,
    };

    /// <summary>
    /// The sine layer at half the frequency adds weight an octave below the saw, which the low-pass
    /// filter keeps dull.
    /// </summary>
    public static readonly Instrument Bass = new()
    {
        Wave = Waveform.Saw, Layer = Waveform.Sine, LayerRatio = 0.5f, LayerMix = 0.45f,
        Envelope = new Envelope(0.004f, 0.25f, 0.55f, 0.05f), Filter = FilterKind.LowPass, Cutoff = 500f, CutoffEnvelope = 2.5f, Resonance = 1.1f,
    };

    /// <summary>
    /// Two saws slightly out of tune beat slowly against each other and sound wide: at 440 Hz the
    /// second is at about 443, some three beats a second.
    /// </summary>
    public static readonly Instrument Pad = new()
    {
        Wave = Waveform.Saw, Layer = Waveform.Saw, LayerRatio = 1.007f, LayerMix = 0.5f,
        Envelope = new Envelope(0.25f, 0.8f, 0.75f, 0.5f), Filter = FilterKind.LowPass, Cutoff = 1300f, Gain = 0.32f,
    };

    public static readonly Instrument Lead = new()
    {
        Wave = Waveform.Square, PulseWidth = 0.3f, Layer = Waveform.Triangle, LayerRatio = 2f, LayerMix = 0.25f,
        Envelope = new Envelope(0.008f, 0.25f, 0.6f, 0.12f), VibratoDepth = 0.12f, Filter = FilterKind.LowPass, Cutoff = 4200f, Gain = 0.5f,
    };

    public static readonly Instrument Pluck = new()
    {
        Wave = Waveform.Triangle, Layer = Waveform.Sine, LayerRatio = 2f, LayerMix = 0.35f, Envelope = Envelope.Pluck(0.45f, 0.08f), Gain = 0.8f,
    };

    /// <summary>Inharmonic partial on top of the tone: a struck bell or glass.</summary>
    public static readonly Instrument Bell = new()
    {
        Wave = Waveform.Sine, Layer = Waveform.Sine, LayerRatio = 2.76f, LayerMix = 0.3f, Envelope = Envelope.Pluck(0.6f, 0.1f),
    };

    /// <summary>
    /// Detuned like Pad but less, 440 against 441.8 Hz, and with a much quicker attack, so short
    /// fanfare notes still speak.
    /// </summary>
    public static readonly Instrument Brass = new()
    {
        Wave = Waveform.Saw, Layer = Waveform.Saw, LayerRatio = 1.004f, LayerMix = 0.5f,
        Envelope = new Envelope(0.03f, 0.3f, 0.7f, 0.15f), Filter = FilterKind.LowPass, Cutoff = 900f, CutoffEnvelope = 2.5f, VibratoDepth = 0.1f,
    };

    public static readonly Instrument Coin = new()
    {
        Wave = Waveform.Square, Envelope = new Envelope(0.001f, 0.3f, 0f, 0.03f), Filter = FilterKind.LowPass, Cutoff = 6000f, Gain = 0.6f,
    };

    /// <summary>Noise through a band that follows the note, so a pitch glide becomes a sweep.</summary>
    public static readonly Instrument Whoosh = new()
    {
        Wave = Waveform.Noise, Envelope = new Envelope(0.04f, 0.15f, 0.3f, 0.08f), Filter = FilterKind.BandPass,
        Cutoff = 1f, CutoffFollowsPitch = true, Resonance = 1.6f, Gain = 2f,
    };

    /// <summary>
    /// With CutoffFollowsPitch set, Cutoff is a multiple of the note and not a frequency. At 1 the
    /// band sits on the note itself, so the pitch given to Play sets how bright the click is.
    /// </summary>
    public static readonly Instrument Click = new()
    {
        Wave = Waveform.Noise, Envelope = Envelope.Pluck(0.012f, 0.005f), Filter = FilterKind.BandPass, Cutoff = 1f,
        CutoffFollowsPitch = true, Resonance = 2.5f, Gain = 2.5f,
    };

    /// <summary>
    /// A gentler relative of Kick: a smaller drop, a shorter envelope and a little noise.
    /// </summary>
    public static readonly Instrument Thump = new()
    {
        Wave = Waveform.Sine, NoiseMix = 0.15f, PitchDrop = 18f, PitchDropTime = 0.03f, Envelope = Envelope.Pluck(0.14f),
    };

    /// <summary>A sawtooth through a band at a multiple of its pitch: sung vowels, cartoon voices.</summary>
    public static Instrument Formant(float ratio) => new()
    {
        Wave = Waveform.Saw, Envelope = new Envelope(0.03f, 0.2f, 0.8f, 0.1f), Filter = FilterKind.BandPass, Cutoff = ratio,
        CutoffFollowsPitch = true, Resonance = 4f, VibratoDepth = 0.35f, VibratoRate = 7f, Gain = 3f,
    };
}
