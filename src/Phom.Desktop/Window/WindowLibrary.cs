using Raylib_cs;

namespace Phom.Desktop.Window;

/// <summary>
/// Loads raylib (its managed bindings and the native library, some 3 ms) while the display's check is still
/// running, rather than after it with the window waiting.
/// </summary>
internal static class WindowLibrary
{
    public static void LoadEarly()
    {
        try
        {
            // Sets a level and needs no display; the window sets it again once the display is known to work.
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // A missing or broken library is reported where the window opens, after the display's own problems.
        }
    }
}
