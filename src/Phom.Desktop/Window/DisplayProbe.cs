using System.Runtime.InteropServices;

namespace Phom.Desktop.Window;

/// <summary>
/// Checks that a window can open before raylib tries: without a display, raylib's InitWindow ends the
/// process with a segmentation fault that .NET cannot catch.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>Null when a display is reachable, else what is wrong and what to do about it.</summary>
    public static string? Problem(Func<string, string?> env, Func<string, string?> openDisplay)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = env("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))
                ? "no display: DISPLAY is not set. Run the game in a desktop session, or under a virtual display (xvfb-run -a ...)."
                : "no X display: the window needs X11 (XWayland) but DISPLAY is not set in this Wayland session.";
        }
        return openDisplay(display);
    }

    /// <summary>Opens and closes a connection to the X display; null on success.</summary>
    public static string? TryOpenX(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib) && !NativeLibrary.TryLoad("libX11.so", out lib))
            return "the X11 client library (libX11.so.6) is missing; install it (Debian: apt-get install libx11-6).";
        // The library stays loaded: the window library opens it again right after.
        var open = Marshal.GetDelegateForFunctionPointer<XOpenDisplay>(NativeLibrary.GetExport(lib, "XOpenDisplay"));
        var close = Marshal.GetDelegateForFunctionPointer<XCloseDisplay>(NativeLibrary.GetExport(lib, "XCloseDisplay"));
        var handle = open(display);
        if (handle == IntPtr.Zero) return $"cannot open the X display \"{display}\" (is the X server running, and may this user connect?).";
        close(handle);
        return null;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XCloseDisplay(IntPtr display);
}
