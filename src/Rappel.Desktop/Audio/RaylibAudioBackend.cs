using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rappel.Platform.Audio;
using Rappel.Platform.Core;

namespace Rappel.Desktop.Audio;

/// <summary>
/// The sound device: one float stereo stream that raylib's audio thread fills from our <see cref="AudioMixer"/>.
/// Voices then advance with the device, so one-shots overlap freely and loops wrap sample-exactly.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int StreamBufferFrames = 1024;

    // raylib's stream callback carries no user pointer, so the one open device's mixer is reached statically.
    private static AudioMixer? _deviceMixer;

    private readonly AudioMixer _mixer = new();
    private AudioStream _stream;
    private bool _open;
    private bool _paused;

    private RaylibAudioBackend()
    {
    }

    public bool Muted
    {
        get => _mixer.Muted;
        set => _mixer.Muted = value;
    }

    /// <summary>Holds the device's stream, so every voice waits where it is until it is let go.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (value == _paused || !_open)
                return;
            _paused = value;
            if (value)
                Raylib.PauseAudioStream(_stream);
            else
                Raylib.ResumeAudioStream(_stream);
        }
    }

    /// <summary>Opens the sound device, or falls back to silence (with one log line) when there is none.</summary>
    public static IAudioBackend Open(bool muted)
    {
        if (muted)
            return new SilentAudioBackend { Muted = true };
        QuietAlsa();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning); // the device may open before the window, which sets it too
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("Audio: no sound device, the game plays silently.");
            return new SilentAudioBackend();
        }
        var backend = new RaylibAudioBackend();
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        backend._stream = Raylib.LoadAudioStream(AudioClip.SampleRate, 32, 2);
        _deviceMixer = backend._mixer;
        Raylib.SetAudioStreamCallback(backend._stream, &Fill);
        Raylib.PlayAudioStream(backend._stream);
        backend._open = true;
        Log.Info("Audio: sound device open.");
        return backend;
    }

    public AudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        // Rendering starts here so the device thread finds the samples ready as soon as possible.
        clip.BeginRender();
        return _mixer.Start(clip, volume, loop);
    }

    public void Update(float deltaTime)
    {
    }

    public void Dispose()
    {
        if (!_open)
            return;
        _open = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        _deviceMixer = null;
        Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// Without a sound card, ALSA prints a dozen lines for every device the audio library probes; our own
    /// log line says it once, so its printer is replaced by one that stays quiet.
    /// </summary>
    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            snd_lib_error_set_handler(&IgnoreAlsaError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA library: then nothing will print either.
        }
    }

    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    // ALSA's printer takes printf-style arguments after these; a handler that ignores them may leave them out.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsaError(nint file, int line, nint function, int error, nint format)
    {
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        try
        {
            if (_deviceMixer is { } mixer)
                mixer.Mix(output);
            else
                output.Clear();
        }
        catch (Exception e)
        {
            // An exception must not cross into native code: play silence and say why.
            output.Clear();
            Log.Error($"Audio: mixing failed: {e.Message}");
        }
    }
}
