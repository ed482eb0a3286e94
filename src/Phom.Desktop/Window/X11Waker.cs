using System.Runtime.InteropServices;
using Phom.Platform.Services;

namespace Phom.Desktop.Window;

/// <summary>
/// Lets the idle window block in the system's event wait (zero CPU) and still wake on time: a helper thread
/// sends an empty client message to our own X window at the next due time, or at once when work is posted
/// from another thread. raylib offers no timed wait and does not export GLFW's empty-event call, so this
/// goes through Xlib on a connection of its own, used by the helper thread only.
/// </summary>
internal sealed unsafe class X11Waker : IDisposable
{
    private readonly object _gate = new();
    private readonly Thread _thread;
    private readonly nint _display;
    private readonly nuint _window;
    private double _deadline = double.PositiveInfinity;
    private bool _wakeNow;
    private bool _stop;
    private readonly System.Diagnostics.Stopwatch _clock;

    private readonly delegate* unmanaged[Cdecl]<nint, nuint, int, long, byte*, int> _sendEvent;
    private readonly delegate* unmanaged[Cdecl]<nint, int> _flush;
    private readonly delegate* unmanaged[Cdecl]<nint, int> _close;

    private X11Waker(nint lib, nint display, nuint window, System.Diagnostics.Stopwatch clock)
    {
        _display = display;
        _window = window;
        _clock = clock;
        _sendEvent = (delegate* unmanaged[Cdecl]<nint, nuint, int, long, byte*, int>)NativeLibrary.GetExport(lib, "XSendEvent");
        _flush = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(lib, "XFlush");
        _close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(lib, "XCloseDisplay");
        _thread = new Thread(Run) { IsBackground = true, Name = "window waker" };
        _thread.Start();
    }

    /// <summary>A waker for this process's X window, or null where there is none (then the loop polls).</summary>
    public static X11Waker? TryCreate(System.Diagnostics.Stopwatch clock)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return null;
        var open = (delegate* unmanaged[Cdecl]<byte*, nint>)NativeLibrary.GetExport(lib, "XOpenDisplay");
        var display = open(null);
        if (display == 0) return null;
        var window = FindOwnWindow(lib, display);
        if (window == 0)
        {
            ((delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(lib, "XCloseDisplay"))(display);
            Log.Write("window: own X window not found, idle frames poll instead of waiting");
            return null;
        }
        return new X11Waker(lib, display, window, clock);
    }

    /// <summary>Wake the waiting loop at <paramref name="seconds"/> on the shared clock (infinity: only on input).</summary>
    public void WakeAt(double seconds)
    {
        lock (_gate)
        {
            _deadline = seconds;
            Monitor.Pulse(_gate);
        }
    }

    /// <summary>Wake the waiting loop now; safe from any thread.</summary>
    public void WakeNow()
    {
        lock (_gate)
        {
            _wakeNow = true;
            Monitor.Pulse(_gate);
        }
    }

    private void Run()
    {
        while (true)
        {
            lock (_gate)
            {
                while (!_stop && !_wakeNow)
                {
                    var left = _deadline - _clock.Elapsed.TotalSeconds;
                    if (left <= 0) break;
                    Monitor.Wait(_gate, double.IsPositiveInfinity(left) ? Timeout.InfiniteTimeSpan : TimeSpan.FromSeconds(Math.Min(left, 3600)));
                }
                if (_stop) break;
                _wakeNow = false;
                _deadline = double.PositiveInfinity;
            }
            Send();
        }
        _close(_display);
    }

    private void Send()
    {
        // XClientMessageEvent on 64-bit: type, serial, send_event, display, window, message_type, format, data.
        var ev = stackalloc byte[192];
        new Span<byte>(ev, 192).Clear();
        *(int*)ev = 33; // ClientMessage
        *(nint*)(ev + 24) = _display;
        *(nuint*)(ev + 32) = _window;
        *(int*)(ev + 48) = 32;
        _sendEvent(_display, _window, 0, 0, ev);
        _flush(_display);
    }

    /// <summary>The window whose _NET_WM_PID is this process, searched through the whole tree.</summary>
    internal static nuint FindOwnWindow(nint lib, nint display)
    {
        var defaultRoot = (delegate* unmanaged[Cdecl]<nint, nuint>)NativeLibrary.GetExport(lib, "XDefaultRootWindow");
        var internAtom = (delegate* unmanaged[Cdecl]<nint, byte*, int, nuint>)NativeLibrary.GetExport(lib, "XInternAtom");
        var queryTree = (delegate* unmanaged[Cdecl]<nint, nuint, nuint*, nuint*, nuint**, uint*, int>)NativeLibrary.GetExport(lib, "XQueryTree");
        var getProperty = (delegate* unmanaged[Cdecl]<nint, nuint, nuint, long, long, int, nuint, nuint*, int*, ulong*, ulong*, byte**, int>)NativeLibrary.GetExport(lib, "XGetWindowProperty");
        var free = (delegate* unmanaged[Cdecl]<void*, int>)NativeLibrary.GetExport(lib, "XFree");

        nuint pidAtom;
        fixed (byte* name = "_NET_WM_PID\0"u8) pidAtom = internAtom(display, name, 1);
        if (pidAtom == 0) return 0;
        var pid = (ulong)Environment.ProcessId;

        nuint Search(nuint w, int depth)
        {
            nuint type;
            int format;
            ulong count, after;
            byte* data;
            if (getProperty(display, w, pidAtom, 0, 1, 0, 6 /* XA_CARDINAL */, &type, &format, &count, &after, &data) == 0 && data != null)
            {
                var found = count == 1 && format == 32 && *(ulong*)data == pid;
                free(data);
                if (found) return w;
            }
            if (depth > 4) return 0;
            nuint root, parent;
            nuint* children;
            uint n;
            if (queryTree(display, w, &root, &parent, &children, &n) == 0) return 0;
            nuint result = 0;
            for (var i = 0; i < n && result == 0; i++) result = Search(children[i], depth + 1);
            if (children != null) free(children);
            return result;
        }

        return Search(defaultRoot(display), 0);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stop = true;
            Monitor.Pulse(_gate);
        }
        _thread.Join(1000);
    }
}
