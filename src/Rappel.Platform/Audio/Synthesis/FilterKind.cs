/*
 * Picks which StateVariableFilter output Process returns; Instrument skips filtering for None.
 */
namespace Rappel.Platform.Audio.Synthesis;

public enum FilterKind
{
    None,
    LowPass,
    HighPass,
    BandPass,
}
