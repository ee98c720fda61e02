using System.Diagnostics;
using System.Numerics;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.Skeletal;

// Cost of one frame of skeletal animation: posing (LateUpdate) plus building the draw list, time and managed
// allocation per frame, for growing numbers of animated heroes. Run: dotnet run -c Release --project tools/Rappel.Bench.Skeleton
const int frames = 600;
Console.WriteLine($"{"heroes",8} {"animation",-10} {"µs/frame",10} {"µs/hero",9} {"bytes/frame",12}");
foreach (var count in new[] { 1, 10, 100 })
    foreach (var animation in new[] { "idle", "jump" })
    {
        var host = new GameHost(seed: 1);
        host.CreateObject("Camera").AddComponent<Camera>();
        for (var i = 0; i < count; i++)
        {
            var hero = host.CreateObject($"hero{i}");
            hero.Transform.Position = new Vector3(i % 10 - 5, i / 10 - 5, 0);
            hero.AddComponent(new SkeletonAnimation { Setup = { DataPath = "Skeletons/hero", Animation = animation, Loop = true } });
        }
        var list = new DrawList();
        void Frame()
        {
            host.Step(1 / 60.0);
            host.Graphics.Build(list);
        }
        for (var i = 0; i < 30; i++)
            Frame(); // warm up
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
            Frame();
        watch.Stop();
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / frames;
        var perFrame = watch.Elapsed.TotalMicroseconds / frames;
        Console.WriteLine($"{count,8} {animation,-10} {perFrame,10:F1} {perFrame / count,9:F2} {bytes,12}");
    }
