using System.Numerics;
using Phom.Desktop.Rendering;
using Raylib_cs;

namespace Phom.Desktop.Window;

/// <summary>
/// Reads the window's input from raylib once per loop turn into a <see cref="FrameInput"/>: the pointer (with
/// clicks raylib lost recovered from the X server's count), the wheel, the keys, the close button, and the
/// window's focus and minimised state.
/// </summary>
internal sealed class WindowInput : IDisposable
{
    private readonly PointerTracker _pointer = new();
    private X11ClickWatch? _clicks;
    private Vector2 _lastPointer;
    private bool _focused = true;
    private (int X, int Y)? _serverPressAt;

    /// <summary>Input read from raylib, with the X server's own count of clicks from <paramref name="clicks"/> where there is one.</summary>
    /// <param name="wake">Called, from the click watch's thread, when the X server saw a release: ends an idle wait.</param>
    public WindowInput(Action wake, X11ClickWatch? clicks)
    {
        _wake = wake;
        Attach(clicks);
    }

    private readonly Action _wake;

    /// <summary>The X server's count of clicks from now on (the click watch made after the window's first frame).</summary>
    public void Attach(X11ClickWatch? clicks)
    {
        _clicks = clicks;
        if (_clicks != null) _clicks.Released = _wake;
    }

    /// <summary>The input gathered since the last <see cref="FrameInput.Clear"/>.</summary>
    public FrameInput Frame { get; } = new();

    /// <summary>Adds this poll's input to <see cref="Frame"/>; <paramref name="now"/> is the window's clock.</summary>
    public void Read(int pixelWidth, int pixelHeight, double now)
    {
        var input = Frame;
        var mapping = CanvasMapping.ForWindow(pixelWidth, pixelHeight);
        var mouse = Raylib.GetMousePosition();
        // The mouse is reported in window coordinates; the framebuffer can be larger on high-density screens.
        var sx = Raylib.GetScreenWidth() > 0 ? pixelWidth / (float)Raylib.GetScreenWidth() : 1f;
        var sy = Raylib.GetScreenHeight() > 0 ? pixelHeight / (float)Raylib.GetScreenHeight() : 1f;
        var pixel = new Vector2(mouse.X * sx, mouse.Y * sy);
        input.Moved |= pixel != _lastPointer;
        _lastPointer = pixel;
        input.Pointer = mapping.PixelToCanvas(pixel);
        var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        (int Presses, int Releases, (int X, int Y)? PressAt) server = (0, 0, null);
        if (_clicks != null)
        {
            _clicks.WindowSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            server = _clicks.Take();
        }
        var poll = _pointer.Poll(pressed, released, down, input.Pointer, server.Presses, server.Releases, now);
        if (pressed || released) _serverPressAt = null;
        else if (server.PressAt is { } first) _serverPressAt ??= first;
        if (poll.Recovered && !pressed && !released && _serverPressAt is { } at)
        {
            _serverPressAt = null;
            // A click that raylib missed altogether may have come with a move it has not applied yet: the server's
            // pointer at the press is where it happened.
            pixel = new Vector2(at.X * sx, at.Y * sy);
            var p = mapping.PixelToCanvas(pixel);
            poll = poll with { PressAt = p, ReleaseAt = p };
        }
        if (poll.Pressed && !input.PointerPressed) input.PressPointer = poll.PressAt;
        input.PointerPressed |= poll.Pressed;
        input.PointerReleased |= poll.Released;
        input.PointerDown = down;
        if (poll.Released) input.ReleasePointer = poll.ReleaseAt;
        if (poll.Pressed || poll.Released)
            InputTrace.Write($"pointer {(poll.Pressed ? "press " : "")}{(poll.Released ? "release " : "")}at {pixel.X:0},{pixel.Y:0}{(poll.Recovered ? " (press and release in one poll)" : "")}");
        // Keys come from raylib's queue of presses, which keeps a press even when its release came in the same poll.
        // raylib reports the close button for one poll; the frame source decides whether the window closes.
        input.Close |= Raylib.WindowShouldClose();
        input.Wheel += Raylib.GetMouseWheelMove();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            var k = (KeyboardKey)key;
            InputTrace.Write("key " + k);
            if (k == KeyboardKey.Escape) input.Back = true;
            input.Keys.Add(k);
        }
        var focused = Raylib.IsWindowFocused();
        input.FocusChanged |= focused != _focused;
        _focused = focused;
        input.Focused = focused;
        input.Minimised = Raylib.IsWindowMinimized();
    }

    public void Dispose() => _clicks?.Dispose();
}
