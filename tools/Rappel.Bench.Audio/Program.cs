using System.Diagnostics;
using Rappel.Game.Foundation.Audio;
using Rappel.Platform.Audio;

// Times the synthesis of every effect and music track, one by one and all at once on the thread pool
// (as the game warms them up). With --wav DIR it also writes each clip as a WAV file for listening.
var wavDir = args.Length == 2 && args[0] == "--wav" ? args[1] : null;

Console.WriteLine($"{"clip",-18} {"length s",9} {"render ms",10}");
var total = Stopwatch.StartNew();
foreach (var clip in GameAudio.CreateClips())
{
    var watch = Stopwatch.StartNew();
    _ = clip.Samples;
    Console.WriteLine($"{clip.Name,-18} {clip.Length,9:F2} {watch.Elapsed.TotalMilliseconds,10:F1}");
    if (wavDir != null)
    {
        Directory.CreateDirectory(wavDir);
        WavFile.Write(Path.Combine(wavDir, clip.Name + ".wav"), clip);
    }
}
Console.WriteLine($"{"one by one",-18} {"",9} {total.Elapsed.TotalMilliseconds,10:F1}");

var fresh = GameAudio.CreateClips();
var parallel = Stopwatch.StartNew();
Task.WaitAll(fresh.Select(c => c.BeginRender()).ToArray());
Console.WriteLine($"{"in parallel",-18} {"",9} {parallel.Elapsed.TotalMilliseconds,10:F1}  ({Environment.ProcessorCount} cores)");

var library = Stopwatch.StartNew();
_ = GameAudio.CreateClips();
Console.WriteLine($"{"library setup",-18} {"",9} {library.Elapsed.TotalMilliseconds,10:F3}");
