using System.Diagnostics;
using Rappel.Game.Foundation.Audio;
using Rappel.Platform.Audio;

// Times the synthesis of every effect and music track: first all at once as the game warms them up (with the
// memory that takes), then one by one. With --wav DIR it also writes each clip as a WAV file for listening.
var wavDir = args.Length == 2 && args[0] == "--wav" ? args[1] : null;
const double MiB = 1 << 20;

var warm = new AudioLibrary(GameAudio.CreateClips());
var allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
var parallel = Stopwatch.StartNew();
warm.WarmUp().Wait();
var parallelMs = parallel.Elapsed.TotalMilliseconds;
var allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
var kept = warm.Clips.Sum(c => (long)c.Samples.Length * sizeof(float));
using (var self = Process.GetCurrentProcess())
    Console.WriteLine($"warm-up as the game does it: {parallelMs:F0} ms on {Environment.ProcessorCount} cores, {allocated / MiB:F0} MiB allocated, "
        + $"{kept / MiB:F0} MiB kept in the clips, peak resident {self.PeakWorkingSet64 / MiB:F0} MiB");

// A later start: the clips come from the data folder's cache.
var folder = Directory.CreateTempSubdirectory("rappel-audio-");
var first = new AudioLibrary(GameAudio.CreateClips());
first.CacheIn(new AudioCache(folder.FullName, GameAudio.BuildId));
first.WarmUp().Wait();
var cached = new AudioLibrary(GameAudio.CreateClips());
cached.CacheIn(new AudioCache(folder.FullName, GameAudio.BuildId));
var read = Stopwatch.StartNew();
cached.WarmUp().Wait();
Console.WriteLine($"warm-up from the audio cache: {read.Elapsed.TotalMilliseconds:F0} ms");
folder.Delete(recursive: true);
Console.WriteLine();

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

var library = Stopwatch.StartNew();
_ = GameAudio.CreateClips();
Console.WriteLine($"{"library setup",-18} {"",9} {library.Elapsed.TotalMilliseconds,10:F3}");
