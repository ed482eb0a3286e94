using Phom.Desktop.Rendering;
using Phom.Desktop.Window;
using Phom.Platform.Services;

namespace Phom.Desktop.Review;

/// <summary>
/// The room as a hand is dealt, shaken again and again: a shaken frame is the still layer copied at the shake's
/// offset, so some of them are checked against the whole frame drawn item by item.
/// </summary>
internal static class ShakeSmoke
{
    private const int ShakeFrom = 60;
    private const int FramesChecked = 4;
    private const int MaxTries = 120;

    public static SmokeRun.Step Step(DesktopWindow window, int seed) =>
        new("shake", _ => Start(window, seed), source => Check(window, (EngineFrameSource)source));

    private static EngineFrameSource Start(DesktopWindow window, int seed)
    {
        var source = (EngineFrameSource)RoomSmoke.Opening(window, seed);
        var frames = 0;
        source.BeforeFrame = () =>
        {
            if (++frames >= ShakeFrom) source.Vibrate();
        };
        return source;
    }

    // Draws more frames until several shaken ones (offset not zero, items in the layer) were checked.
    private static string? Check(DesktopWindow window, EngineFrameSource source)
    {
        if (source.Layer == null) return null; // drawn whole anyway
        var offsets = new List<(int, int)>();
        string? problem = null;
        var last = window.Now;
        for (var i = 0; i < MaxTries && offsets.Count < FramesChecked && problem == null; i++)
        {
            window.AfterDraw = () =>
            {
                if (source.Offset == default || source.Layer is not { LastLayerItems: > 0 }) return;
                offsets.Add(source.Offset);
                problem = LayerCheck.Problem(window, source);
            };
            window.Turn(source, ref last, forceDraw: true);
        }
        window.AfterDraw = null;
        if (problem != null) return $"a frame shaken by {offsets[^1]}: {problem}";
        if (offsets.Count < FramesChecked) return $"only {offsets.Count} of {FramesChecked} shaken frames were drawn from the layer";
        Log.Write($"smoke: shaken frames match the whole frame at offsets {string.Join(" ", offsets)}");
        return null;
    }
}
