/*
 * Builds a fresh host for each pairing of count and kind, starts that many endless tweens, and
 * averages elapsed time and allocated bytes over the same number of steps. Because no host is
 * reused, one row's tweens add nothing to the next row.
 */
using System.Diagnostics;
using System.Numerics;
using Rappel.Platform.Scene;
using Rappel.Platform.Tweening;

// Cost of one frame of tweening: time and managed allocation per frame, for growing numbers of live tweens.
// Run: dotnet run -c Release --project tools/Rappel.Bench.Tween
const int frames = 600;
Console.WriteLine($"{"tweens",8} {"kind",-10} {"µs/frame",10} {"bytes/frame",12}");
foreach (var count in new[] { 100, 1000, 5000 })
    foreach (var kind in new[] { "move", "float", "shake" })
    {
        var host = new GameHost(seed: 1);
        var values = new float[count];
        for (var i = 0; i < count; i++)
        {
            // Each lambda needs its own copy: the loop variable is shared by the closures and ends
            // at count, which would index past the array.
            var index = i;
            var t = host.CreateObject($"o{i}").Transform;
            _ = kind switch
            {
                "move" => t.MoveTo(new Vector3(i, 1, 0), 2f).SetLoops(-1, LoopType.Yoyo),
                "float" => Tween.To(() => values[index], v => values[index] = v, 1f, 2f).SetLoops(-1, LoopType.Yoyo),
                _ => t.ShakePosition(2f, Vector3.One).SetLoops(-1),
            };
        }
        for (var i = 0; i < 30; i++)
            host.Step(1 / 60.0); // warm up
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
            host.Step(1 / 60.0);
        watch.Stop();
        // Whole-number division: fewer than 600 bytes over the run prints as 0.
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / frames;
        Console.WriteLine($"{count,8} {kind,-10} {watch.Elapsed.TotalMicroseconds / frames,10:F1} {bytes,12}");
    }
