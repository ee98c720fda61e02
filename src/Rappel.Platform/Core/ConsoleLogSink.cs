namespace Rappel.Platform.Core;

/// <summary>Writes lines to stderr; the program shows only warnings and errors there unless asked for everything.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public LogLevel Minimum { get; set; } = LogLevel.Info;

    public void Write(LogEntry entry)
    {
        if (entry.Level >= Minimum)
            Console.Error.WriteLine(entry.ToString());
    }

    public override string ToString() => "stderr";
}
