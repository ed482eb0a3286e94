/*
 * Checks the desktop window's logic: size options, the mapping between canvas and pixels, hit
 * tests, frame pacing, display and environment probing, the screenshot check, key names and the
 * start language. Clock times, environment lookups and the function that opens a display are
 * mostly passed in as arguments, so a test can play out a situation without waiting for it.
 * EngineBridgeTests joins a GameEngine to an EngineFrameSource and drives them through Update with
 * a FrameInput filled by hand, which has to be cleared between frames. The classes hold no fields,
 * so each test starts from objects it made itself.
 */
using System.Numerics;
using Phom.Desktop;
using Phom.Desktop.Rendering;
using Phom.Desktop.Review;
using Phom.Desktop.Window;

namespace Phom.Tests.Desktop;

public class WindowTests
{
    /// <summary>
    /// The separator may be x, X or the multiplication sign, and blanks around the text are
    /// ignored.
    /// </summary>
    [Theory]
    [InlineData("1280x720", 1280, 720)]
    [InlineData("1920×1080", 1920, 1080)]
    [InlineData(" 800X600 ", 800, 600)]
    public void Sizes_parse(string text, int w, int h)
    {
        Assert.Equal((w, h), DesktopOptions.ParseSize(text, out var error));
        Assert.Null(error);
    }

    /// <summary>
    /// 100x100 and 99999x720 are well-formed numbers, so they are refused for their range and not
    /// for their syntax.
    /// </summary>
    [Theory]
    [InlineData("1280")]
    [InlineData("1280x")]
    [InlineData("x720")]
    [InlineData("-1280x720")]
    [InlineData("1280x720x2")]
    [InlineData("100x100")]
    [InlineData("99999x720")]
    [InlineData("wide x tall")]
    public void Unusable_sizes_are_refused_with_a_reason(string text)
    {
        Assert.Null(DesktopOptions.ParseSize(text, out var error));
        // The reason has to quote the refused text, so the user can see which argument was meant.
        Assert.Contains(text.Trim(), error);
    }

    /// <summary>
    /// The scale is height / 640. At 1280x720 that is 1.125 pixels per unit, so the canvas is
    /// 1137.78 units wide and its left edge, x = -568.89, falls on pixel 0. At 1920x1080 it is
    /// 1.6875: the point (100, 100) lands 168.75 pixels right of the centre and, as pixel y grows
    /// downwards, 168.75 above it.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 0, 640, 360)]
    [InlineData(1280, 720, 0, 320, 640, 0)]
    [InlineData(1280, 720, -568.888916f, -320, 0, 720)]
    [InlineData(1920, 1080, 100, 100, 960 + 168.75f, 540 - 168.75f)]
    [InlineData(1600, 1200, 0, -320, 800, 1200)]
    public void The_canvas_is_640_units_high_centred_with_y_up(int w, int h, float cx, float cy, float px, float py)
    {
        var m = new CanvasMapping(w, h);
        var pixel = m.CanvasToPixel(new Vector2(cx, cy));
        Assert.Equal(px, pixel.X, 0.01f);
        Assert.Equal(py, pixel.Y, 0.01f);
        // Going back from the pixel must give the starting point, so the two directions can't
        // drift apart unnoticed.
        var back = m.PixelToCanvas(pixel);
        Assert.Equal(cx, back.X, 0.01f);
        Assert.Equal(cy, back.Y, 0.01f);
        Assert.Equal(640f * w / h, m.CanvasWidth, 0.01f);
    }

    [Fact]
    public void Hit_tests_follow_rotation_and_scale_like_drawing()
    {
        // A 100 x 20 button turned a quarter and doubled, centred at (50, 0): it now spans 40 wide and 200 high.
        var world = ReviewCanvas.At(50, 0, 90, 2);
        // The button covers x 30 to 70 and y -100 to 100. The two hits lie just inside that area
        // and the two misses just outside; without the quarter turn (50, 95) would miss and (75,
        // 0) would hit.
        Assert.True(ReviewCanvas.Hit(world, new Vector2(100, 20), new Vector2(50, 95)));
        Assert.True(ReviewCanvas.Hit(world, new Vector2(100, 20), new Vector2(69, -90)));
        Assert.False(ReviewCanvas.Hit(world, new Vector2(100, 20), new Vector2(75, 0)));
        Assert.False(ReviewCanvas.Hit(world, new Vector2(100, 20), new Vector2(50, 105)));
        // A scale of 0 leaves no area and a transform that can't be inverted, so even the exact
        // centre must count as a miss.
        Assert.False(ReviewCanvas.Hit(ReviewCanvas.At(0, 0, 0, 0), new Vector2(100, 20), Vector2.Zero));
    }

    /// <summary>
    /// "low" spans x -50 to 50 and "top" x -40 to 60. They overlap at x = 20, where the greater
    /// depth wins, while x = -45 belongs to "low" alone. A disabled button doesn't block the one
    /// beneath it.
    /// </summary>
    [Fact]
    public void A_press_goes_to_the_top_most_enabled_button()
    {
        var canvas = new ReviewCanvas();
        var clicked = new List<string>();
        canvas.Button("low", "btn_green", "", ReviewCanvas.At(0, 0), new Vector2(100, 40), () => clicked.Add("low"), depth: 1);
        var top = canvas.Button("top", "btn_blue", "", ReviewCanvas.At(10, 0), new Vector2(100, 40), () => clicked.Add("top"), depth: 5);
        Assert.Equal("top", canvas.ButtonAt(new Vector2(20, 0))?.Name);
        Assert.Equal("low", canvas.ButtonAt(new Vector2(-45, 0))?.Name);
        top.Enabled = false;
        Assert.Equal("low", canvas.ButtonAt(new Vector2(20, 0))?.Name);
        Assert.Null(canvas.ButtonAt(new Vector2(200, 0)));
    }

    /// <summary>
    /// The calls share one pacer and their times only mean something in order: each turn is judged
    /// by what earlier turns left behind. Next takes the time, whether the source is busy, the
    /// seconds until something is due, whether there was input and whether the picture changed.
    /// </summary>
    [Fact]
    public void The_pacer_runs_at_full_rate_while_busy_and_polls_slowly_when_idle()
    {
        var p = new FramePacer();
        Assert.Equal(new FramePacer.Turn(true, true, 0), p.Next(0.0, busy: true, null, false, false));

        // Idle and unchanged: no frame, a short sleep.
        var idle = p.Next(0.1, busy: false, null, false, false);
        Assert.False(idle.Draw);
        Assert.False(idle.Active);
        // Even an idle turn sleeps only for the poll interval, so new input is noticed soon.
        Assert.Equal(FramePacer.IdlePollSeconds, idle.SleepSeconds);

        // A due time sooner than the poll interval shortens the sleep; one within a frame makes the turn active.
        Assert.Equal(0.018, p.Next(0.2, false, 0.018, false, false).SleepSeconds, 6);
        Assert.True(p.Next(0.25, false, 0.01, false, false).Active);

        // A changed picture is drawn even when idle.
        Assert.True(p.Next(0.3, false, null, false, true).Draw);

        // Input keeps frames coming for a moment, then the loop settles.
        Assert.True(p.Next(1.0, false, null, true, false).Active);
        Assert.True(p.Next(1.0 + FramePacer.InputLingerSeconds - 0.01, false, null, false, false).Active);
        // The linger is counted from the input at 1.0, not from the last active turn; otherwise
        // the turn 0.01 s before its end would extend it and this one would still be active.
        Assert.False(p.Next(1.0 + FramePacer.InputLingerSeconds + 0.01, false, null, false, false).Active);

        // Now and then a frame is drawn anyway, to repair a window whose contents were lost.
        Assert.False(p.Next(2.0, false, null, false, false).Draw);
        // This is the time of the last active turn above, and the forced redraw is counted from
        // there. Idle turns that draw nothing must not restart the count, so the turn 0.2 s early
        // stays undrawn and the one 0.1 s late is drawn.
        var lastActive = 1.0 + FramePacer.InputLingerSeconds - 0.01;
        Assert.False(p.Next(lastActive + FramePacer.IdleRefreshSeconds - 0.2, false, null, false, false).Draw);
        Assert.True(p.Next(lastActive + FramePacer.IdleRefreshSeconds + 0.1, false, null, false, false).Draw);

        // A loop that waits for events draws only what changed: an idle window never wakes on its own.
        var waiting = new FramePacer { WaitsForEvents = true };
        Assert.True(waiting.Next(0.0, busy: true, null, false, false).Draw);
        // The times go past one refresh interval and up to ten of them, where a polling pacer
        // would have redrawn.
        foreach (var t in new[] { 1.0, FramePacer.IdleRefreshSeconds + 1, 10 * FramePacer.IdleRefreshSeconds })
            Assert.False(waiting.Next(t, false, null, false, false).Draw);
        Assert.True(waiting.Next(200, false, null, false, true).Draw);
    }

    [Fact]
    public void Without_a_display_the_probe_explains_instead_of_letting_the_window_crash()
    {
        // The probe is checked on Linux alone; elsewhere the test returns at once and passes
        // without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        string? Env(Dictionary<string, string> vars, string name) => vars.TryGetValue(name, out var v) ? v : null;
        var opened = new List<string>();
        // Takes the place of the real attempt to open a display: it notes the name, then returns a
        // message for ":9" and null, meaning success, for others.
        string? Open(string d) { opened.Add(d); return d == ":9" ? "cannot open the X display \":9\"" : null; }

        Assert.Contains("DISPLAY", DisplayProbe.Problem(n => Env([], n), Open));
        Assert.Contains("Wayland", DisplayProbe.Problem(n => Env(new() { ["WAYLAND_DISPLAY"] = "wayland-0" }, n), Open));
        Assert.Contains(":9", DisplayProbe.Problem(n => Env(new() { ["DISPLAY"] = ":9" }, n), Open));
        Assert.Null(DisplayProbe.Problem(n => Env(new() { ["DISPLAY"] = ":0" }, n), Open));
        // Only two names were tried, so with DISPLAY missing the probe answers from the
        // environment alone, with or without Wayland.
        Assert.Equal([":9", ":0"], opened);
    }

    [Fact]
    public void A_display_name_that_leads_nowhere_is_reported()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Uses the real opening function, which must return a message when the display can't be
        // reached and not bring the process down.
        var problem = DisplayProbe.TryOpenX(":987654");
        Assert.NotNull(problem);
    }

    [Theory]
    [InlineData(null, null, null, null, "LP_NUM_THREADS=4 XCOMPOSEFILE=/dev/null MESA_DEBUG=silent allow_rgb10_configs=false")]
    [InlineData("16", null, null, null, "XCOMPOSEFILE=/dev/null MESA_DEBUG=silent allow_rgb10_configs=false")]
    [InlineData(null, "/home/me/.XCompose", null, null, "LP_NUM_THREADS=4 MESA_DEBUG=silent allow_rgb10_configs=false")]
    [InlineData("0", "", null, "true", "")]
    // Mesa would say on stderr that the default was overridden, unless its debug output is already silent.
    [InlineData("0", "", "silent", null, "allow_rgb10_configs=false")]
    [InlineData("0", "", "flush", null, "")]
    [InlineData("0", "", "", null, "")]
    public void The_native_environment_keeps_what_the_user_set(string? threads, string? compose, string? mesaDebug, string? rgb10, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        var env = new Dictionary<string, string?>
        {
            ["LP_NUM_THREADS"] = threads,
            ["XCOMPOSEFILE"] = compose,
            ["MESA_DEBUG"] = mesaDebug,
            ["allow_rgb10_configs"] = rgb10,
        };
        // A null entry reads as a variable that isn't set. With LP_NUM_THREADS at 16 its default
        // drops out and the other three remain, so a user's value is never replaced.
        var wanted = NativeEnvironment.Wanted(name => env.GetValueOrDefault(name));
        // Joining the pairs into one string also pins the order in which they are returned.
        Assert.Equal(expected, string.Join(' ', wanted.Select(v => $"{v.Name}={v.Value}")));
    }

    [Fact]
    public void Blank_screenshots_fail_the_check_and_drawn_ones_pass()
    {
        const int w = 320, h = 180;
        var flat = new byte[w * h * 4];
        // Every pixel has the same value, and it isn't black, so the check has to look for a lack
        // of variation and not just for darkness.
        Array.Fill(flat, (byte)40);
        Assert.Contains("flat", ScreenshotCheck.Problem(flat, w, h));

        var drawn = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                // Four bytes per pixel, row by row: pixel (1, 0) starts at byte 4 and pixel (0, 1)
                // at byte 1280.
                var i = (y * w + x) * 4;
                drawn[i] = (byte)x;
                // The largest row, 179, gives 250, so this channel rises over the whole height
                // without wrapping. The x channel does wrap, after column 255.
                drawn[i + 1] = (byte)(y * 1.4);
                drawn[i + 2] = (byte)(x ^ y);
                drawn[i + 3] = 255;
            }
        Assert.Null(ScreenshotCheck.Problem(drawn, w, h));
        // 100 bytes are far fewer than the 230400 a 320 x 180 picture needs. A short buffer must
        // be reported as a problem, not read past its end; the same goes for an empty picture of
        // size 0.
        Assert.NotNull(ScreenshotCheck.Problem(drawn.AsSpan(0, 100), w, h));
        Assert.NotNull(ScreenshotCheck.Problem([], 0, 0));
    }
}

public class CommandLineTests
{
    [Fact]
    public void Settings_arguments_pass_by_the_window_options()
    {
        // The arguments are sorted into two lists that keep their order. An equals sign alone
        // doesn't make a setting, since --size=1920x1080 stays with the window options, and the
        // value 4 stays behind --seed as an argument of its own.
        var (ours, settings) = Phom.Desktop.Program.SplitSettings(["--smoke", "--size=1920x1080", "--ConfigUrl=http://localhost/x.xml", "--seed", "4", "--DataFolder=/tmp/p"]);
        Assert.Equal(["--smoke", "--size=1920x1080", "--seed", "4"], ours);
        Assert.Equal(["--ConfigUrl=http://localhost/x.xml", "--DataFolder=/tmp/p"], settings);
    }
}

public class EngineInputTests
{
    /// <summary>
    /// Keypad keys share the names of their main counterparts, so Kp7 gives "7" and KpEnter
    /// "Enter". Null means the key has no engine name, as with F11 and Escape.
    /// </summary>
    [Theory]
    [InlineData(Raylib_cs.KeyboardKey.A, "A")]
    [InlineData(Raylib_cs.KeyboardKey.Z, "Z")]
    [InlineData(Raylib_cs.KeyboardKey.Zero, "0")]
    [InlineData(Raylib_cs.KeyboardKey.Kp7, "7")]
    [InlineData(Raylib_cs.KeyboardKey.Space, "Space")]
    [InlineData(Raylib_cs.KeyboardKey.KpEnter, "Enter")]
    [InlineData(Raylib_cs.KeyboardKey.Tab, "Tab")]
    [InlineData(Raylib_cs.KeyboardKey.F11, null)]
    [InlineData(Raylib_cs.KeyboardKey.Escape, null)]
    public void Keys_reach_the_engine_by_its_names(Raylib_cs.KeyboardKey key, string? name) =>
        Assert.Equal(name, Phom.Desktop.Rendering.EngineFrameSource.KeyName(key));
}

public class EngineBridgeTests
{
    /// <summary>
    /// The engine and CanvasMapping each do this conversion themselves, and a difference would make
    /// one pixel mean two canvas points. At 1280x720 the last pixel, (1279, 719), is about (568,
    /// -319.1) in both.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 0)]
    [InlineData(1280, 720, 1279, 719)]
    [InlineData(1920, 1080, 333, 901)]
    [InlineData(1600, 1200, 800, 10)]
    public void The_window_and_the_engine_agree_on_where_a_pixel_is(int w, int h, float px, float py)
    {
        var engine = new Phom.Platform.Engine.GameEngine();
        // The engine needs the window size first, because its scale and canvas width follow from
        // it.
        engine.SetScreenSize(w, h);
        var ours = new Phom.Desktop.Rendering.CanvasMapping(w, h).PixelToCanvas(new System.Numerics.Vector2(px, py));
        var theirs = engine.WindowToCanvas(px, py);
        Assert.Equal(theirs.X, ours.X, 0.001f);
        Assert.Equal(theirs.Y, ours.Y, 0.001f);
        Assert.Equal(engine.CanvasWidth, new Phom.Desktop.Rendering.CanvasMapping(w, h).CanvasWidth, 0.001f);
    }

    [Fact]
    public void A_press_and_release_in_the_window_click_the_engine_button_under_them()
    {
        var engine = new Phom.Platform.Engine.GameEngine();
        var clicks = new List<string>();
        // Button a spans x -50 to 50 and b x -20 to 80, with b on top through its depth. So x = 50
        // clicks b, and x = -45 can only reach a.
        engine.RegisterScene("t", root =>
        {
            var a = root.CreateChild("a");
            a.Add(new Phom.Platform.Engine.Sprite { Picture = "btn_green", Width = 100, Height = 40, Depth = 1 });
            a.Add(new Phom.Platform.Engine.Button { OnClick = () => clicks.Add("a") });
            var b = root.CreateChild("b");
            b.LocalPosition = new System.Numerics.Vector3(30, 0, 0);
            b.Add(new Phom.Platform.Engine.Sprite { Picture = "btn_red", Width = 100, Height = 40, Depth = 2 });
            b.Add(new Phom.Platform.Engine.Button { OnClick = () => clicks.Add("b") });
        });
        engine.LoadScene("t");
        var source = new Phom.Desktop.Rendering.EngineFrameSource(engine, () => (1280, 720));
        var input = new Phom.Desktop.Window.FrameInput { Pointer = new System.Numerics.Vector2(50, 0), PointerPressed = true };
        source.Update(1 / 60.0, input);
        // The edge flags have to be reset after each frame, or the next Update would see the same
        // press or release again.
        input.Clear();
        // The release counts where the button went up, even if the pointer has moved on since.
        input.Pointer = new System.Numerics.Vector2(400, 300);
        input.ReleasePointer = new System.Numerics.Vector2(50, 0);
        input.PointerReleased = true;
        source.Update(1 / 60.0, input);
        input.Clear();

        input.Pointer = input.ReleasePointer = new System.Numerics.Vector2(-45, 0);
        // Press and release in a single frame must still make a full click, here on a.
        input.PointerPressed = input.PointerReleased = true;
        source.Update(1 / 60.0, input);
        input.Clear();

        // Released off the pressed button: no click.
        input.Pointer = new System.Numerics.Vector2(-45, 0);
        input.PointerPressed = true;
        source.Update(1 / 60.0, input);
        input.Clear();
        input.ReleasePointer = new System.Numerics.Vector2(300, 0);
        input.PointerReleased = true;
        source.Update(1 / 60.0, input);

        Assert.Equal(["b", "a"], clicks);
        // The test never gives the engine a size; it can only have come from the source's size
        // function.
        Assert.Equal(1280, engine.ScreenWidth);
    }

    [Fact]
    public void Vibration_shakes_the_view_for_a_moment_and_keeps_frames_coming()
    {
        var engine = new Phom.Platform.Engine.GameEngine();
        var source = new Phom.Desktop.Rendering.EngineFrameSource(engine, () => (1280, 720));
        source.Update(1 / 60.0, new Phom.Desktop.Window.FrameInput());
        Assert.False(source.Busy);
        engine.Vibration.Vibrate();
        // The source is busy as soon as the engine vibrates, before the next Update, so a loop
        // that asks Busy won't go to sleep ahead of the first shaken frame.
        Assert.True(source.Busy);
        // Thirty frames at 1/60 s make half a second, which is longer than the shake lasts.
        for (var i = 0; i < 30; i++) source.Update(1 / 60.0, new Phom.Desktop.Window.FrameInput());
        Assert.False(source.Busy);
        Assert.Equal(1, source.Vibrations);
    }
}

public class StartLanguageTests
{
    /// <summary>
    /// A requested language beats the stored one, and the stored one beats the system's. An unknown
    /// name gives English and isn't passed on to the next source: a stored "Klingon" on a
    /// Vietnamese system still starts in English.
    /// </summary>
    [Theory]
    [InlineData(null, "", "Vietnamese", "Vietnamese")]
    [InlineData(null, "", "French", "English")]
    [InlineData(null, "English", "Vietnamese", "English")]
    [InlineData(null, "Vietnamese", "English", "Vietnamese")]
    [InlineData(null, "Klingon", "Vietnamese", "English")]
    [InlineData("Vietnamese", "English", "English", "Vietnamese")]
    public void Without_the_lobby_the_window_starts_in_the_stored_or_system_language(string? requested, string stored, string system, string expected) =>
        Assert.Equal(expected, Phom.Desktop.Window.GameBoot.StartLanguage(requested, stored, system));
}
