/*
 * Checks the store that lends out card views and takes them back, so that a new hand can reuse the
 * old hand's views. A face-up view returned by a row through xoaHetBai, or by tra, stays parked
 * until vanMoi and can be lent by lay after that. Face-down pictures go through layUp and traUp
 * instead and can be lent again straight away. Views that were destroyed must not come back, and a
 * reused one must look and behave like a new one.
 */
using System.Collections;
using System.Numerics;
using Phom.Platform.Engine;
using Phom.Tests.Support;
using static Phom.Tests.Support.CardNotation;

namespace Phom.Tests.Table;

public class KhoBaiTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so no views carry over from one test's host to
    /// the next.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly KhoBai _kho;
    private readonly DanhSachBai _row;

    public KhoBaiTests()
    {
        var ban = _host.Engine.CreateObject("ban");
        _kho = new KhoBai(ban);
        _row = ban.CreateChild("row").Add(new DanhSachBai { DEPTH = 40, SCALE = 0.6f });
        _row.kho = _kho;
    }

    // Everything of a view that a row, a press or the drawing can see or change.
    private static string State(Bai b)
    {
        // Takes in the child and attachment counts too, so anything left hanging on a reused
        // object would show up.
        static string Part(SceneObject o) =>
            $"{o.Name}:{o.ActiveSelf}:{o.LocalPosition}:{o.LocalScale}:{o.LocalRotation}:{o.Children.Count}:{o.Attachments.Count}";
        var mat = b.matNgua.SceneObject;
        var button = mat.Require<Button>();
        return string.Join(" | ",
            Part(b.SceneObject), Part(mat), Part(b.goGui), Part(b.goDanhDau),
            $"{b.so} {b.chat} {b.isNoc} {b.isChuyen} {b.isCayAn} {b.isCayGui}",
            $"{b.chon} {b.danhDau} {b.gui} {b.dsBai == null} {b.Depth}",
            $"{b.matNgua.Picture} {b.matNgua.Depth} {b.goGui.Require<Sprite>().Depth} {b.goDanhDau.Require<Sprite>().Depth}",
            $"{button.Enabled} {button.IsPressed} {button.OnClick != null}");
    }

    /// <summary>
    /// Runs without end, adding one entry per frame, so a list that stops growing proves that the
    /// routine was stopped.
    /// </summary>
    private static IEnumerator Counting(List<int> steps)
    {
        for (var i = 0; ; i++)
        {
            steps.Add(i);
            yield return null;
        }
    }

    [Fact]
    public void A_view_handed_out_again_cannot_be_told_from_a_new_one()
    {
        // The star gives the view a taken card, one more trait that has to be gone when it is lent
        // again.
        _row.themDsBai(Hand("6♦*"), true);
        var used = _row.listBai[0];
        used.onClick();
        used.Gui = true;
        used.isChuyen = true;
        used.SceneObject.LocalRotation = 30;
        Tweens.Shake(used.SceneObject, new Vector2(5, 5), 10);
        var steps = new List<int>();
        _host.Engine.StartRoutine(used, Counting(steps));
        // The button is left pressed on purpose, as a view can be cleared away while the pointer
        // is still down on it.
        _host.Engine.PointerDown(used.matNgua.SceneObject.WorldPosition);
        _host.Step(2);
        Assert.True(used.matNgua.SceneObject.Require<Button>().IsPressed);

        _row.xoaHetBai();
        // Without this call the view would stay parked and lay would have to return a different
        // one.
        _kho.vanMoi();
        var again = _kho.lay(_host.Engine.SceneRoot);
        // Made straight from the template, past the store, as the measure of an untouched view.
        var fresh = Bai.Mau.Instantiate(_host.Engine.SceneRoot).Require<Bai>();
        var seen = steps.Count;
        var at = again.SceneObject.LocalPosition;
        // Further frames give a leftover routine or shake the chance to show itself before the
        // comparison.
        _host.Step(5);

        Assert.Same(used, again);
        Assert.Equal(State(fresh), State(again));
        Assert.Same(_host.Engine.SceneRoot, again.SceneObject.Parent);
        Assert.Equal(seen, steps.Count); // its routine is gone
        Assert.Equal(at, again.SceneObject.LocalPosition); // and its shake
    }

    [Fact]
    public void A_view_parked_during_a_hand_keeps_its_card_and_waits_for_the_next_hand()
    {
        _row.themDsBai(Hand("7♦ 9♣"), false);
        var parked = _row.listBai.ToList();

        _row.xoaHetBai();

        Assert.Empty(_row.SceneObject.Children);
        Assert.Equal("7♦ 9♣", Write(parked));
        Assert.All(parked, b => Assert.False(b.SceneObject.IsDestroyed));
        Assert.All(parked, b => Assert.False(b.SceneObject.ActiveInHierarchy));
        // The parked views still carry cards of the running hand, so a request now must be met
        // with another view.
        var during = _kho.lay(_row.SceneObject);
        Assert.DoesNotContain(during, parked);

        _kho.vanMoi();
        _row.themDsBai(Hand("2♠ 3♠"), true);

        Assert.Equal("2♠ 3♠", Write(_row.listBai));
        Assert.All(_row.listBai, b => Assert.Contains(b, parked));
        Assert.All(_row.listBai, b => Assert.True(b.nutBat));
        // The views take the scale of the row they enter, 0.6 here.
        Assert.Equal([new Vector3(0.6f, 0.6f, 1), new Vector3(0.6f, 0.6f, 1)], _row.listBai.Select(b => b.SceneObject.LocalScale));
    }

    [Fact]
    public void A_view_that_died_with_its_row_or_the_store_is_never_handed_out()
    {
        _row.themDsBai(Hand("4♥"), false);
        var dead = _row.listBai[0];
        // Destroying the row destroys the view in it, so what is returned next is a dead object.
        _row.SceneObject.Destroy();
        _kho.tra(dead);
        _kho.vanMoi();
        Assert.NotSame(dead, _kho.lay(_host.Engine.SceneRoot));

        var live = _kho.lay(_host.Engine.SceneRoot);
        _kho.tra(live);
        // The store lives on this object. Once it is gone nothing can be parked, so a returned
        // view is destroyed instead.
        _host.Engine.SceneRoot.Find("ban")!.Destroy();
        var late = _kho.lay(_host.Engine.SceneRoot);
        _kho.tra(late);
        Assert.True(late.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_face_down_picture_is_handed_out_again_at_once_and_only_for_its_own_template()
    {
        var root = _host.Engine.SceneRoot;
        var mau = new Template("BaiUp", o => o.Add(new Sprite { Picture = "back" }));
        var kho = new KhoBai(root.CreateChild("ban2"), mau);
        var cho = root.CreateChild("baiUp");
        var up = kho.layUp(mau, cho);
        // A shifted position and a running shake are the traces that must be gone when the picture
        // is lent again.
        up.LocalPosition = new Vector3(30, 4, 0);
        Tweens.Shake(up, new Vector2(5, 5), 10);

        kho.traUp(up);
        var again = kho.layUp(mau, cho);
        var at = again.LocalPosition;
        _host.Step(3);

        Assert.Same(up, again);
        Assert.Equal(Vector3.Zero, at);
        Assert.Equal(at, again.LocalPosition);
        Assert.Same(cho, again.Parent);
        Assert.Single(cho.Children);
        kho.traUp(again);
        // This template has the same name but is another object, so it gets a new picture: the
        // match is by the template itself.
        Assert.NotSame(up, kho.layUp(new Template("BaiUp", o => o.Add(new Sprite())), cho));
        // An object that the store did not lend is destroyed on return, not kept for later.
        var other = cho.CreateChild("khac");
        kho.traUp(other);
        Assert.True(other.IsDestroyed);
    }

    [Fact]
    public void A_new_hand_takes_its_views_from_those_the_last_hand_left()
    {
        using var h = new BanHarness(seed: 5);
        var kho = h.Ban.khoBai!;

        h.ChayDen(() =>
        {
            // The condition also plays the human's part, one step per check; without it the hand
            // would wait at the human's turn.
            TuDongNguoiChoi.buoc(h.Ban);
            return h.Ban.isKetThucVan;
        }, "the end of the first hand");
        h.ChayDen(() => h.Ban.ktVan.nutVanMoi.IsInteractable, "the new-hand button");
        var daTao = kho.soDaTao;
        Assert.True(daTao > 0);

        // Calls the handler directly, so the counts below reflect the deal itself with no frame in
        // between.
        h.Ban.ktVan.nutVanMoi.OnClick!();

        // The number of views created has not grown, so the whole deal was served from views of
        // the last hand.
        Assert.Equal(daTao, kho.soDaTao);
        Assert.Equal(h.Nguoi.lBaiTrenTay.Count, h.Nguoi.dsBaiTay.listBai.Count);
        Assert.True(kho.soChoVanSau > 0);
    }
}
