using Rappel.Platform.Core;

namespace Rappel.Platform.Rendering;

/// <summary>
/// Plays a video file (<see cref="Url"/>, checked by <see cref="VideoSource"/>) into <see cref="TargetTexture"/> (made at the video's size when not given), one decoded
/// frame per 1 / frame rate of unscaled time, from the start again when <see cref="IsLooping"/>. Without a
/// decoder or a readable file it logs once and shows nothing; the surface can be drawn by a
/// <see cref="SurfaceRenderer"/> or a UI image.
/// </summary>
public sealed class VideoPlayer : Scene.Behaviour
{
    private IVideoStream? _stream;
    private double _clock;

    public string? Url;
    public bool IsLooping = true;
    public bool PlayOnAwake;
    public PixelSurface? TargetTexture;

    public bool IsPlaying { get; private set; }

    public void Play()
    {
        if (IsPlaying)
            return;
        if (_stream == null && !Open())
            return;
        IsPlaying = true;
        _clock = 0;
        ShowNextFrame();
    }

    public void Pause() => IsPlaying = false;

    public void Stop()
    {
        IsPlaying = false;
        Close();
    }

    protected internal override void Start()
    {
        if (PlayOnAwake)
            Play();
    }

    protected internal override void Update()
    {
        if (!IsPlaying || _stream == null)
            return;
        _clock += Time.UnscaledDeltaTime;
        var frame = 1.0 / Math.Max(_stream.FrameRate, 1f);
        while (IsPlaying && _clock + 1e-6 >= frame)
        {
            _clock -= frame;
            ShowNextFrame();
        }
    }

    protected internal override void OnDestroy() => Close();

    private bool Open()
    {
        var decoder = Host.Graphics.VideoDecoder;
        var dataFolder = Host.Preferences?.FilePath is { } prefs ? System.IO.Path.GetDirectoryName(prefs) : null;
        var source = VideoSource.Resolve(Url, Host.Resources.Folder.Root, dataFolder, out var problem);
        if (decoder == null || source == null)
        {
            Log.Warning(decoder == null ? $"{this}: no video to play (no decoder)." : $"{this}: no video to play from '{Url}' ({problem}).");
            return false;
        }
        _stream = decoder.Open(source);
        if (_stream == null)
            return false;
        if (TargetTexture == null || TargetTexture.Width != _stream.Width || TargetTexture.Height != _stream.Height)
            TargetTexture = new PixelSurface(_stream.Width, _stream.Height);
        return true;
    }

    private void ShowNextFrame(bool rewound = false)
    {
        switch (_stream!.ReadFrame(TargetTexture!.Pixels))
        {
            case VideoRead.Frame:
                TargetTexture.MarkChanged();
                break;
            case VideoRead.End when IsLooping && !rewound:
                Close();
                if (Open())
                    ShowNextFrame(rewound: true);
                else
                    IsPlaying = false;
                break;
            case VideoRead.End:
                IsPlaying = false;
                break;
        }
    }

    private void Close()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
