using System.Numerics;
using System.Runtime.CompilerServices;
using Phom.Desktop.Rendering;
using Phom.Platform.Engine;
using Raylib_cs;

namespace Phom.Desktop.Window;

/// <summary>
/// Generic code over the game's own value types and tuples that the precompiled images leave to the JIT, which the
/// window's thread would otherwise compile on its way to the first frame (the first update, the layer, the text
/// inks). A thread of its own makes it while the window opens, on throwaway values; nothing of the game is touched.
/// </summary>
internal static class FirstFrameWarmUp
{
    /// <summary>Starts the warm-up; nothing to do where all code is compiled ahead (the native build).</summary>
    public static void Start()
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled) return;
        new Thread(Run) { IsBackground = true, Name = "warm-up" }.Start();
    }

    internal static void Run()
    {
        // Empty arrays and lists of the window's and the layer's structs (their static constructors).
        _ = Array.Empty<Texture2D>();
        _ = new List<KeyboardKey>();
        _ = Array.Empty<LayerItem>();
        _ = Array.Empty<ItemState>();
        _ = Array.Empty<Bounds>();
        _ = new List<Bounds>();
        // The layouts' lists of tuples (any class first shares the same code).
        _ = new List<(object, Vector3)>();
        _ = new List<(object, Vector2)>();
        _ = new List<(object, float)>();
        _ = new List<(object, float, float, float)>();
        _ = new List<(object, AnchorEdge?, AnchorEdge?)>();
        // The renderer's ink cache key and the registry's record of drawn sizes.
        _ = EqualityComparer<(string, float, float, TextAnchor)>.Default.GetHashCode(("", 1f, 1f, default));
        _ = EqualityComparer<float>.Default.GetHashCode(1f);
        var drawn = new Dictionary<uint, Vector2> { [1] = Vector2.One };
        _ = drawn.TryGetValue(1, out _);
        _ = float.MultiplyAddEstimate(1f, 2f, 3f);
        _ = double.ConvertToIntegerNative<int>(1.5);
        // The layer's lists of window rectangles.
        _ = new List<StaticLayer.PixelRect>();
        _ = Array.Empty<StaticLayer.PixelRect>();
        // The vectorised search for a character outside an ASCII set, which the first update runs.
        _ = "the quick brown fox jumps over the lazy dog".AsSpan().IndexOfAnyExcept(System.Buffers.SearchValues.Create("aeiouAEIOU "));
    }
}
