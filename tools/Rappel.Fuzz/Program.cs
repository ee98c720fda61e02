/*
 * Picks one of three modes from the arguments and turns the outcome into an exit code. A worker
 * hands over to Worker.Run at once, a replay plays one input in this process through Worker.Case,
 * and the rest is read as options for Campaign.Run. The two special modes are matched before the
 * option loop, which knows neither of their names. Exit code 1 means a finding, or a replay whose
 * answer is not OK; 2 means arguments that could not be read.
 */
using System.Globalization;

namespace Rappel.Fuzz;

/// <summary>The command line: a campaign of mutated saves, levels, prefabs and remote values, or (internally) one worker.</summary>
public static class Program
{
    private const string Usage = """
        Rappel.Fuzz [--cases N] [--seed S] [--jobs J] [--timeout SECONDS] [--targets LIST] [--findings DIR]
          --cases N          mutations to try, spread over the targets in turn (default 1000)
          --seed S           which mutations: the same seed tries the same inputs (default 1)
          --jobs J           worker processes at once (default 4)
          --timeout SECONDS  a case taking longer is a hang (default 20)
          --targets LIST     comma-separated, of saves, levels, prefabs, remote (default all)
          --findings DIR     where the input of each crash or hang is kept (default /tmp/rappel-fuzz-findings)
        Prints a table per target; exits 1 when a case crashed or hung.
        Rappel.Fuzz --replay TARGET INPUT [CONTENT_FILE]
          plays one kept input again (a level or prefab goes to CONTENT_FILE, as its .txt names it) and prints the answer
        """;

    public static int Main(string[] args)
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        if (args is ["--worker", var folder])
            return Worker.Run(folder);
        if (args is ["--replay", var kind, var input, .. var at] && Enum.TryParse<FuzzTarget>(kind, ignoreCase: true, out var replayed))
        {
            using var worker = new Worker(content);
            // Seed 1 drives the presses here, and as 1 is no multiple of 3, a replayed save gets
            // no backup file beside it. Without CONTENT_FILE the file is null and the content copy
            // stays as it is.
            var answer = worker.Case(replayed, at.FirstOrDefault(), File.ReadAllBytes(input), 1);
            Console.WriteLine(answer);
            return answer.StartsWith("OK ", StringComparison.Ordinal) ? 0 : 1;
        }

        var (cases, seed, jobs, timeout) = (1000, 1, 4, 20);
        var targets = Enum.GetValues<FuzzTarget>().ToList();
        var findings = Path.Combine(Path.GetTempPath(), "rappel-fuzz-findings");
        for (var i = 0; i < args.Length; i++)
        {
            // An option in last place gets an empty value, which every guard below turns down, so
            // it ends in the usage text.
            var value = i + 1 < args.Length ? args[i + 1] : "";
            switch (args[i])
            {
                // Each guard parses straight into its variable. A failed parse leaves 0 there, but
                // the default case then returns before it is used; "--cases 0" parses and fails on
                // the range instead.
                case "--cases" when int.TryParse(value, CultureInfo.InvariantCulture, out cases) && cases > 0:
                case "--seed" when int.TryParse(value, CultureInfo.InvariantCulture, out seed):
                case "--jobs" when int.TryParse(value, CultureInfo.InvariantCulture, out jobs) && jobs > 0:
                case "--timeout" when int.TryParse(value, CultureInfo.InvariantCulture, out timeout) && timeout > 0:
                    i++;
                    break;
                case "--targets" when value.Split(',').All(t => Enum.TryParse<FuzzTarget>(t, ignoreCase: true, out _)):
                    targets = [.. value.Split(',').Select(t => Enum.Parse<FuzzTarget>(t, ignoreCase: true))];
                    i++;
                    break;
                case "--findings" when value.Length > 0:
                    findings = Path.GetFullPath(value);
                    i++;
                    break;
                default:
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        var found = new Campaign(content, targets, cases, seed, jobs, TimeSpan.FromSeconds(timeout), findings).Run();
        return found.Count == 0 ? 0 : 1;
    }
}
