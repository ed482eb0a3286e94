using System.Runtime.InteropServices;

namespace Phom.Desktop.Window;

/// <summary>
/// Checks that a window can open before raylib tries: without a display, raylib's InitWindow ends the
/// process with a segmentation fault that .NET cannot catch.
/// </summary>
internal static class DisplayProbe
{
    private static Task<string?>? _early;

    /// <summary>
    /// Starts the check of the process's display on a thread of its own, so that it runs while the program reads
    /// its options and settings; <see cref="Result"/> takes its answer.
    /// </summary>
    public static void BeginEarly() =>
        _early ??= Task.Factory.StartNew(() => Problem(Environment.GetEnvironmentVariable, TryOpenX), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>The answer of the check begun early, or of a check made now when none was begun (or it was taken).</summary>
    public static string? Result()
    {
        var early = Interlocked.Exchange(ref _early, null);
        return early != null ? early.Result : Problem(Environment.GetEnvironmentVariable, TryOpenX);
    }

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

    // The probe's connection stays open for the life of the process: closing the last client of a bare X
    // server (Xvfb with nothing else on it) resets the server, and the window library's own connection made
    // during that reset fails; raylib then goes on with no OpenGL and crashes (about 1 start in 50).
    private static IntPtr _kept;
    private static int _glxError;

    /// <summary>
    /// Opens a connection to the X display and checks that it offers an OpenGL 3.3 core context, as raylib
    /// needs: without one raylib's InitWindow crashes instead of failing. Null on success.
    /// </summary>
    public static unsafe string? TryOpenX(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib) && !NativeLibrary.TryLoad("libX11.so", out lib))
            return "the X11 client library (libX11.so.6) is missing; install it (Debian: apt-get install libx11-6).";
        // The library stays loaded: the window library opens it again right after. Plain function pointers rather
        // than marshalled delegates: their stubs would be compiled on the way to the window.
        var open = (delegate* unmanaged[Cdecl]<byte*, IntPtr>)NativeLibrary.GetExport(lib, "XOpenDisplay");
        var name = System.Text.Encoding.UTF8.GetBytes(display + "\0");
        IntPtr handle;
        fixed (byte* text = name) handle = open(text);
        if (handle == IntPtr.Zero) return $"cannot open the X display \"{display}\" (is the X server running, and may this user connect?).";
        var problem = GlProblem(lib, handle);
        if (_kept == IntPtr.Zero) _kept = handle;
        else ((delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(lib, "XCloseDisplay"))(handle);
        return problem == null ? null : "no usable OpenGL 3.3: " + problem;
    }

    /// <summary>Null when the display can make an OpenGL 3.3 core context, else why not.</summary>
    private static unsafe string? GlProblem(IntPtr x11, IntPtr display)
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) && !NativeLibrary.TryLoad("libGLX.so.0", out gl))
            return "the OpenGL library (libGL.so.1) is missing; install it (Debian: apt-get install libgl1 libglx-mesa0 libgl1-mesa-dri).";
        var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr>)NativeLibrary.GetExport(x11, "XSetErrorHandler");
        var sync = (delegate* unmanaged[Cdecl]<IntPtr, int, int>)NativeLibrary.GetExport(x11, "XSync");
        var screenOf = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
        var free = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(x11, "XFree");
        if (!NativeLibrary.TryGetExport(gl, "glXChooseFBConfig", out var chooseAt)
            || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var procAt)
            || !NativeLibrary.TryGetExport(gl, "glXDestroyContext", out var destroyAt)
            || !NativeLibrary.TryGetExport(gl, "glXQueryExtension", out var queryAt))
            return "the OpenGL library has no GLX";
        var query = (delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int>)queryAt;
        int errorBase, eventBase;
        if (query(display, &errorBase, &eventBase) == 0) return "the X server has no GLX extension";

        var choose = (delegate* unmanaged[Cdecl]<IntPtr, int, int*, int*, IntPtr*>)chooseAt;
        int* wanted = stackalloc int[] { 0x8012, 1, 0x8010, 1, 0x8011, 1, 5, 1, 8, 8, 9, 8, 10, 8, 0 };
        int count;
        var configs = choose(display, screenOf(display), wanted, &count);
        if (configs == null || count == 0) return "no 24-bit double-buffered OpenGL configuration";
        var config = configs[0];

        // Mesa's drivers tell their core version without a context: making one costs a second context's start
        // (its threads, its shader compiler) just before the window makes its own.
        if (MesaCoreVersion(gl, procAt, display, screenOf(display)) is { } version)
        {
            free((IntPtr)configs);
            return version.Major * 10 + version.Minor >= 33 ? null : $"the driver offers OpenGL {version.Major}.{version.Minor} core, 3.3 is needed";
        }

        var procName = "glXCreateContextAttribsARB\0"u8;
        IntPtr createAt;
        fixed (byte* name = procName) createAt = ((delegate* unmanaged[Cdecl]<byte*, IntPtr>)procAt)(name);
        if (createAt == IntPtr.Zero)
        {
            free((IntPtr)configs);
            return "the driver cannot make versioned contexts (GLX_ARB_create_context)";
        }
        var create = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)createAt;
        int* attributes = stackalloc int[] { 0x2091, 3, 0x2092, 3, 0x9126, 1, 0 };

        // A refused context comes as an X error, whose default handler would end the process.
        _glxError = 0;
        var previous = setHandler(&OnXError);
        var context = create(display, config, IntPtr.Zero, 1, attributes);
        sync(display, 0);
        setHandler((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)previous);
        free((IntPtr)configs);
        if (context == IntPtr.Zero || _glxError != 0)
        {
            if (context != IntPtr.Zero) ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)destroyAt)(display, context);
            return $"the driver offers no OpenGL 3.3 core context (X error {_glxError})";
        }
        ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)destroyAt)(display, context);
        sync(display, 0);
        return null;
    }

    /// <summary>The highest core profile version the screen's renderer offers, read through GLX_MESA_query_renderer; null without it.</summary>
    private static unsafe (int Major, int Minor)? MesaCoreVersion(IntPtr gl, IntPtr procAt, IntPtr display, int screen)
    {
        if (!NativeLibrary.TryGetExport(gl, "glXQueryExtensionsString", out var extensionsAt)) return null;
        var extensions = Marshal.PtrToStringUTF8(((delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr>)extensionsAt)(display, screen));
        // Asked by name, glXGetProcAddress answers for any function, so the extension must be listed.
        if (extensions == null || !(" " + extensions + " ").Contains(" GLX_MESA_query_renderer ", StringComparison.Ordinal)) return null;
        IntPtr queryAt;
        fixed (byte* name = "glXQueryRendererIntegerMESA\0"u8) queryAt = ((delegate* unmanaged[Cdecl]<byte*, IntPtr>)procAt)(name);
        if (queryAt == IntPtr.Zero) return null;
        const int CoreProfileVersion = 0x818A; // GLX_RENDERER_OPENGL_CORE_PROFILE_VERSION_MESA
        var version = stackalloc uint[2];
        var ok = ((delegate* unmanaged[Cdecl]<IntPtr, int, int, int, uint*, int>)queryAt)(display, screen, 0, CoreProfileVersion, version);
        return ok == 0 ? null : ((int)version[0], (int)version[1]);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static unsafe int OnXError(IntPtr display, IntPtr error)
    {
        // XErrorEvent: int type; Display*; XID resourceid; unsigned long serial; unsigned char error_code.
        _glxError = Math.Max(1, (int)((byte*)error)[8 + 8 + 8 + 8]);
        return 0;
    }
}
