namespace Rappel.Platform.Core;

/// <summary>Seedable random numbers. An integer range excludes its upper bound; a float range includes both.</summary>
public sealed class GameRandom
{
    private Random _random;
    private int? _seed;

    public GameRandom(int? seed = null)
    {
        _seed = seed;
        _random = seed is { } s ? new Random(s) : new Random();
    }

    public void Reseed(int seed)
    {
        _seed = seed;
        _random = new Random(seed);
    }

    /// <summary>
    /// A generator of its own for one purpose, seeded from this one's seed and <paramref name="stream"/> (unseeded
    /// when this one is), so a subsystem can draw without moving the game's sequence.
    /// </summary>
    public GameRandom Derive(int stream) => new(_seed is { } s ? unchecked(s * 486187739 + stream * 16777619) : null);

    /// <summary>An integer in [min, max); returns min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [min, max], both bounds reachable.</summary>
    public float Range(float min, float max)
    {
        // NextDouble never returns 1, so scale over one extra step of 2^-24 and clamp to reach max.
        var t = Math.Min(1.0, _random.NextDouble() * (1.0 + 1.0 / (1 << 24)));
        return (float)(min + (max - min) * t);
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
