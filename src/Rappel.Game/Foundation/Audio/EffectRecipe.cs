using Rappel.Platform.Audio;
using Rappel.Platform.Audio.Synthesis;

namespace Rappel.Game.Foundation.Audio;

/// <summary>A mono effect drawn into a buffer of a fixed length, rendered on first use and brought to a common loudness.</summary>
internal static class EffectRecipe
{
    private const float Peak = 0.8f;
    private const float LoudestRms = 0.18f;
    private const int FadeFrames = 441;

    public static AudioClip Create(string name, float seconds, Action<SampleBuffer> draw)
    {
        var frames = Instrument.Frames(seconds);
        return new AudioClip(name, 1, frames, () =>
        {
            var buffer = new SampleBuffer(frames, 1);
            draw(buffer);
            // A tail still ringing at the end of the clip is faded, not cut, so the effect never ends in a click.
            for (var i = Math.Max(0, frames - FadeFrames); i < frames; i++)
                buffer.Data[i] *= (frames - i) / (float)FadeFrames;
            buffer.Normalize(Peak, LoudestRms);
            return buffer.Data;
        });
    }
}
