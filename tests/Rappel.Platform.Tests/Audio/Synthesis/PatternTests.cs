/*
 * Checks the text notation for tunes: Pattern.Parse turns space-separated tokens into notes with a
 * start step, a length, a MIDI number and a velocity, and Pitch turns note names into frequencies.
 * Steps count from zero.
 */
using Rappel.Platform.Audio.Synthesis;

namespace Rappel.Platform.Tests.Audio.Synthesis;

public class PatternTests
{
    [Fact]
    public void Notes_rests_ties_and_bars_become_timed_notes()
    {
        // A dash lengthens the note before it, a dot is a rest and an exclamation mark gives full
        // velocity. The bar line takes no step, so the length is 8.
        var pattern = Pattern.Parse("C4 - . E4! | G4 - - .");
        Assert.Equal(8, pattern.Length);
        Assert.Equal(
            [new PatternNote(0, 2, 60, Pattern.NormalVelocity), new PatternNote(3, 1, 64, 1f), new PatternNote(4, 3, 67, Pattern.NormalVelocity)],
            pattern.Notes);
    }

    [Fact]
    public void A_chord_is_held_as_a_whole()
    {
        var pattern = Pattern.Parse("C4+E4+G4 - -");
        Assert.Equal([60, 64, 67], pattern.Notes.Select(n => n.Midi));
        Assert.All(pattern.Notes, n => Assert.Equal(3, n.Length));
    }

    [Fact]
    public void Drum_hits_sound_at_the_track_pitch_with_their_weight()
    {
        var pattern = Pattern.Parse("X x o .", hitNote: 36);
        Assert.Equal([(0, 1f), (1, 0.7f), (2, 0.45f)], pattern.Notes.Select(n => (n.Step, n.Velocity)));
        Assert.All(pattern.Notes, n => Assert.Equal(36, n.Midi));
    }

    /// <summary>
    /// The second token is the faulty one in each case, hence step 1: an unknown letter, a missing
    /// octave and a bad member of a chord.
    /// </summary>
    [Theory]
    [InlineData("C4 H4")]
    [InlineData("C4 C")]
    [InlineData("C4 C4+ZZ")]
    public void A_bad_token_names_its_step(string text)
    {
        var error = Assert.Throws<FormatException>(() => Pattern.Parse(text));
        Assert.Contains("step 1", error.Message);
    }

    /// <summary>
    /// With A4 at 440 Hz and MIDI number 69, C-1 is number 0: 440 × 2^(-69/12) is about 8.18 Hz.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("C4", 261.63f)]
    [InlineData("F#3", 185.00f)]
    [InlineData("Bb2", 116.54f)]
    [InlineData("C-1", 8.18f)]
    public void Note_names_give_equal_tempered_frequencies(string name, float hertz) =>
        Assert.Equal(hertz, Pitch.Frequency(name), 0.01f);
}
