/*
 * Runs fuzz cases in parallel: Run starts one Drive thread per job, and each thread draws case
 * numbers from a shared counter and talks to a worker process of its own, one line out and one
 * line back. Drive classifies the reply, Record keeps a failing case, and Print sums up once the
 * threads have joined. The lock _gate guards the counter, the tallies and the findings while
 * threads run; each thread's error queue serves as its own lock.
 */
using System.Diagnostics;
using System.Globalization;

namespace Rappel.Fuzz;

/// <summary>
/// Sends cases to worker processes and watches them: an answer is a pass or a crash the worker caught; a worker that
/// dies is a crash (a stack overflow cannot be caught), one that does not answer within the time limit a hang.
/// Either way the worker is replaced and the case's input kept in the findings folder.
/// </summary>
public sealed class Campaign(string content, IReadOnlyList<FuzzTarget> targets, int cases, int seed, int jobs, TimeSpan timeout, string findings)
{
    private readonly object _gate = new();
    private readonly Dictionary<FuzzTarget, Tally> _tallies = targets.ToDictionary(t => t, _ => new Tally());
    private readonly List<Finding> _found = [];
    private int _next;

    /// <summary>
    /// Good for one call: _next is not reset, so a second call would hand out no cases.
    /// </summary>
    public IReadOnlyList<Finding> Run()
    {
        var clock = Stopwatch.StartNew();
        var threads = Enumerable.Range(0, jobs).Select(_ => new Thread(Drive) { IsBackground = true }).ToList();
        threads.ForEach(t => t.Start());
        // After the joins no Drive thread writes any more, so Print and the caller read the
        // results without the lock.
        threads.ForEach(t => t.Join());
        Print(clock.Elapsed);
        return _found;
    }

    private void Drive()
    {
        Process? worker = null;
        var errors = new Queue<string>();
        try
        {
            while (true)
            {
                int index;
                lock (_gate)
                    index = _next < cases ? _next++ : -1;
                if (index < 0)
                    return;
                // Targets take turns: with two of them, cases 0, 2 and 4 go to the first.
                var target = targets[index % targets.Count];
                // Seed 1, case 5 gives 1000008. The target and this number are all the worker is
                // sent for a case, and Record rebuilds the input from the same pair.
                var caseSeed = seed * 1_000_003 + index;
                worker ??= Start(errors);
                var watch = Stopwatch.StartNew();
                worker.StandardInput.WriteLine($"{target} {caseSeed.ToString(CultureInfo.InvariantCulture)}");
                var reply = worker.StandardOutput.ReadLineAsync();
                // Null means either no line within the limit or the end of the worker's output;
                // reply.IsCompleted tells the two apart below.
                string? answer = reply.Wait(timeout) ? reply.Result : null;
                var tally = _tallies[target];
                lock (_gate)
                {
                    tally.Cases++;
                    tally.Slowest = Math.Max(tally.Slowest, watch.Elapsed.TotalMilliseconds);
                }
                if (answer != null && answer.StartsWith("OK ", StringComparison.Ordinal))
                {
                    lock (_gate)
                    {
                        if (answer.StartsWith("OK refused", StringComparison.Ordinal))
                            tally.Refused++;
                        if (!answer.Contains("errors=0", StringComparison.Ordinal))
                            tally.LoggedErrors++;
                    }
                    continue;
                }
                string kind, detail;
                // Drops the first word; without a space IndexOf gives -1 and the whole line is
                // kept.
                if (answer != null)
                    (kind, detail) = ("crash", answer[(answer.IndexOf(' ') + 1)..]);
                else if (!reply.IsCompleted)
                    (kind, detail) = ("hang", $"no answer in {timeout.TotalSeconds:0} s");
                else
                {
                    // The output can close before the process ends, so wait a little for the exit
                    // code; -1 is reported if it is still running.
                    worker.WaitForExit(2000);
                    lock (errors)
                        (kind, detail) = ("crash", $"the worker died (exit {(worker.HasExited ? worker.ExitCode : -1)}): {string.Join(" | ", errors)}");
                }
                // A worker that answered is kept for the next case, even after a crash it caught.
                // One that did not must go: a late answer would be read as the next case's.
                if (answer == null)
                {
                    Stop(worker);
                    worker = null;
                }
                Record(new Finding(target, caseSeed, kind, detail));
            }
        }
        finally
        {
            if (worker != null)
                Stop(worker);
        }
    }

    private Process Start(Queue<string> errors)
    {
        var self = Environment.ProcessPath!;
        var info = new ProcessStartInfo(self)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Under the dotnet host the process path is dotnet itself, so the assembly to run must
        // come before the other arguments.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
            info.ArgumentList.Add(typeof(Campaign).Assembly.Location);
        info.ArgumentList.Add("--worker");
        info.ArgumentList.Add(content);
        var process = Process.Start(info)!;
        // The queue outlives each worker; old lines would end up in the new one's crash report.
        lock (errors)
            errors.Clear();
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null)
                return;
            lock (errors)
            {
                errors.Enqueue(e.Data.Trim());
                // Only the last six lines are kept for the report.
                while (errors.Count > 6)
                    errors.Dequeue();
            }
        };
        // Draining the error stream also stops a talkative worker from blocking on a full pipe.
        process.BeginErrorReadLine();
        return process;
    }

    private static void Stop(Process worker)
    {
        try
        {
            if (!worker.HasExited)
                worker.Kill(entireProcessTree: true);
            worker.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        worker.Dispose();
    }

    private void Record(Finding finding)
    {
        lock (_gate)
        {
            _found.Add(finding);
            _tallies[finding.Target].Found++;
        }
        Directory.CreateDirectory(findings);
        var (file, bytes) = new Corpus(content).Input(finding.Target, finding.Seed);
        var name = Path.Combine(findings, $"{finding.Target}-{finding.Seed}");
        File.WriteAllBytes(name + ".input", bytes);
        File.WriteAllText(name + ".txt", $"{finding.Kind}: {finding.Detail}\nfrom: {file ?? finding.Target.ToString()}\n");
        Console.WriteLine($"{finding.Kind.ToUpperInvariant()} {finding.Target} seed {finding.Seed}: {finding.Detail}");
    }

    private void Print(TimeSpan elapsed)
    {
        Console.WriteLine($"{"target",-8} {"cases",7} {"refused",8} {"errors",7} {"crashes",8} {"hangs",6} {"slowest ms",11}");
        foreach (var (target, t) in _tallies)
        {
            var crashes = _found.Count(f => f.Target == target && f.Kind == "crash");
            var hangs = _found.Count(f => f.Target == target && f.Kind == "hang");
            Console.WriteLine($"{target,-8} {t.Cases,7} {t.Refused,8} {t.LoggedErrors,7} {crashes,8} {hangs,6} {t.Slowest,11:F0}");
        }
        var total = _tallies.Values.Sum(t => t.Cases);
        Console.WriteLine($"{total} mutations in {elapsed.TotalSeconds:F0} s: {_found.Count(f => f.Kind == "crash")} crashes, {_found.Count(f => f.Kind == "hang")} hangs.");
    }

    /// <summary>
    /// One case can count under both Refused and LoggedErrors.
    /// </summary>
    private sealed class Tally
    {
        public int Cases;
        public int Refused;
        public int LoggedErrors;
        public int Found;
        public double Slowest;
    }
}
