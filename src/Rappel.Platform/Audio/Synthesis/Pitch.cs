/*
 * Turns note names into MIDI numbers and those into equal-tempered hertz. Both Frequency overloads
 * meet in the MIDI one; the string overload throws FormatException where TryParse returns false.
 */
namespace Rappel.Platform.Audio.Synthesis;

/// <summary>Note names ("C4", "F#3", "Bb5"; A4 = 440 Hz) to frequencies.</summary>
public static class Pitch
{
    private static readonly int[] Offsets = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G from C

    public static float Frequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    public static float Frequency(string name) =>
        TryParse(name, out var midi) ? Frequency(midi) : throw new FormatException($"'{name}' is not a note name.");

    public static bool TryParse(ReadOnlySpan<char> name, out int midiNote)
    {
        midiNote = 0;
        if (name.Length < 2)
            return false;
        var letter = char.ToUpperInvariant(name[0]);
        if (letter is < 'A' or > 'G')
            return false;
        var semitone = Offsets[letter - 'A'];
        var i = 1;
        // Accidentals stack, and only a lowercase 'b' past the first letter is a flat.
        for (; i < name.Length && name[i] is '#' or 'b'; i++)
            semitone += name[i] == '#' ? 1 : -1;
        if (!int.TryParse(name[i..], out var octave))
            return false;
        // C4 gives (4 + 1) * 12 + 0 = 60, and Bb5 gives 72 + 11 - 1 = 82.
        midiNote = (octave + 1) * 12 + semitone;
        return true;
    }
}
