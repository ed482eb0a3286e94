namespace Phom.Platform.Services;

/// <summary>Where diagnostic lines go. Lines are short texts for developers, never shown to the player.</summary>
public interface ILogSink
{
    void Write(string line);
}

/// <summary>
/// The diagnostic log. The process-wide sink is set once at start-up; a test can capture the lines
/// written on its own flow with <see cref="Capture"/> without seeing other tests' lines.
/// </summary>
public static class Log
{
    private static readonly AsyncLocal<List<string>?> _captured = new();

    /// <summary>The process-wide sink; standard error until the host sets another.</summary>
    public static ILogSink Sink { get; set; } = new StandardErrorSink();

    /// <summary>Writes one diagnostic line.</summary>
    public static void Write(string line)
    {
        var captured = _captured.Value;
        if (captured != null)
        {
            lock (captured) captured.Add(line);
            return;
        }
        Sink.Write(line);
    }

    /// <summary>Records the lines written on the current flow until the scope is disposed.</summary>
    public static LogCapture Capture()
    {
        var previous = _captured.Value;
        var lines = new List<string>();
        _captured.Value = lines;
        return new LogCapture(lines, () => _captured.Value = previous);
    }

    private sealed class StandardErrorSink : ILogSink
    {
#pragma warning disable RS0030 // the log is the one place that writes to the console
        public void Write(string line) => Console.Error.WriteLine(line);
#pragma warning restore RS0030
    }
}

/// <summary>The lines captured on one flow; disposing restores the previous destination.</summary>
public sealed class LogCapture(List<string> lines, Action restore) : IDisposable
{
    public IReadOnlyList<string> Lines => lines;
    public void Dispose() => restore();
}
