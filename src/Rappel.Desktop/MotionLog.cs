using System.Globalization;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Desktop;

/// <summary>
/// With --motion-log, one line per frame as it is drawn: the real frame time, the physics steps it ran, how far it is
/// into the next step, and the drawn y of the camera, the hero and his upper rope point. Smooth motion shows as
/// even per-frame changes; judder as frames of no step and of two. A failed write ends the log with one error line.
/// </summary>
internal sealed class MotionLog(TextWriter writer) : IDisposable
{
    private readonly LineWriter _writer = new(writer, "Motion log");
    private double _fixedTime;

    public static MotionLog? Open(string? path)
    {
        if (path == null)
            return null;
        try
        {
            var log = new MotionLog(new StreamWriter(path));
            log._writer.WriteLine("# frame dt steps fraction camera_y hero_y rope_y");
            return log;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Motion not logged: {path} cannot be written ({e.Message}).");
            return null;
        }
    }

    public void Write(GameHost host, double dt)
    {
        var time = host.Time;
        var steps = (int)Math.Round((time.FixedTime - _fixedTime) / time.FixedDeltaTime);
        _fixedTime = time.FixedTime;
        var hero = host.FindWithTag("Player")?.Transform;
        _writer.WriteLine(string.Join(' ',
            time.FrameCount.ToString(CultureInfo.InvariantCulture),
            dt.ToString("F5", CultureInfo.InvariantCulture),
            steps.ToString(CultureInfo.InvariantCulture),
            time.FixedStepFraction.ToString("F3", CultureInfo.InvariantCulture),
            Y(host.Graphics.MainCamera?.Transform), Y(hero), Y(hero?.Find("RopePosUp"))));
    }

    public void Dispose() => _writer.Dispose();

    private static string Y(Transform? t) => t == null ? "-" : t.Position.Y.ToString("F5", CultureInfo.InvariantCulture);
}
