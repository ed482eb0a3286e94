/*
 * Runs the engine without a window through HeadlessHost and checks button hits, scene loading,
 * behaviour callbacks, key and app events, layout and closing. Each test builds its own host, so
 * no state passes between tests. Most follow one pattern: set up objects, queue input or change
 * state, advance frames with Step, then assert. Input and scripted clicks take effect in the Step
 * that follows, so asserting before it sees the old state. Counter and Room record the callbacks
 * they get, and AddButton supplies the clickable objects.
 */
using System.Numerics;
using Phom.Platform.Engine;

namespace Phom.Tests.Platform.Engine;

public class SceneAndInputTests
{
    private sealed class Counter : Behaviour
    {
        public int Starts, Updates, Destroys;
        public override void Start() => Starts++;
        public override void Update() => Updates++;
        public override void OnDestroy() => Destroys++;
    }

    /// <summary>
    /// The sprite gives the button its 100 by 50 hit area, centred on the position, and its depth
    /// decides which button wins. A click appends the object's name, so the list shows both who was
    /// clicked and in what order.
    /// </summary>
    private static Button AddButton(SceneObject parent, string name, int depth, List<string> clicks, Vector2 position = default)
    {
        var o = parent.CreateChild(name);
        o.LocalPosition = new Vector3(position, 0);
        o.Add(new Sprite { Picture = "bt", Width = 100, Height = 50, Depth = depth });
        return o.Add(new Button { OnClick = () => clicks.Add(name) });
    }

    // top: what happens to the upper button; the lower one (depth 1) is always enabled and active.
    [Theory]
    [InlineData("enabled", "top")]
    [InlineData("disabled", "bottom")]
    [InlineData("inactive", "bottom")]
    [InlineData("parent inactive", "bottom")]
    public void A_press_reaches_only_the_top_most_enabled_active_button_under_it(string top, string expected)
    {
        var host = new HeadlessHost();
        var clicks = new List<string>();
        var root = host.Engine.CreateObject("panel");
        AddButton(root, "bottom", 1, clicks);
        var holder = root.CreateChild("holder");
        var upper = AddButton(holder, "top", 5, clicks, new Vector2(30, 10));
        switch (top)
        {
            case "disabled": upper.Enabled = false; break;
            case "inactive": upper.SceneObject.SetActive(false); break;
            case "parent inactive": holder.SetActive(false); break;
        }
        // The lower button spans x -50 to 50 and y -25 to 25, the upper one x -20 to 80 and y -15
        // to 35.
        host.Engine.Tap(new Vector2(20, 5)); // inside both
        host.Step();
        // Comparing the whole list also proves that the losing button got no click of its own.
        Assert.Equal([expected], clicks);
    }

    [Fact]
    public void Equal_depths_go_to_the_one_drawn_last_and_a_release_off_the_button_is_no_click()
    {
        var host = new HeadlessHost();
        var clicks = new List<string>();
        var root = host.Engine.CreateObject("panel");
        AddButton(root, "first", 3, clicks);
        var second = AddButton(root, "second", 3, clicks);

        // Both buttons cover the origin at depth 3, so only their order of creation separates
        // them.
        host.Engine.PointerDown(Vector2.Zero);
        host.Step();
        Assert.True(second.IsPressed);
        // At x = 300 the pointer is far beyond the half width of 50, so the release clears the
        // pressed state without clicking.
        host.Engine.PointerUp(new Vector2(300, 0));
        host.Step();
        Assert.False(second.IsPressed);
        Assert.Empty(clicks);

        host.Engine.Tap(Vector2.Zero);
        host.Step();
        Assert.Equal(["second"], clicks);
        var items = new List<DrawItem>();
        DrawList.Build(host.Engine, items);
        // The last draw item is the one on top, so this ties the hit order to the draw order.
        Assert.Equal("second", items[^1].Object.Name);
    }

    [Fact]
    public void Window_pixels_map_to_the_canvas_and_hit_the_button_where_it_is_drawn_through_scaled_rotated_parents()
    {
        var host = new HeadlessHost(1920, 1080);
        var e = host.Engine;
        // The canvas has its origin in the middle of the window and y pointing up, so the top left
        // pixel lands at y = +320. With a height of 640, the width is 640 × 1920 / 1080 = 1137.78.
        Assert.Equal(new Vector2(0, 0), e.WindowToCanvas(960, 540));
        Assert.Equal(new Vector2(-e.CanvasWidth / 2, 320), e.WindowToCanvas(0, 0));
        Assert.Equal(1137.78f, e.CanvasWidth, 0.01f);

        var clicks = new List<string>();
        var parent = e.CreateObject("seat");
        parent.LocalPosition = new Vector3(200, 100, 0);
        parent.LocalScale = new Vector3(0.5f, 0.5f, 1);
        parent.LocalRotation = 90;
        var b = AddButton(parent, "card", 0, clicks, new Vector2(100, 0)); // 100 × 50 sprite, half size on screen, turned up
        // The parent halves the offset (100, 0) to (50, 0), turns it to (0, 50) and adds its own
        // (200, 100), which gives (200, 150).
        var world = b.SceneObject.WorldTransform;
        Assert.Equal(200, world.Position.X, 0.001f);
        Assert.Equal(150, world.Position.Y, 0.001f);
        Assert.Equal(90, world.RotationDegrees, 0.001f);
        Assert.Equal(0.5f, world.ScaleX, 0.001f);

        Assert.True(b.HitTest(new Vector2(210, 170)));   // turned: 25 wide, 50 high on screen
        // The turned box spans x 187.5 to 212.5 and y 125 to 175. A hit test that ignored the
        // parent's turn and scale would reach x = 250 and accept this point.
        Assert.False(b.HitTest(new Vector2(230, 150)));
        // Inverts the window mapping by hand at 1080 / 640 = 1.6875 pixels per canvas unit,
        // subtracting y because window pixels count downwards.
        var pixel = new Vector2(960 + 210 * 1080 / 640f, 540 - 170 * 1080 / 640f);
        e.Tap(e.WindowToCanvas(pixel.X, pixel.Y));
        host.Step();
        Assert.Equal(["card"], clicks);
    }

    [Fact]
    public void A_scripted_click_needs_an_interactable_button_of_that_name()
    {
        var host = new HeadlessHost();
        var clicks = new List<string>();
        var b = AddButton(host.Engine.CreateObject("panel"), "btDanh", 0, clicks);
        b.Enabled = false;
        // Click only queues the request; the button is looked up and checked in the next Step,
        // which is where the exception comes out.
        host.Click("btDanh");
        var ex = Assert.Throws<InvalidOperationException>(() => host.Step());
        Assert.Contains("disabled", ex.Message);
        host.Click("btNone");
        Assert.Throws<InvalidOperationException>(() => host.Step());

        host.Click(b);
        Assert.Throws<InvalidOperationException>(() => host.Step());

        b.Enabled = true;
        host.Click("btDanh");
        host.Click(b);
        host.Step();
        // Exactly two entries show that the failed requests were not kept and replayed once the
        // button was enabled, and that one frame can deliver two clicks.
        Assert.Equal(["btDanh", "btDanh"], clicks);
    }

    [Fact]
    public void Loading_a_scene_by_name_destroys_the_previous_scene_and_everything_it_owns()
    {
        var host = new HeadlessHost();
        var e = host.Engine;
        var fired = new List<string>();
        // Assigned inside the scene builder, so it stays null until the scene is loaded.
        Counter? lobby = null;
        e.RegisterScene("SanhCho", root =>
        {
            lobby = root.CreateChild("lobby").Add(new Counter());
            // This call and the tween below would both come due during the later Advance(2) if
            // they outlived their object.
            lobby.Invoke(() => fired.Add("lobby call"), 1);
            Tweens.MoveToHeight(lobby.SceneObject, 1, 1, () => fired.Add("lobby tween"));
            lobby.SceneObject.Add(new Button { OnClick = () => e.LoadScene("PhongChoi") });
        });
        e.RegisterScene("PhongChoi", root => root.CreateChild("room").Add(new Counter()));
        // Parented to PersistentRoot rather than the scene root, which is what lets it survive the
        // load.
        var kept = e.CreateObject("kept", e.PersistentRoot).Add(new Counter());

        host.LoadScene("SanhCho");
        host.Step();
        Assert.Equal(1, lobby!.Starts);
        host.Click("lobby");
        host.Step();
        // The load asked for during the frame happened at its end.
        Assert.Equal("PhongChoi", e.SceneName);
        Assert.True(lobby.SceneObject.IsDestroyed);
        Assert.Equal(1, lobby.Destroys);
        Assert.Null(e.SceneRoot.FindDescendant("lobby"));
        Assert.NotNull(e.SceneRoot.Find("room"));
        // Taken after the destruction, so any later update of the dead object would show as a
        // difference.
        var updates = lobby.Updates;
        host.Advance(2);
        Assert.Equal(updates, lobby.Updates);
        Assert.Empty(fired);
        Assert.Equal(0, kept.Destroys);
        // Also proves that Advance really ran frames, without which the unchanged lobby count
        // would mean nothing.
        Assert.True(kept.Updates > 100);
        Assert.Throws<ArgumentException>(() => e.LoadScene("Nowhere"));
    }

    /// <summary>
    /// Logs callbacks and polled input in one list, so tests can check their relative order. Update
    /// polls in a fixed sequence: back, space, any key.
    /// </summary>
    private sealed class Room : Behaviour
    {
        public readonly List<string> Heard = [];
        public override void Update()
        {
            if (Engine.BackPressed) Heard.Add("back");
            if (Engine.IsKeyPressed("Space")) Heard.Add("space");
            if (Engine.AnyKeyPressed) Heard.Add("any key");
        }
        public override void OnApplicationPause(bool paused) => Heard.Add(paused ? "paused" : "resumed");
        public override void OnApplicationFocus(bool focused) => Heard.Add(focused ? "focus" : "blur");
        public override void OnDisable() => Heard.Add("disabled");
        public override void OnEnable() => Heard.Add("enabled");
    }

    [Fact]
    public void The_back_key_keys_and_app_events_reach_behaviours_on_the_next_frame_only()
    {
        var host = new HeadlessHost();
        var room = host.Engine.CreateObject("PhongChoi").Add(new Room());
        host.Step();
        host.PressBack();
        host.Engine.PressKey("Space");
        host.Engine.SetApplicationFocused(false);
        host.Engine.SetApplicationPaused(true);
        // Nothing is delivered at the time of the call. The empty list also shows that adding a
        // behaviour to an active object does not call OnEnable.
        Assert.Empty(room.Heard);
        host.Step();
        // App events arrive in the order they were raised and ahead of Update, which still runs in
        // the frame that reports the pause.
        Assert.Equal(["blur", "paused", "back", "space", "any key"], room.Heard);
        host.Step();
        Assert.Equal(5, room.Heard.Count); // the key was down in one frame only
        // The back key alone is no key of the key set.
        host.PressBack();
        host.Step();
        Assert.Equal(["back"], room.Heard[5..]);

        room.SceneObject.SetActive(false);
        // The repeated call changes nothing and so raises no second "disabled". The hooks run
        // inside SetActive, with no Step needed.
        room.SceneObject.SetActive(false);
        room.SceneObject.SetActive(true);
        Assert.Equal(["disabled", "enabled"], room.Heard[6..]);
    }

    [Fact]
    public void Start_runs_once_when_the_object_is_first_active_and_activation_hooks_follow_the_hierarchy()
    {
        var host = new HeadlessHost();
        var parent = host.Engine.CreateObject("parent");
        var child = parent.CreateChild("child");
        var counter = child.Add(new Counter());
        // The child itself remains active; the inactive parent alone is enough to hold back Start.
        parent.SetActive(false);
        host.Step(3);
        Assert.Equal(0, counter.Starts);
        parent.SetActive(true);
        host.Step(3);
        // Three updates in three steps mean that Start and the first Update share a frame.
        Assert.Equal((1, 3), (counter.Starts, counter.Updates));
    }

    [Fact]
    public void A_grid_lays_out_active_children_in_order_by_cell_and_line()
    {
        var host = new HeadlessHost();
        var row = host.Engine.CreateObject("row");
        var grid = row.Add(new Grid { CellWidth = 35, CellHeight = 80, MaxPerLine = 3 });
        var cards = Enumerable.Range(0, 5).Select(i => host.Engine.CreateObject("c" + i)).ToList();
        foreach (var c in cards) grid.Add(c);
        cards[1].SetActive(false);
        grid.Reposition();
        // The inactive c1 takes up no cell, so c2 moves into the second column and c4, the fourth
        // active card, wraps to the line below at y = -80.
        Assert.Equal(
            [new(0, 0), new(35, 0), new(70, 0), new(0, -80)],
            new[] { cards[0], cards[2], cards[3], cards[4] }.Select(c => new Vector2(c.LocalPosition.X, c.LocalPosition.Y)));
        // Re-adding moves a child to the end of the row.
        cards[1].SetActive(true);
        // Add lays the grid out again by itself, so no Reposition call follows.
        grid.Add(cards[0]);
        Assert.Equal(new Vector3(35, -80, 0), cards[0].LocalPosition); // c1 c2 c3 / c4 c0
        Assert.Equal(new Vector3(0, 0, 0), cards[1].LocalPosition);
    }

    [Theory]
    [InlineData(2340, 1080, 175)]
    [InlineData(1920, 1080, 120)]
    public void Anchors_keep_edges_at_offsets_from_the_screen_edges(int w, int h, float d)
    {
        var host = new HeadlessHost(w, h);
        var e = host.Engine;
        var left = e.CreateObject("may3");
        left.Add(new Sprite { Width = 100, Height = 100 });
        var la = left.Add(new Anchor { Left = new AnchorEdge(0, d) });
        var right = e.CreateObject("may1");
        right.Add(new Sprite { Width = 100, Height = 100 });
        right.Add(new Anchor { Right = new AnchorEdge(1, -d) });
        host.Step();
        // The first AnchorEdge value picks the side, 0 for left and 1 for right, and the second is
        // an offset in canvas units. The extra 50 is half the sprite's width, since the position
        // is its centre: at 1920 × 1080, -568.89 + 120 + 50 = -398.89.
        Assert.Equal(-e.CanvasWidth / 2 + d + 50, left.WorldPosition.X, 0.01f);
        Assert.Equal(e.CanvasWidth / 2 - d - 50, right.WorldPosition.X, 0.01f);

        e.SetScreenSize(1600, 1200);
        host.Step();
        Assert.Equal(-e.CanvasWidth / 2 + d + 50, left.WorldPosition.X, 0.01f);
        la.Left = new AnchorEdge(0, 0);
        // Refresh applies the changed edge at once, without waiting for a frame.
        la.Refresh();
        Assert.Equal(-e.CanvasWidth / 2 + 50, left.WorldPosition.X, 0.01f);
    }

    [Theory]
    [InlineData("none", true)]
    [InlineData("declines", true)]
    [InlineData("takes over", false)]
    [InlineData("throws", true)]
    public void A_close_request_quits_unless_the_screen_takes_it_over(string handler, bool quits)
    {
        var host = new HeadlessHost { };
        // Keeps the exception of the "throws" case from leaving Step, so the test can go on to see
        // that a failing handler still lets the program quit.
        host.Engine.RethrowErrors = false;
        host.Engine.RegisterScene("a", _ => { });
        host.LoadScene("a");
        // Must be set after LoadScene, because loading a scene clears the handler.
        host.Engine.CloseHandler = handler switch
        {
            "declines" => () => false,
            "takes over" => () => true,
            "throws" => () => throw new InvalidOperationException("boom"),
            _ => null,
        };
        host.Engine.RequestClose();
        // The request is only noted here; the outcome is settled in the following Step.
        Assert.False(host.Engine.QuitRequested);
        host.Step();
        Assert.Equal(quits, host.Engine.QuitRequested);
    }

    [Fact]
    public void Loading_a_scene_drops_the_close_handler_of_the_last_one()
    {
        var host = new HeadlessHost();
        host.Engine.RegisterScene("a", _ => { });
        host.LoadScene("a");
        host.Engine.CloseHandler = () => true;
        // Loading the same scene again counts as a load too, and the handler is gone as soon as
        // the call returns.
        host.LoadScene("a");
        Assert.Null(host.Engine.CloseHandler);
    }
}
