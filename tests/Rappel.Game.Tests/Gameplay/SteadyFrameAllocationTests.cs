using Rappel.Platform.Content;
using Rappel.Platform.Rendering;

namespace Rappel.Game.Tests.Gameplay;

/// <summary>
/// Once a level is under way a frame allocates nothing: no garbage, no collections in play. Bytes, not time, so the
/// count is exact; the warm-up covers the level's first rounds (pools and lists reach their size, traps first fire).
/// </summary>
public sealed class SteadyFrameAllocationTests
{
    [Theory]
    [InlineData(10)] // every kind of trap
    [InlineData(50)] // the most traps
    public void HangingOnTheWallAllocatesNothing(int level)
    {
        var json = File.ReadAllText(Path.Combine(ContentFolder.Locate().Root, "Level", $"lv{level}.json"));
        using var world = new PlayWorld(level, null, (level, json));
        var list = new DrawList();
        for (var i = 0; i < 1000; i++)
            Frame(world, list);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++)
            Frame(world, list);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(world.Level.IsOver);
        Assert.True(list.Count > 100, $"only {list.Count} draw commands");
        Assert.Equal(0, allocated);
    }

    private static void Frame(PlayWorld world, DrawList list)
    {
        world.Steps(1);
        world.Host.Graphics.Build(list);
    }
}
