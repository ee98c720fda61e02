namespace Rappel.Platform.Audio;

/// <summary>
/// Sums every playing voice into stereo float frames. The game thread starts and changes voices; a sound
/// device may render from its own thread, so both sides go through one lock. Without a device,
/// <see cref="Advance"/> moves the voices on without producing samples.
/// </summary>
public sealed class AudioMixer
{
    // Volume changes glide over this many frames (about 5 ms) instead of jumping, which would click.
    private const float GainGlideFrames = 220f;
    // Above this level the sum bends smoothly instead of clipping when many effects overlap.
    private const float KneeLevel = 0.9f;
    private const int BlockFrames = 1024;

    private readonly List<AudioVoice> _voices = [];
    // Finished voices their holders handed back, out of the mix: a new sound takes one instead of a new voice.
    private readonly Stack<AudioVoice> _free = new();
    // Streamed clips are read into this, one voice at a time under the lock.
    private readonly float[] _block = new float[2 * BlockFrames];

    internal object Gate { get; } = new();

    public bool Muted { get; set; }

    public int VoiceCount
    {
        get { lock (Gate) return _voices.Count; }
    }

    public AudioVoice Start(AudioClip clip, float volume, bool loop)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        lock (Gate)
        {
            var voice = _free.TryPop(out var free) ? free : null;
            if (voice != null)
                voice.Start(clip, volume, loop);
            else
                voice = new AudioVoice(this, clip, volume, loop);
            voice.InMix = true;
            _voices.Add(voice);
            return voice;
        }
    }

    internal void Recycle(AudioVoice voice)
    {
        lock (Gate)
        {
            if (!voice.IsFinished || voice.HandedBack)
                throw new InvalidOperationException($"Voice of '{voice.Clip.Name}' handed back while playing or twice.");
            voice.HandedBack = true;
            if (!voice.InMix)
                _free.Push(voice);
        }
    }

    /// <summary>Moves every voice on by <paramref name="frames"/> without rendering.</summary>
    public void Advance(long frames)
    {
        lock (Gate)
        {
            // In place, without a capturing predicate: this runs every frame.
            var kept = 0;
            for (var i = 0; i < _voices.Count; i++)
                if (_voices[i].Advance(frames))
                    _voices[kept++] = _voices[i];
                else
                    Leave(_voices[i]);
            _voices.RemoveRange(kept, _voices.Count - kept);
        }
    }

    /// <summary>Renders interleaved stereo frames into <paramref name="output"/> and moves the voices on.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        var frames = output.Length / 2;
        lock (Gate)
        {
            var kept = 0;
            for (var i = 0; i < _voices.Count; i++)
            {
                var voice = _voices[i];
                MixVoice(voice, output, frames);
                if (voice.IsFinished && voice.Gain == 0f)
                    Leave(voice);
                else
                    _voices[kept++] = voice;
            }
            _voices.RemoveRange(kept, _voices.Count - kept);
        }
        if (Muted)
            output.Clear();
        for (var i = 0; i < output.Length; i++)
            output[i] = Limit(output[i]);
    }

    private void Leave(AudioVoice voice)
    {
        voice.InMix = false;
        if (voice.HandedBack)
            _free.Push(voice);
    }

    private void MixVoice(AudioVoice voice, Span<float> output, int frames)
    {
        // A voice stopped mid-sound still glides to silence over a few frames instead of cutting off.
        var stopping = voice.IsFinished && voice.Gain > 0f;
        if (!voice.IsPlaying && !stopping)
            return;
        var clip = voice.Clip;
        if (!clip.IsRendered)
        {
            // Never wait on the device thread: the voice holds its place until the samples exist.
            clip.BeginRender();
            return;
        }
        var channels = clip.Channels;
        var length = clip.FrameCount;
        var target = stopping ? 0f : voice.Volume;
        var gain = voice.Gain;
        var step = MathF.Max(MathF.Abs(target - gain) / GainGlideFrames, 1e-6f);
        var position = voice.Position;
        var f = 0;
        var silent = false;
        while (f < frames && length > 0 && !silent)
        {
            if (position >= length)
            {
                if (!voice.Loop)
                    break;
                position = 0;
            }
            // A block at a time, up to the clip's end: a streamed clip reads it from its file.
            var run = (int)Math.Min(Math.Min(frames - f, length - position), BlockFrames);
            var block = clip.Read(position, run, _block);
            for (var i = 0; i < run; i++)
            {
                gain = MathF.Abs(target - gain) <= step ? target : gain + MathF.CopySign(step, target - gain);
                var left = block[i * channels];
                var right = channels == 2 ? block[i * channels + 1] : left;
                output[2 * f] += left * gain;
                output[2 * f + 1] += right * gain;
                f++;
                position++;
                if (stopping && gain == 0f)
                {
                    silent = true;
                    break;
                }
            }
        }
        voice.Gain = stopping ? 0f : gain;
        if (!stopping)
            voice.Advance(frames);
    }

    private static float Limit(float x)
    {
        var magnitude = MathF.Abs(x);
        if (magnitude <= KneeLevel)
            return x;
        var bent = KneeLevel + (1 - KneeLevel) * MathF.Tanh((magnitude - KneeLevel) / (1 - KneeLevel));
        return MathF.CopySign(bent, x);
    }
}
