using System.Numerics;
using Phom.Desktop.Art;
using Phom.Desktop.Window;
using Phom.Platform.Engine;
using Phom.Platform.Services;
using Raylib_cs;

namespace Phom.Desktop.Rendering;

/// <summary>
/// Runs the engine in the window: feeds it the window's size and input, steps its frame with the real
/// time that passed, and draws its scene (every visible sprite and label, in depth order) through the
/// renderer. Vibration shakes the whole view for a moment.
/// </summary>
internal sealed class EngineFrameSource : IFrameSource, IVibration, ILayeredPicture, IDisposable
{
    public const double ShakeSeconds = 0.35;
    public const float ShakeAmplitude = 7f;

    private readonly List<DrawItem> _items = [];
    private LayerItem[] _layerItems = [];
    private (int X, int Y) _offset;
    // The StaticLayer setting off (PHOM_LAYER=0) draws every item every frame (for comparing pictures and costs).
    private readonly StaticLayer? _layer = GameSettings.Current.StaticLayer ? new StaticLayer() : null;
    private readonly Func<(int W, int H)> _screen;
    private bool _focused = true;
    private bool _minimised;
    private double _shakeLeft;
    private long _signature;
    private readonly EngineTrace _trace;

    public EngineFrameSource(GameEngine engine, Func<(int W, int H)> screen, string name = "engine")
    {
        Engine = engine;
        _screen = screen;
        Name = name;
        engine.Vibration = this;
        _trace = new EngineTrace(engine);
    }

    public GameEngine Engine { get; }
    public string Name { get; }

    /// <summary>Runs before every engine frame (the smoke run's autoplay for the human seat).</summary>
    public Action? BeforeFrame { get; set; }

    /// <summary>How many times the game asked to vibrate.</summary>
    public int Vibrations { get; private set; }

    public bool Busy => Engine.IsBusy || _shakeLeft > 0;
    public double? SecondsToNextDue => Engine.SecondsUntilNextDue;
    public long Signature => _signature;

    public bool DefersClear => _layer != null;

    public void Vibrate()
    {
        Vibrations++;
        _shakeLeft = ShakeSeconds;
    }

    public void Update(double seconds, FrameInput input)
    {
        var (w, h) = _screen();
        if (w > 0 && h > 0)
        {
            var v = Letterbox.Viewport(w, h);
            Engine.SetScreenSize(v.Width, v.Height);
        }

        var focused = input.Focused;
        if (focused != _focused)
        {
            _focused = focused;
            Engine.SetApplicationFocused(focused);
        }
        var minimised = input.Minimised;
        if (minimised != _minimised)
        {
            _minimised = minimised;
            Engine.SetApplicationPaused(minimised);
        }
        _trace.Input(input);
        if (input.PointerPressed) Engine.PointerDown(input.PressPointer ?? input.Pointer);
        if (input.PointerReleased) Engine.PointerUp(input.ReleasePointer);
        if (input.Back) Engine.PressBack();
        if (input.Close) Engine.RequestClose();
        foreach (var key in input.Keys)
            if (KeyName(key) is { } name) Engine.PressKey(name);
        if (input.Wheel != 0) Engine.PressKey(input.Wheel > 0 ? "WheelUp" : "WheelDown");

        BeforeFrame?.Invoke();
        Engine.RunFrame(Units.ToMicros(seconds));
        _shakeLeft = Math.Max(0, _shakeLeft - seconds);
        var mapping = CanvasMapping.ForWindow(_screen().W, _screen().H);
        _trace.AfterFrame(mapping);
        _offset = ShakePixels(_shakeLeft, Engine.RealTimeMicros, mapping.Scale);

        DrawList.Build(Engine, _items);
        _signature = ComputeSignature();
    }

    /// <summary>The engine's name for a key, or null for keys it does not know.</summary>
    public static string? KeyName(KeyboardKey key) => key switch
    {
        >= KeyboardKey.A and <= KeyboardKey.Z => ((char)('A' + (key - KeyboardKey.A))).ToString(),
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => ((char)('0' + (key - KeyboardKey.Zero))).ToString(),
        >= KeyboardKey.Kp0 and <= KeyboardKey.Kp9 => ((char)('0' + (key - KeyboardKey.Kp0))).ToString(),
        KeyboardKey.Space => "Space",
        KeyboardKey.Enter or KeyboardKey.KpEnter => "Enter",
        KeyboardKey.Tab => "Tab",
        KeyboardKey.Up => "Up",
        KeyboardKey.Down => "Down",
        KeyboardKey.Left => "Left",
        KeyboardKey.Right => "Right",
        KeyboardKey.PageUp => "PageUp",
        KeyboardKey.PageDown => "PageDown",
        KeyboardKey.Home => "Home",
        KeyboardKey.End => "End",
        _ => null,
    };

    /// <summary>The layer of what did not move, or null when it is switched off.</summary>
    public StaticLayer? Layer => _layer;

    public void Draw(Renderer r)
    {
        if (_layer == null)
        {
            DrawWhole(r);
            return;
        }
        if (_layerItems.Length < _items.Count) _layerItems = new LayerItem[Math.Max(_items.Count, _layerItems.Length * 2)];
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            var state = StateOf(item);
            _layerItems[i] = new LayerItem((object?)item.Sprite ?? item.Label!, state, BoundsOf(r, state));
        }
        _layer.Draw(r, _layerItems.AsSpan(0, _items.Count), this, _offset);
    }

    /// <summary>The view shake's offset in window pixels for the frame of the last <see cref="Update"/>.</summary>
    public (int X, int Y) Offset => _offset;

    /// <summary>
    /// The view shake's offset in window pixels (x right, y down) for the shake time left, the game's clock and the
    /// window's pixels per canvas unit. It is rounded to whole pixels so that a shaken frame is the still layer
    /// copied at an offset, not the whole table drawn again: the sub-pixel part, under half a pixel, does not show.
    /// </summary>
    public static (int X, int Y) ShakePixels(double secondsLeft, long realTimeMicros, float pixelsPerUnit)
    {
        if (secondsLeft <= 0) return default;
        var k = (float)(secondsLeft / ShakeSeconds);
        var t = (float)realTimeMicros / 1_000_000f;
        // Canvas units, y up.
        var x = MathF.Sin(t * 90f) * ShakeAmplitude * k;
        var y = MathF.Cos(t * 70f) * ShakeAmplitude * 0.6f * k;
        return ((int)MathF.Round(x * pixelsPerUnit, MidpointRounding.AwayFromZero), (int)MathF.Round(-y * pixelsPerUnit, MidpointRounding.AwayFromZero));
    }

    /// <summary>
    /// The frame of the last <see cref="Draw"/> again, every item drawn, without the layer (for <see cref="LayerCheck"/>):
    /// the backdrop at rest, and during a shake the backdrop and every item at the offset (a camera shake: the strip
    /// the view uncovers at the window's edge shows the backdrop at rest).
    /// </summary>
    public void DrawWhole(Renderer r)
    {
        StaticLayer.DrawShakenBackdrop(r, this, _offset);
        r.PixelOffset = _offset;
        for (var i = 0; i < _items.Count; i++) DrawItem(r, i);
        r.PixelOffset = default;
    }

    // The room's backdrop behind whatever the scene draws, so no bare window shows around the felt.
    public void DrawBackdrop(Renderer r) =>
        r.Sprite(PictureNames.Background, Matrix3x2.Identity, new Vector2(r.Mapping.CanvasWidth, Units.CanvasHeight), Color.White);

    public void DrawItem(Renderer r, int index)
    {
        var item = _items[index];
        var world = ToMatrix(item.World);
        if (item.Sprite is { } s)
        {
            var tint = ToColor(s.Color);
            if (ButtonOf(item.Object) is { } b && IsButtonPicture(s.Picture))
            {
                var (look, scale) = ButtonLook.For(b.Enabled, b.IsPressed);
                tint = Multiply(tint, look);
                world = Matrix3x2.CreateScale(scale) * world;
            }
            r.Sprite(s.Picture, world, new Vector2(s.Width, s.Height), tint);
        }
        else if (item.Label is { } l)
        {
            var color = ToColor(l.Color);
            var size = l.FontSize;
            if (ButtonOf(item.Object) is { } b && b.SceneObjectOrNull?.Get<Sprite>() is { } face && IsButtonPicture(face.Picture))
            {
                if (!b.Enabled) color = color with { A = (byte)(color.A * 0.6f) };
                if (b.IsPressed) world = Matrix3x2.CreateScale(ButtonLook.For(true, true).Scale) * world;
                // A one-line label never runs over the edges of its button.
                if (l.MaxWidth <= 0) size = FitWidth(r, l.Text, size, face.Width * 0.9f);
            }
            r.Text(l.Text, world, size, color, AnchorOf(l.Align), l.MaxWidth);
        }
    }

    /// <summary>Everything <see cref="DrawItem"/> reads for the item.</summary>
    private ItemState StateOf(DrawItem item)
    {
        // Without the shake's offset: an item at rest stays in the still layer through a shake.
        var world = ToMatrix(item.World);
        var b = ButtonOf(item.Object);
        var enabled = b?.Enabled ?? false;
        var pressed = b?.IsPressed ?? false;
        if (item.Sprite is { } s)
            return new ItemState(world, item.Depth, s.Picture, s.Width, s.Height, s.Color, null, 0, 0, default, enabled, pressed, null);
        var l = item.Label!;
        float? faceWidth = b?.SceneObjectOrNull?.Get<Sprite>() is { } face && IsButtonPicture(face.Picture) ? face.Width : null;
        return new ItemState(world, item.Depth, null, 0, 0, l.Color, l.Text, l.FontSize, l.MaxWidth, l.Align, enabled, pressed, faceWidth);
    }

    /// <summary>
    /// A box that holds everything the item draws: a sprite's rectangle (a pressed or disabled button's look
    /// scales it a little), or a label's glyphs at the size and place <see cref="DrawItem"/> draws them.
    /// </summary>
    private static Bounds BoundsOf(Renderer r, in ItemState s)
    {
        const float margin = 2f;
        if (s.Picture != null)
        {
            float w = s.Width, h = s.Height;
            if (w == 0 && h == 0) (w, h) = (r.Pictures.Get(s.Picture).NaturalSize.X, r.Pictures.Get(s.Picture).NaturalSize.Y);
            var k = IsButtonPicture(s.Picture) ? 0.6f : 0.5f;
            return Bounds.Around(s.World, MathF.Abs(w) * k, MathF.Abs(h) * k, margin);
        }
        var world = s.World;
        var size = s.FontSize;
        if (s.FaceWidth is { } faceWidth)
        {
            if (s.Pressed) world = Matrix3x2.CreateScale(ButtonLook.For(true, true).Scale) * world;
            if (s.MaxWidth <= 0) size = FitWidth(r, s.Text!, size, faceWidth * 0.9f);
        }
        return r.TextBounds(s.Text!, world, size, AnchorOf(s.Align), s.MaxWidth, margin);
    }

    private static TextAnchor AnchorOf(TextAlign align) =>
        align switch { TextAlign.Left => TextAnchor.Left, TextAlign.Right => TextAnchor.Right, _ => TextAnchor.Center };

    public void Dispose() => _layer?.Dispose();

    private static float FitWidth(Renderer r, string text, float size, float width)
    {
        var w = r.Width(r.Font.Fit(text), size);
        return w > width && w > 0 ? size * width / w : size;
    }

    private static bool IsButtonPicture(string picture) => picture.StartsWith("btn_", StringComparison.Ordinal);


    /// <summary>The button on the object, or on its parent for a label placed on a child of the button.</summary>
    private static Button? ButtonOf(SceneObject o) => o.Get<Button>() ?? o.Parent?.Get<Button>();

    private long ComputeSignature()
    {
        var h = new HashCode();
        h.Add(_items.Count);
        h.Add(Engine.ScreenWidth);
        h.Add(Engine.ScreenHeight);
        // The frame that ends a shake (offset back to zero) must be drawn although nothing else moved.
        h.Add(_offset);
        foreach (var i in _items)
        {
            h.Add(i.World);
            h.Add(i.Depth);
            if (i.Sprite is { } s) { h.Add(s.Picture); h.Add(s.Width); h.Add(s.Height); h.Add(s.Color); }
            if (i.Label is { } l) { h.Add(l.Text); h.Add(l.Color); h.Add(l.FontSize); h.Add(l.MaxWidth); }
            if (ButtonOf(i.Object) is { } b) { h.Add(b.Enabled); h.Add(b.IsPressed); }
        }
        return h.ToHashCode();
    }

    public static Matrix3x2 ToMatrix(Affine2 a) => new(a.M11, a.M12, a.M21, a.M22, a.Tx, a.Ty);

    private static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);

    private static Color Multiply(Color a, Color b) => new(
        (byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
