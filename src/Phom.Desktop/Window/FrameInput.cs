using System.Numerics;
using Raylib_cs;

namespace Phom.Desktop.Window;

/// <summary>The input of one loop turn, pointer positions already in canvas units.</summary>
internal sealed class FrameInput
{
    public Vector2 Pointer { get; set; }

    /// <summary>Where the button went down (the first press of the turn); null means at <see cref="Pointer"/>.</summary>
    public Vector2? PressPointer { get; set; }

    /// <summary>
    /// Where the button went up: the pointer of the last turn it was still down. The release and a move after
    /// it can arrive in one poll, and then the pointer already stands elsewhere.
    /// </summary>
    public Vector2 ReleasePointer { get; set; }
    public bool PointerPressed { get; set; }
    public bool PointerReleased { get; set; }
    public bool PointerDown { get; set; }
    public bool Back { get; set; }

    /// <summary>The window's close button was pressed; the game decides what that does.</summary>
    public bool Close { get; set; }

    /// <summary>Mouse wheel movement, positive away from the user.</summary>
    public float Wheel { get; set; }
    public List<KeyboardKey> Keys { get; } = [];

    /// <summary>Input that can change the picture; a pointer merely moving does not (nothing reacts to hovering).</summary>
    public bool Any => PointerPressed || PointerReleased || Back || Close || Wheel != 0 || Keys.Count > 0 || FocusChanged;

    public bool FocusChanged { get; set; }

    /// <summary>The window has the keyboard focus, as of the last read.</summary>
    public bool Focused { get; set; } = true;

    /// <summary>The window is minimised, as of the last read.</summary>
    public bool Minimised { get; set; }
    public bool Moved { get; set; }

    public void Clear()
    {
        PointerPressed = PointerReleased = Back = Close = Moved = FocusChanged = false;
        Wheel = 0;
        PressPointer = null;
        Keys.Clear();
    }
}
