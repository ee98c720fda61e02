/*
 * Measures the same scene twice through one host: Measure calls Frame for a warm-up and then for
 * the counted run, and Frame adds its three timings to the array it is handed. The second
 * measurement starts from whatever state the first left, as the host, draw list and hit list are
 * shared.
 */
using System.Diagnostics;
using System.Numerics;
using Rappel.Game.Scenes;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.UI;

// The UI gallery, headless at 720 × 1280: per frame a step, two "is the pointer over UI" questions and the
// draw list; then the same while the level list is dragged up and down (cells recycled every few frames).
const int Warm = 3000;
const int Frames = 2000;

var host = new GameHost(1);
host.Graphics.ScreenSize = new Vector2(720, 1280);
UiGalleryScene.Build(host);
var list = new DrawList();
var events = host.FindObjectOfType<EventSystem>()!;
var hits = new List<RaycastResult>();
var listCentre = new Vector2(360, 1150);

Console.WriteLine($"UI gallery: {host.FindObjectsOfType<Graphic>().Count} graphics");
Measure("idle", _ => { });
Measure("dragging the list", frame =>
{
    // A 60-frame cycle: press at 0, release at 59, held between. Phase 30 gives y = 1150 - 200 * 1
    // = 950, the far end of the stroke. Warm is a multiple of 60, so the warm-up ends on a release
    // and the counted run opens with a press.
    var phase = frame % 60;
    var y = listCentre.Y - 200 * MathF.Sin(phase / 60f * MathF.PI);
    events.Process(phase == 0 ? PointerSample.Press(listCentre) : phase == 59 ? PointerSample.Release(listCentre) : PointerSample.Hold(new Vector2(listCentre.X, y)));
});

void Measure(string name, Action<int> input)
{
    var parts = new double[3];
    for (var i = 0; i < Warm; i++)
        Frame(i, input, parts);
    // Frame only adds, so the warm-up's totals must go before counting starts.
    Array.Clear(parts);
    GC.Collect();
    var bytes = GC.GetAllocatedBytesForCurrentThread();
    for (var i = 0; i < Frames; i++)
        Frame(i, input, parts);
    var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
    Console.WriteLine($"{name}: {parts.Sum() / Frames:F0} µs per frame (step {parts[0] / Frames:F0}, two raycasts {parts[1] / Frames:F0}, draw list {parts[2] / Frames:F0}), " +
        $"{allocated / Frames} bytes allocated per frame, {list.Count} draw commands");
}

void Frame(int frame, Action<int> input, double[] parts)
{
    var clock = Stopwatch.StartNew();
    input(frame);
    host.Step(1 / 60.0);
    parts[0] += clock.Elapsed.TotalMicroseconds;
    clock.Restart();
    host.UI.RaycastAll(new Vector2(100, 100), hits);
    host.UI.RaycastAll(listCentre, hits);
    parts[1] += clock.Elapsed.TotalMicroseconds;
    clock.Restart();
    host.Graphics.Build(list);
    parts[2] += clock.Elapsed.TotalMicroseconds;
}
