/*
 * Tests the small dialog parts on a headless host: the toast, the stored switch, the yes/no popup
 * and the clearing of child objects. DialogTemplates builds a part under Root, the test drives it
 * by a direct call or a click by button name, and then reads its labels and active flags. Time
 * moves only when the host is stepped or advanced, so the durations do not depend on the speed of
 * the machine.
 */
using Phom.Platform.Engine;
using Phom.Platform.Services;

namespace Phom.Tests.Screens.Dialogs;

public class DialogTests
{
    /// <summary>
    /// xUnit constructs the class anew for each case, so scene objects and engine time do not carry
    /// over from one case to another.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private SceneObject Root => _host.Engine.SceneRoot;

    /// <summary>
    /// Engine time in seconds. Read it right after showing a toast, before stepping, to get the
    /// start of its display.
    /// </summary>
    private double Now => _host.Engine.Time;

    /// <summary>Steps until the toast hides and returns the seconds since <paramref name="from"/>.</summary>
    private double HiddenAfter(ThongBao toast, double from)
    {
        _host.RunUntil(() => !toast.SceneObject.ActiveSelf, 60 * 20, "toast hidden");
        return Now - from;
    }

    /// <summary>
    /// In the first row the first hide is due 1 s after the second message, so a hide left pending
    /// would end the toast at 1 s instead of 2. The last row leaves just 0.1 s between that old
    /// hide and the second message, which has to last 0.2 s. The third row sends both messages with
    /// no time between them.
    /// </summary>
    [Theory]
    // first time, second message after, second time → hidden this long after the second message
    [InlineData(2.0, 1.0, 2.0)]
    [InlineData(3.0, 0.5, 1.0)]
    [InlineData(2.0, 0.0, 5.0)]
    [InlineData(5.0, 4.9, 0.2)]
    public void A_second_toast_replaces_the_text_and_shows_for_its_own_time(double first, double after, double second)
    {
        var toast = DialogTemplates.Toast(Root);
        toast.hienThongBao("ThongBao_NhanLai", (float)first);
        _host.Advance(after);
        Assert.True(toast.SceneObject.ActiveSelf);

        toast.hienThongBao("second", (float)second);
        var shownAt = Now;
        Assert.Equal("second", toast.Msg.Text);
        var hidden = HiddenAfter(toast, shownAt);

        // Hidden on the first frame at or after its own time, never by the first message's pending hide.
        Assert.InRange(hidden, second, second + 1.0 / 60 + 1e-9);
    }

    /// <summary>
    /// The append comes at 0.5 s and the toast must last 2 s from there. The hide of "a" would have
    /// come 0.5 s after the append, well below the accepted range.
    /// </summary>
    [Fact]
    public void Debug_toast_appends_and_restarts_the_time()
    {
        var toast = DialogTemplates.Toast(Root);
        toast.hienThongBao("a", 1);
        _host.Advance(0.5);
        toast.hienThongBaoDebug(" b", 2);
        Assert.Equal("a b", toast.Msg.Text);
        var from = Now;
        Assert.InRange(HiddenAfter(toast, from), 2.0, 2.0 + 1.0 / 60 + 1e-9);
    }

    /// <summary>
    /// Each task sets the static toast and then waits until the other has set its own, so a value
    /// shared by both would come back the same in the two results. The wait is bounded to keep a
    /// task that does not start from hanging the test. The final null shows that neither assignment
    /// reaches the test's own flow.
    /// </summary>
    [Fact]
    public async Task Games_side_by_side_each_keep_their_own_shared_toast()
    {
        using var bothSet = new CountdownEvent(2);
        ThongBao Run(ThongBao own)
        {
            ThongBao.thongBao = own;
            bothSet.Signal();
            bothSet.Wait(TimeSpan.FromSeconds(10));
            return ThongBao.thongBao!;
        }
        var lobby = DialogTemplates.Toast(Root, "lobby");
        var room = DialogTemplates.Toast(Root, "room");

        var seen = await Task.WhenAll(Task.Run(() => Run(lobby)), Task.Run(() => Run(room)));

        Assert.Equal([lobby, room], seen);
        Assert.Null(ThongBao.thongBao);
    }

    /// <summary>
    /// Only a stored 1 counts as on: 2 and -1 show off, and a press then stores 1. The default
    /// matters just when the key is absent, as in the null rows, where the first press stores the
    /// opposite of macDinh.
    /// </summary>
    [Theory]
    // stored value (null: absent), default → shows on, then a press stores and raises
    [InlineData(1, 0, true, 0)]
    [InlineData(0, 1, false, 1)]
    [InlineData(null, 1, true, 0)]
    [InlineData(null, 0, false, 1)]
    [InlineData(2, 1, false, 1)]
    [InlineData(-1, 1, false, 1)]
    public void Switch_shows_the_stored_state_and_a_press_toggles_stores_and_raises(int? stored, int macDinh, bool on, int afterPress)
    {
        var store = new MemoryPreferenceStore();
        // For null nothing is written, so addInfo has to fall back on macDinh.
        if (stored is int v) store.SetInt(HangSo.KEY_DUNG, v);
        using var _ = Preferences.Use(store);
        var box = DialogTemplates.Switch(Root, "chbDung", default);
        var raised = new List<int>();
        box.callBack += raised.Add;

        box.addInfo(HangSo.KEY_DUNG, "Rung", macDinh);
        Assert.Equal((on, !on), (box.goCo.ActiveSelf, box.goKhong.ActiveSelf));
        Assert.Equal("Rung", box.labNoiDung.Text);

        _host.Click("chbDung");
        _host.Step();

        // The fallback of -5 tells a missing key from a stored 0.
        Assert.Equal(afterPress, store.GetInt(HangSo.KEY_DUNG, -5));
        Assert.Equal([afterPress], raised);
        Assert.Equal((afterPress == 1, afterPress != 1), (box.goCo.ActiveSelf, box.goKhong.ActiveSelf));
    }

    /// <summary>
    /// The first press goes from 1 to 0 and raises 0. The second, with the handler removed, raises
    /// nothing but still stores 1.
    /// </summary>
    [Fact]
    public void Switch_handlers_can_be_removed_and_rebinding_shows_the_stored_state()
    {
        var store = new MemoryPreferenceStore();
        using var _ = Preferences.Use(store);
        var box = DialogTemplates.Switch(Root, "chbTieng", default);
        var raised = new List<int>();
        MyEventCheckBoxClick handler = raised.Add;
        box.callBack += handler;
        box.addInfo(HangSo.KEY_TIENG, "Âm thanh", 1);

        box.OncClick();
        box.callBack -= handler;
        box.OncClick();
        Assert.Equal([0], raised);
        Assert.Equal(1, store.GetInt(HangSo.KEY_TIENG, -5));

        // Written past the switch. The following addInfo reads the store again, and the stored 0
        // wins over the default of 1.
        store.SetInt(HangSo.KEY_TIENG, 0);
        box.addInfo(HangSo.KEY_TIENG, "Sound", 1);
        Assert.False(box.goCo.ActiveSelf);
        box.updateText("Âm thanh");
        Assert.Equal("Âm thanh", box.labNoiDung.Text);
    }

    /// <summary>
    /// onYesClick is assigned, not added to, so the answer runs one handler, the latest, with
    /// objParam as its argument. Hiding the popup does not clear the handler: a caller that reuses
    /// the popup must set its own, or the previous caller's action runs.
    /// </summary>
    [Fact]
    public void Yes_runs_the_handler_attached_last_also_for_another_message()
    {
        var popup = DialogTemplates.YesNo(Root, "Popup");
        var calls = new List<string>();
        popup.objParam = "param";
        popup.onYesClick = p => calls.Add("first " + p);
        popup.addInfo("FreeChip_Rate5");
        popup.SceneObject.SetActive(true);

        // Another caller opens the dialog for its own message and replaces the handler.
        popup.onYesClick = p => calls.Add("like " + p);
        popup.addInfo("FreeChip_Like_Mangxa");
        _host.Click("Popup_Co");
        _host.Step();

        Assert.Equal(["like param"], calls);
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.Equal("FreeChip_Like_Mangxa", popup.lblMsg.Text);

        // The handler stays attached for the next answer.
        popup.SceneObject.SetActive(true);
        popup.yesClick();
        Assert.Equal(["like param", "like param"], calls);
    }

    /// <summary>
    /// No handler is attached for onNoClick in the close row, so the empty list there speaks for
    /// the yes handler.
    /// </summary>
    [Theory]
    [InlineData("no")]
    [InlineData("close")]
    public void No_and_close_hide_without_the_yes_handler(string answer)
    {
        var popup = DialogTemplates.YesNo(Root, "Popup");
        var calls = new List<string>();
        popup.onYesClick = _ => calls.Add("yes");
        popup.onNoClick = answer == "no" ? _ => calls.Add("no") : null;
        popup.SceneObject.SetActive(true);

        if (answer == "no") popup.noClick();
        else popup.close();

        Assert.Equal(answer == "no" ? ["no"] : [], calls);
        Assert.False(popup.SceneObject.ActiveSelf);

        // Answers merely hide the popup, which can be shown again; onDestroy removes its scene
        // object for good.
        popup.onDestroy();
        Assert.True(popup.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// The template starts hidden, and FindButton passes over buttons of an inactive object. Tests
    /// that click Popup_Co therefore activate the popup first.
    /// </summary>
    [Fact]
    public void A_hidden_dialog_takes_no_clicks()
    {
        var popup = DialogTemplates.YesNo(Root, "Popup");
        Assert.Null(_host.Engine.FindButton("Popup_Co"));
        popup.SceneObject.SetActive(true);
        Assert.NotNull(_host.Engine.FindButton("Popup_Co"));
    }

    /// <summary>
    /// Several children matter because removing them while walking the list could skip some; zero
    /// covers an empty container.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    public void RemveAllChild_destroys_every_child_and_keeps_the_container(int children)
    {
        var go = Root.CreateChild("ketQua");
        // ToList runs the creation once and keeps the references for the check after removal. A
        // lazy query would create new children whenever it is enumerated.
        var made = Enumerable.Range(0, children).Select(i => go.CreateChild("c" + i)).ToList();
        var grandchildren = made.Select(c => c.CreateChild("inner")).ToList();

        HamVeGameObje.RemveAllChild(go);

        Assert.Empty(go.Children);
        Assert.All(made.Concat(grandchildren), c => Assert.True(c.IsDestroyed));
        Assert.False(go.IsDestroyed);
    }

    /// <summary>
    /// The label follows the language without reopening the popup, and is read after a step.
    /// </summary>
    [Fact]
    public void Dialog_button_texts_follow_the_language()
    {
        using var _ = Localisation.Use(new LanguageState());
        var popup = DialogTemplates.YesNo(Root, "Popup");
        popup.SceneObject.SetActive(true);
        var yes = popup.SceneObject.FindDescendant("Popup_Co/Text")!.Require<Label>();
        Assert.Equal("Yes", yes.Text);

        Localisation.Language = "Vietnamese";
        _host.Step();

        Assert.Equal("Có", yes.Text);
    }
}
