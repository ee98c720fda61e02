namespace Rappel.Platform.Audio.Synthesis;

/// <summary>
/// A tracker line, one token per step: a note ("C4", "F#3"), a chord ("C4+E4+G4"), an accent ("C4!"),
/// a drum hit ("x" soft, "X" hard, at the track's own pitch), "-" to hold the previous notes one step longer,
/// "." for a rest. "|" marks bars for the reader and takes no step.
/// </summary>
public sealed class Pattern
{
    public const float NormalVelocity = 0.8f;

    private Pattern(int length, IReadOnlyList<PatternNote> notes)
    {
        Length = length;
        Notes = notes;
    }

    public int Length { get; }

    public IReadOnlyList<PatternNote> Notes { get; }

    public static Pattern Parse(string text, int hitNote = 60)
    {
        var notes = new List<PatternNote>();
        var held = new List<int>();
        var step = 0;
        foreach (var token in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            switch (token)
            {
                case "|":
                    continue;
                case "-":
                    foreach (var i in held)
                        notes[i] = notes[i] with { Length = notes[i].Length + 1 };
                    break;
                case ".":
                    held.Clear();
                    break;
                case "x" or "X" or "o":
                    held.Clear();
                    held.Add(notes.Count);
                    notes.Add(new PatternNote(step, 1, hitNote, token switch { "X" => 1f, "o" => 0.45f, _ => 0.7f }));
                    break;
                default:
                    held.Clear();
                    var accent = token.EndsWith('!');
                    foreach (var name in token.TrimEnd('!').Split('+'))
                    {
                        if (!Pitch.TryParse(name, out var midi))
                            throw new FormatException($"Pattern step {step}: '{name}' is not a note.");
                        held.Add(notes.Count);
                        notes.Add(new PatternNote(step, 1, midi, accent ? 1f : NormalVelocity));
                    }
                    break;
            }
            step++;
        }
        return new Pattern(step, notes);
    }
}
