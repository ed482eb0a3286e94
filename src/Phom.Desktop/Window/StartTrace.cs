using System.Diagnostics;

namespace Phom.Desktop.Window;

/// <summary>
/// With PHOM_START_TRACE=1, one line per step of the start ("start: step N ms"), in milliseconds since the
/// process was launched, for profiling the way to the first frame. Off, a mark costs one branch.
/// </summary>
internal static class StartTrace
{
    private static readonly bool On = Environment.GetEnvironmentVariable("PHOM_START_TRACE") == "1";
    private static DateTime _launch;

    public static void Mark(string step)
    {
        if (!On) return;
        if (_launch == default)
        {
            using var self = Process.GetCurrentProcess();
            _launch = self.StartTime.ToUniversalTime();
        }
        Console.Error.WriteLine($"start: {step} {(DateTime.UtcNow - _launch).TotalMilliseconds:0} ms"
            + $" (jit: {System.Runtime.JitInfo.GetCompiledMethodCount()} methods, {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:0} ms)");
    }
}
