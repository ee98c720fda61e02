/*
 * Picks the formula Oscillator.Next evaluates; Noise falls to its default arm.
 */
namespace Rappel.Platform.Audio.Synthesis;

public enum Waveform
{
    Sine,
    Triangle,
    Saw,
    Square,
    Noise,
}
