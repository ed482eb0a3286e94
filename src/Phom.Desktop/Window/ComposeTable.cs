using System.Runtime.InteropServices;

namespace Phom.Desktop.Window;

/// <summary>
/// The window library sets up the X input method as it starts, and the input method parses the locale's compose
/// table first (half a megabyte of text for en_US.UTF-8, some 30 ms before the window can open). The game reads
/// keys, never typed text, so while the window opens libX11 is given an empty table. A table of the user's own
/// (XCOMPOSEFILE set) is left alone, and the variable is gone again once the window is open.
/// </summary>
internal static partial class ComposeTable
{
    private const string Variable = "XCOMPOSEFILE";

    /// <summary>Runs <paramref name="open"/> (the window's opening) with the empty compose table.</summary>
    public static void Skipped(Action open)
    {
        var skip = (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) && getenv(Variable) == 0;
        // The process's own environment, which libX11 reads (Environment.SetEnvironmentVariable does not reach it).
        if (skip) setenv(Variable, "/dev/null", 0);
        try
        {
            open();
        }
        finally
        {
            if (skip) unsetenv(Variable);
        }
    }

    /// <summary>The variable in the process's own environment, or null.</summary>
    internal static string? Current => Marshal.PtrToStringUTF8(getenv(Variable));

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint getenv(string name);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);
}
