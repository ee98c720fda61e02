using Rappel.Platform.Content;

namespace Rappel.LevelCheck;

/// <summary>
/// Searches press timings that bring the hero to the goal, kick by kick, best first. Expanding a landing tries
/// every hold after one wait on the wall, replaying the level from its start (the simulation is deterministic); the
/// landings found, and the same landing with the next longer wait, go back into the queue, ordered by how far down
/// they are with room to spare. So a level without timing pays for few runs, and a stuck hero tries waiting longer.
/// </summary>
/// <param name="firstPress">The earliest frame of the first press (a level opened behind the fade cannot be pressed sooner).</param>
/// <param name="rate">The frame times the runs are played at; plans stay in 1/60 s frames.</param>
public sealed class Solver(int level, Resources resources, int firstPress = 1, FrameRate? rate = null)
{
    public const int MaxKicks = 80;

    /// <summary>Frames to wait on the wall before pressing, and frames to hold (from a tap to the whole push and past it).</summary>
    private static readonly int[] Waits = [0, 6, 12, 20, 30, 45, 65, 90];
    private static readonly int[] Holds = [1, 5, 8, 10, 12, 14, 24];

    /// <summary>Clearance above which more room earns nothing: the search then prefers descent.</summary>
    private const float EnoughRoom = 0.5f;

    /// <summary>
    /// The room a plan must keep from every trap, tried widest first: a run that comes closer counts as lost. So the
    /// closest call of the plan found says how forgiving the level is, and a plan always wins with some room.
    /// </summary>
    public static readonly float[] Margins = [0.25f, 0.12f, 0.05f];

    /// <summary>Runs allowed for each margin of <see cref="Margins"/>: a wide margin gets a quick try.</summary>
    private static readonly int[] Budgets = [400, 800, 2000];

    /// <summary>What each longer wait on the same landing costs in the ordering (in units of descent).</summary>
    private const float LongerWait = 0.4f;

    public int Runs { get; private set; }

    /// <summary>The lowest the hero landed on the wall: where an unsolved level stops him.</summary>
    public float Furthest { get; private set; }

    /// <summary>The level never came up in the scene (no level, no hero).</summary>
    public bool StartFailed { get; private set; }

    public Solution? Solve()
    {
        var start = Run([]);
        StartFailed = start.End != RunEnd.Landed;
        if (StartFailed)
            return null;
        start = start with { Frame = Math.Max(start.Frame, firstPress - 1) };
        for (var i = 0; i < Margins.Length; i++)
            if (Solve(start, Margins[i], Runs + Budgets[i]) is { } solution)
                return solution;
        return null;
    }

    private Solution? Solve(RunResult start, float margin, int budget)
    {
        var open = new PriorityQueue<(Node Node, int Tier), float>();
        var seen = new HashSet<(int, int)>();
        open.Enqueue((new Node([], start), 0), -Score(new Node([], start)));
        while (Runs < budget && open.TryDequeue(out var item, out _))
        {
            var (node, tier) = item;
            if (tier + 1 < Waits.Length)
                open.Enqueue((node, tier + 1), -(Score(node) - LongerWait * (tier + 1)));
            var children = Kicks(node, Waits[tier], margin);
            if (children.Where(n => n.Result.End == RunEnd.Won).MaxBy(n => n.Result.Clearance) is { } won)
                return new Solution(won.Plan, won.Result);
            foreach (var child in children)
                if (child.Plan.Count <= MaxKicks && seen.Add((child.Result.Frame / 3, (int)MathF.Round(child.Result.HeroY * 5f))))
                    open.Enqueue((child, 0), -Score(child));
        }
        return null;
    }

    /// <summary>Every hold after waiting <paramref name="wait"/> frames on the wall: the kicks that land or win.</summary>
    private List<Node> Kicks(Node node, int wait, float margin)
    {
        var children = new List<Node>();
        foreach (var hold in Holds)
        {
            List<Press> plan = [.. node.Plan, new Press(node.Result.Frame + 1 + wait, hold)];
            var result = Run(plan);
            if (result.End is RunEnd.Won or RunEnd.Landed && result.Clearance >= margin)
                children.Add(new Node(plan, result));
            if (result.End == RunEnd.Landed)
                Furthest = Math.Min(Furthest, result.HeroY);
        }
        return children;
    }

    /// <summary>Lower is better, with room to spare up to <see cref="EnoughRoom"/>, and a little less time.</summary>
    private static float Score(Node node) =>
        -node.Result.HeroY + 5f * Math.Min(node.Result.Clearance, EnoughRoom) - 0.1f * node.Result.Frame / 60f;

    private RunResult Run(IReadOnlyList<Press> plan)
    {
        Runs++;
        using var run = new LevelRun(level, resources, rate);
        return run.Play(plan);
    }

    private sealed record Node(List<Press> Plan, RunResult Result);
}
