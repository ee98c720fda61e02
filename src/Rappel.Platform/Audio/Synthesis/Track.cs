namespace Rappel.Platform.Audio.Synthesis;

/// <summary>
/// One instrument's part of a <see cref="Song"/>: a pattern per section name (or one for <see cref="AnySection"/>;
/// a section without either is silent; a pattern shorter than its section repeats), and how the part sits in the mix.
/// </summary>
public sealed record Track(Instrument Instrument, IReadOnlyDictionary<string, string> Patterns)
{
    public const string AnySection = "*";

    public float Gain { get; init; } = 1f;

    /// <summary>−1 left … 1 right.</summary>
    public float Pan { get; init; }

    /// <summary>How much of the part feeds the song's echo.</summary>
    public float Echo { get; init; }

    /// <summary>Share of each note's steps it is held before its release begins.</summary>
    public float Gate { get; init; } = 0.85f;

    public int Transpose { get; init; }

    /// <summary>The pitch of the drum hits ("x", "X") in this part's patterns.</summary>
    public int HitNote { get; init; } = 60;
}
