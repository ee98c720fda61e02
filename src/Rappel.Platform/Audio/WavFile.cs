/*
 * Writes a fixed 44-byte RIFF header, then the clip's samples in their stored order, replacing an
 * existing file at the path. Sizes go in before the data, so they are computed from the sample
 * count first.
 */
using System.Text;

namespace Rappel.Platform.Audio;

/// <summary>Writes a clip as a 16-bit PCM WAV file, for listening to and measuring what the synthesiser made.</summary>
public static class WavFile
{
    public static void Write(string path, AudioClip clip)
    {
        var samples = clip.Samples;
        using var writer = new BinaryWriter(File.Create(path));
        var dataBytes = samples.Length * 2;
        writer.Write(Encoding.ASCII.GetBytes("RIFF"));
        writer.Write(36 + dataBytes);
        writer.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)clip.Channels);
        writer.Write(AudioClip.SampleRate);
        writer.Write(AudioClip.SampleRate * clip.Channels * 2);
        writer.Write((short)(clip.Channels * 2));
        writer.Write((short)16);
        writer.Write(Encoding.ASCII.GetBytes("data"));
        writer.Write(dataBytes);
        // Clamping keeps the cast from overflowing: 1.7 is written as 32767, and -1 as -32767.
        foreach (var s in samples)
            writer.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue));
    }
}
