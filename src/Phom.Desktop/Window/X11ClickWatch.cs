using System.Runtime.InteropServices;
using Phom.Platform.Services;

namespace Phom.Desktop.Window;

/// <summary>
/// Counts left-button presses and releases over our window as the X server reports them, one event at a time,
/// so that a click whose press and release reach raylib within one poll (which raylib then does not see at all)
/// can still be counted. It listens to XInput2's raw button events on a connection of its own, on its own thread;
/// raw events go to every client that asks, so this takes nothing away from the window's own input.
/// </summary>
internal sealed unsafe class X11ClickWatch : IDisposable
{
    private const int GenericEvent = 35;
    private const int XI_RawButtonPress = 15;
    private const int XI_RawButtonRelease = 16;

    private readonly nint _display;
    private readonly nuint _window;
    private readonly int _opcode;
    private readonly Thread _thread;
    private readonly object _gate = new();
    private int _presses, _releases;
    private (int X, int Y)? _pressAt;
    private volatile bool _stop;

    private readonly delegate* unmanaged[Cdecl]<nint, byte*, int> _nextEvent;
    private readonly delegate* unmanaged[Cdecl]<nint, int> _pending;
    private readonly delegate* unmanaged[Cdecl]<nint, byte*, int> _getEventData;
    private readonly delegate* unmanaged[Cdecl]<nint, byte*, void> _freeEventData;
    private readonly delegate* unmanaged[Cdecl]<nint, nuint, nuint*, nuint*, int*, int*, int*, int*, uint*, int> _queryPointer;
    private readonly delegate* unmanaged[Cdecl]<nint, int> _close;
    private readonly delegate* unmanaged[Cdecl]<nint, int> _connectionNumber;

    private X11ClickWatch(nint lib, nint display, nuint window, int opcode)
    {
        _display = display;
        _window = window;
        _opcode = opcode;
        _nextEvent = (delegate* unmanaged[Cdecl]<nint, byte*, int>)NativeLibrary.GetExport(lib, "XNextEvent");
        _pending = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(lib, "XPending");
        _getEventData = (delegate* unmanaged[Cdecl]<nint, byte*, int>)NativeLibrary.GetExport(lib, "XGetEventData");
        _freeEventData = (delegate* unmanaged[Cdecl]<nint, byte*, void>)NativeLibrary.GetExport(lib, "XFreeEventData");
        _queryPointer = (delegate* unmanaged[Cdecl]<nint, nuint, nuint*, nuint*, int*, int*, int*, int*, uint*, int>)NativeLibrary.GetExport(lib, "XQueryPointer");
        _close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(lib, "XCloseDisplay");
        _connectionNumber = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(lib, "XConnectionNumber");
        // A pipe that Dispose writes to ends the wait, so the thread sleeps until an event comes, with no timeout.
        var fds = stackalloc int[2];
        if (pipe(fds) == 0) (_wakeRead, _wakeWrite) = (fds[0], fds[1]);
        _thread = new Thread(Run) { IsBackground = true, Name = "click watch" };
        _thread.Start();
    }

    /// <summary>A watch on this process's X window, or null where there is no X server or no XInput2 (then raylib alone reads clicks).</summary>
    public static X11ClickWatch? TryCreate()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib) || !NativeLibrary.TryLoad("libXi.so.6", out var xi)) return null;
        var open = (delegate* unmanaged[Cdecl]<byte*, nint>)NativeLibrary.GetExport(lib, "XOpenDisplay");
        var close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(lib, "XCloseDisplay");
        var display = open(null);
        if (display == 0) return null;
        var window = X11Waker.FindOwnWindow(lib, display);
        int opcode = 0, ev, err;
        var queryExtension = (delegate* unmanaged[Cdecl]<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(lib, "XQueryExtension");
        var ok = false;
        fixed (byte* name = "XInputExtension\0"u8) ok = window != 0 && queryExtension(display, name, &opcode, &ev, &err) != 0;
        if (ok)
        {
            int major = 2, minor = 2;
            var queryVersion = (delegate* unmanaged[Cdecl]<nint, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
            ok = queryVersion(display, &major, &minor) == 0 && major >= 2;
        }
        if (ok)
        {
            // XIEventMask { int deviceid; int mask_len; unsigned char *mask; } for every device, raw presses and releases.
            var mask = stackalloc byte[4];
            new Span<byte>(mask, 4).Clear();
            mask[XI_RawButtonPress >> 3] |= 1 << (XI_RawButtonPress & 7);
            mask[XI_RawButtonRelease >> 3] |= 1 << (XI_RawButtonRelease & 7);
            var em = stackalloc byte[16];
            *(int*)em = 0; // XIAllDevices
            *(int*)(em + 4) = 4;
            *(byte**)(em + 8) = mask;
            var select = (delegate* unmanaged[Cdecl]<nint, nuint, byte*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");
            var root = ((delegate* unmanaged[Cdecl]<nint, nuint>)NativeLibrary.GetExport(lib, "XDefaultRootWindow"))(display);
            ok = select(display, root, em, 1) == 0;
            ((delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(lib, "XFlush"))(display);
        }
        if (!ok)
        {
            close(display);
            Log.Write("window: XInput2 not available, clicks are read from raylib alone");
            return null;
        }
        return new X11ClickWatch(lib, display, window, opcode);
    }

    /// <summary>Raised on the watch's thread after each release is counted.</summary>
    public Action? Released { get; set; }

    /// <summary>Presses and releases over the window since the last call, and where the first press was (window coordinates).</summary>
    public (int Presses, int Releases, (int X, int Y)? PressAt) Take()
    {
        lock (_gate)
        {
            var r = (_presses, _releases, _pressAt);
            _presses = _releases = 0;
            _pressAt = null;
            return r;
        }
    }

    private void Run()
    {
        var ev = stackalloc byte[192];
        var fd = _connectionNumber(_display);
        while (!_stop)
        {
            if (_pending(_display) == 0)
            {
                if (!WaitReadable(fd, _wakeRead)) continue;
                if (_pending(_display) == 0) continue;
            }
            _nextEvent(_display, ev);
            // XGenericEventCookie: type, serial, send_event, display, extension (32), evtype (36), cookie, data (48).
            if (*(int*)ev != GenericEvent || *(int*)(ev + 32) != _opcode) continue;
            var evtype = *(int*)(ev + 36);
            if (evtype != XI_RawButtonPress && evtype != XI_RawButtonRelease) continue;
            if (_getEventData(_display, ev) == 0) continue;
            var data = *(byte**)(ev + 48);
            // XIRawEvent: ..., time (40), deviceid (48), sourceid (52), detail (56). Master devices repeat their
            // slave's events: keep one of each.
            var deviceId = *(int*)(data + 48);
            var sourceId = *(int*)(data + 52);
            var button = *(int*)(data + 56);
            _freeEventData(_display, ev);
            if (button != 1 || deviceId != sourceId || !PointerOverWindow(out var at)) continue;
            lock (_gate)
            {
                if (evtype == XI_RawButtonPress)
                {
                    _presses++;
                    _pressAt ??= at;
                }
                else _releases++;
            }
            // The window may be asleep in its event wait having already read its own copy: wake it to count this one.
            if (evtype == XI_RawButtonRelease) Released?.Invoke();
        }
        _close(_display);
    }

    /// <summary>The window's size in the pointer's units (window coordinates); set by the main thread.</summary>
    public (int W, int H) WindowSize
    {
        get => (_w, _h);
        set => (_w, _h) = value;
    }

    private volatile int _w, _h;

    private bool PointerOverWindow(out (int X, int Y) at)
    {
        nuint root, child;
        int rx, ry, wx, wy;
        uint buttons;
        at = default;
        if (_queryPointer(_display, _window, &root, &child, &rx, &ry, &wx, &wy, &buttons) == 0) return false;
        at = (wx, wy);
        return wx >= 0 && wy >= 0 && (_w <= 0 || (wx < _w && wy < _h));
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Revents;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int poll(PollFd* fds, nuint nfds, int timeout);

    [DllImport("libc", SetLastError = true)]
    private static extern int pipe(int* fds);

    [DllImport("libc", SetLastError = true)]
    private static extern nint write(int fd, byte* buffer, nuint count);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);

    private readonly int _wakeRead = -1, _wakeWrite = -1;

    // Waits until the X socket is readable or Dispose writes to the wake pipe (without a pipe, every 200 ms).
    private static bool WaitReadable(int fd, int wake)
    {
        var p = stackalloc PollFd[2];
        p[0] = new PollFd { Fd = fd, Events = 1 };
        p[1] = new PollFd { Fd = wake, Events = 1 };
        var n = wake >= 0 ? poll(p, 2, -1) : poll(p, 1, 200);
        return n > 0 && (p[0].Revents & 1) != 0;
    }

    public void Dispose()
    {
        _stop = true;
        if (_wakeWrite >= 0)
        {
            byte one = 1;
            _ = write(_wakeWrite, &one, 1);
        }
        if (_thread.Join(1000) && _wakeRead >= 0)
        {
            _ = close(_wakeRead);
            _ = close(_wakeWrite);
        }
    }
}
