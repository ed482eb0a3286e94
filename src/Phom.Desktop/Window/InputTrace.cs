using Phom.Platform.Services;

namespace Phom.Desktop.Window;

/// <summary>
/// With --trace-input, one log line per pointer press, release, key and the action each produced, so a script
/// driving the real window can check that nothing it sent was lost. Lines start with "trace: ".
/// </summary>
internal static class InputTrace
{
    public static bool Enabled { get; set; }

    public static void Write(string line)
    {
        if (Enabled) Log.Write("trace: " + line);
    }
}
