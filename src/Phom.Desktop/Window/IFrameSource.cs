using Phom.Desktop.Rendering;

namespace Phom.Desktop.Window;

/// <summary>What the window shows: something that advances with time, takes input and draws itself.</summary>
internal interface IFrameSource
{
    string Name { get; }

    /// <summary>Advances by <paramref name="seconds"/> with the input of this turn.</summary>
    void Update(double seconds, FrameInput input);

    /// <summary>Something moves or is pending, so frames must keep coming.</summary>
    bool Busy { get; }

    /// <summary>Seconds until the next scheduled event, if any.</summary>
    double? SecondsToNextDue { get; }

    /// <summary>A cheap fingerprint of what would be drawn; a change means a redraw is needed.</summary>
    long Signature { get; }

    void Draw(Renderer renderer);

    /// <summary>
    /// Draws only through the renderer's sprites, texts and layer, so the window's clear may wait for the first of
    /// them and be dropped when the frame covers the window anyway.
    /// </summary>
    bool DefersClear => false;
}
