using System.Runtime.InteropServices;
using Phom.Platform.Services;

namespace Phom.Desktop.Window;

/// <summary>
/// Writes a line to the log before the process ends abnormally: an unhandled exception of game code,
/// or a termination signal (SIGTERM, SIGINT, SIGHUP, SIGQUIT). A fault in native code cannot run code of
/// ours safely; the data folder's lock records it instead, and the next start logs it.
/// </summary>
internal static class CrashLog
{
    private static readonly List<PosixSignalRegistration> _signals = [];
    private static int _installed;

    public static void Install()
    {
        if (Interlocked.Exchange(ref _installed, 1) == 1) return;
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            var text = e.ExceptionObject is Exception ex ? $"{ex.GetType().FullName}: {ex.Message}\n{ex.StackTrace}" : e.ExceptionObject?.ToString();
            Log.Write("crash: unhandled error, the game ends: " + text);
        };
        TaskScheduler.UnobservedTaskException += (_, e) =>
        {
            Log.Write("error: unobserved task error: " + e.Exception.GetBaseException().Message);
            e.SetObserved();
        };
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP, PosixSignal.SIGQUIT })
        {
            try
            {
                _signals.Add(PosixSignalRegistration.Create(signal, c => Log.Write($"signal: {c.Signal}, the game ends")));
            }
            catch (PlatformNotSupportedException)
            {
                // Windows knows only some of them.
            }
        }
    }
}
