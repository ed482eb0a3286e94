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
    public List<KeyboardKey> Keys { get; } = [];

    /// <summary>Input that can change the picture; a pointer merely moving does not (nothing reacts to hovering).</summary>
    public bool Any => PointerPressed || PointerReleased || Back || Keys.Count > 0 || FocusChanged;

    public bool FocusChanged { get; set; }
    public bool Moved { get; set; }

    public void Clear()
    {
        PointerPressed = PointerReleased = Back = Moved = FocusChanged = false;
        PressPointer = null;
        Keys.Clear();
    }
}
