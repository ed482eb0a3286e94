/*
 * Plays the moves of a seat (lay down, lay off, discard, take, draw, new hand) on a table held by
 * BanHarness, then checks hands, rows, piles and table state. The constructor pauses the room, so
 * the test's own calls drive the moves. A test usually fills lBaiTrenTay and, through Lay, the
 * melds already on the table, calls one move and reads the result back as card text. A discard
 * pile is held twice, as the list lBaiDanh and the row dsBaiDanh, so tests that discard onto or
 * take from a prepared pile fill both. Seen-card checks read the static table in BanChoi.
 */
using Phom.Platform.Engine;
using Phom.Platform.Services;
using Phom.Tests.Support;
using static Phom.Tests.Support.CardNotation;

namespace Phom.Tests.Table;

/// <summary>Seat moves against a real table: a dealt room whose turns are paused, with hands set by the test.</summary>
[Collection(TableCollection.Name)]
public class ChoNgoiBanTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so each case gets its own
    /// table; the fixed seed keeps the deal the same from run to run.
    /// </summary>
    private readonly BanHarness _h = new(seed: 5);

    public ChoNgoiBanTests()
    {
        // The test plays the moves itself: no turn routine starts.
        _h.Phong.isPause = true;
        _h.Ban.isLuotTiep = false;
    }

    public void Dispose() => _h.Dispose();

    private BanChoi Ban => _h.Ban;

    /// <summary>
    /// Puts meld i into row i of the seat and enters the seat in the table's laying list. The
    /// seat's hand, its sttHa and the table's demNguoiHaphom stay as they were, so a test that
    /// depends on them sets them itself. A second call for the same seat starts at row 0 again and
    /// enters the seat a second time.
    /// </summary>
    private static void Lay(ChoNgoi seat, BanChoi ban, params string[] melds)
    {
        for (int i = 0; i < melds.Length; i++) seat.phomHa[i].themDsBai(Hand(melds[i]), false);
        ban.listHaPhom.Add(seat);
    }

    /// <summary>
    /// The table is indexed by suit, then by rank minus one, because the ace has rank 1: K♥ is
    /// looked up at [BC.CO][12].
    /// </summary>
    private static bool Seen(string card)
    {
        var c = Card(card);
        return BanChoi.mangCacBaiDaDanh[c.Chat][c.So - 1] == 1;
    }

    /// <summary>
    /// may1 lays the three nines, and 7♥ then extends may2's run, so the hand ends empty. An empty
    /// hand ends the hand and makes may1 the winner, but when isKetThucVan was already set the
    /// winner stays null. The laying order comes from the counter, which is 1 here, so sttHa
    /// becomes 1.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_computer_seat_that_lays_and_lays_off_its_last_card_wins_unless_the_hand_is_over(bool handOver)
    {
        Lay(Ban.may2, Ban, "4♥ 5♥ 6♥");
        Ban.demNguoiHaphom = 1;
        Ban.isKetThucVan = handOver;
        var may1 = Ban.may1;
        may1.lBaiTrenTay = Hand("9♠ 9♣ 9♦ 7♥");

        may1.haPhom(null);

        Assert.Equal("9♠ 9♣ 9♦", Write(may1.phomHa[0].listBc));
        Assert.Equal("4♥ 5♥ 6♥ 7♥", Write(Ban.may2.phomHa[0].listBc));
        Assert.True(Ban.may2.phomHa[0].listBai[3].Gui);
        Assert.Empty(may1.lBaiTrenTay);
        Assert.Equal(1, may1.sttHa);
        Assert.Equal([Ban.may2, may1], Ban.listHaPhom);
        Assert.All(new[] { "9♠", "9♣", "9♦", "7♥" }, c => Assert.True(Seen(c)));
        Assert.False(may1.baiTayUp!.ActiveSelf); // the (empty) hand is shown

        Assert.True(Ban.isKetThucVan);
        if (handOver) Assert.Null(Ban.nhatVanTruoc);
        else Assert.Same(may1, Ban.nhatVanTruoc);
    }

    /// <summary>
    /// The nine cards hold no meld. The seat still receives the counter's value as its order (2)
    /// and moves the counter on to 3, but it is not entered in listHaPhom. With all nine cards
    /// left, soDiem gives the flat 1000.
    /// </summary>
    [Fact]
    public void A_computer_seat_without_melds_lays_nothing_and_still_takes_the_next_laying_order()
    {
        Lay(Ban.may2, Ban, "4♥ 5♥ 6♥");
        Ban.demNguoiHaphom = 2;
        var may1 = Ban.may1;
        may1.lBaiTrenTay = Hand("7♥ 9♠ J♣ 2♦ 4♣ K♠ 6♦ Q♥ 8♣");

        may1.haPhom(null);

        Assert.Equal(2, may1.sttHa);
        Assert.Equal(3, Ban.demNguoiHaphom);
        Assert.Equal([Ban.may2], Ban.listHaPhom);
        Assert.All(may1.phomHa, r => Assert.Empty(r.listBai));
        Assert.Equal("4♥ 5♥ 6♥", Write(Ban.may2.phomHa[0].listBc)); // 7♥ is not laid off without a meld
        Assert.Equal(9, may1.lBaiTrenTay.Count);
        Assert.Equal(1000, may1.soDiem());
        Assert.False(Ban.isKetThucVan);
    }

    /// <summary>
    /// The hand holds a run and a set of eights; the set goes into row 0 because it contains the
    /// taken 8♦, although the run has the lower ranks. Lay-offs are switched off so that the three
    /// leftover cards stay in the hand. They are sorted before the comparison, which keeps the test
    /// independent of the order the lay-down leaves them in.
    /// </summary>
    [Fact]
    public void Laying_puts_the_meld_with_the_taken_card_first_marks_the_discards_and_clears_the_taken_row()
    {
        var may1 = Ban.may1;
        may1.lBaiTrenTay = Hand("2♣ 3♣ 4♣ 8♦* 8♠ 8♥ K♠ 5♥ J♦");
        may1.lBaiAn = Pick(may1.lBaiTrenTay, "8♦");
        may1.dsBaiDanh.themDsBai(Hand("Q♣ 3♦ 9♥ A♠"), false);
        may1.dsBaiAn!.themDsBai(Hand("8♦*"), false);
        Ban.isGuiBai = false;

        may1.haPhom(null);

        Assert.Equal("8♠ 8♦* 8♥", Write(may1.phomHa[0].listBc));
        Assert.Equal("2♣ 3♣ 4♣", Write(may1.phomHa[1].listBc));
        Assert.Equal(2, may1.soPhom);
        Assert.Equal("5♥ J♦ K♠", Write(may1.lBaiTrenTay.OrderBy(c => c.So)));
        Assert.All(may1.dsBaiDanh.listBai, b => Assert.True(b.DanhDau));
        Assert.Empty(may1.dsBaiAn.listBai);
        Assert.Equal([may1], Ban.listHaPhom);
    }

    [Fact]
    public void A_later_lay_down_leaves_the_melds_an_earlier_seat_laid_and_the_moves_heard_untouched()
    {
        // The lay-down arranges into a reused working result: what rows and listeners got must be their own.
        Ban.isGuiBai = false;
        // The listener keeps the card lists it is handed, not copies, so a list that is reused
        // later would show up as changed text.
        var heard = new List<(ChoNgoi? Seat, IReadOnlyList<BC> Cards)>();
        Ban.daDiNuoc += (kind, seat, cards) => { if (kind == "ha") heard.Add((seat, cards)); };
        var may1 = Ban.may1;
        var may2 = Ban.may2;
        may1.lBaiTrenTay = Hand("9♠ 9♣ 9♦ 2♥ 3♥ 4♥ K♠");
        may2.lBaiTrenTay = Hand("5♦ 6♦ 7♦ J♠ J♣ J♥ A♣");

        may1.haPhom(null);
        // Written to text before may2 lays, as a snapshot. The first two heard lists are written
        // again afterwards and must still read the same; comparing the lists with themselves would
        // prove nothing.
        var heardFirst = heard.Select(h => Write(h.Cards)).ToList();
        may2.haPhom(null);

        Assert.Equal("9♠ 9♣ 9♦", Write(may1.phomHa[0].listBc));
        Assert.Equal("2♥ 3♥ 4♥", Write(may1.phomHa[1].listBc));
        Assert.Equal("J♠ J♣ J♥", Write(may2.phomHa[0].listBc));
        Assert.Equal("5♦ 6♦ 7♦", Write(may2.phomHa[1].listBc));
        Assert.Equal(heardFirst, heard.Take(2).Select(h => Write(h.Cards)));
        Assert.Equal([may1, may1, may2, may2], heard.Select(h => h.Seat));
    }

    /// <summary>
    /// 7♠ fits may2's set and could also follow 6♠ on may1's own run. It goes to may2, who was
    /// entered in the laying list first, while 6♠ fits nothing but the seat's own run. K♦ fits
    /// neither and must stay both in the hand and unmarked in the seen-card table.
    /// </summary>
    [Fact]
    public void Laying_off_tries_every_seat_that_has_laid_including_the_seat_itself()
    {
        Lay(Ban.may2, Ban, "7♦ 7♣ 7♥");
        var may1 = Ban.may1;
        Lay(may1, Ban, "3♠ 4♠ 5♠");
        may1.lBaiTrenTay = Hand("K♦ 7♠ 6♠");

        Assert.True(may1.guiBai(ref may1.lBaiTrenTay));

        Assert.Equal("7♠ 7♣ 7♦ 7♥", Write(Ban.may2.phomHa[0].listBc));
        Assert.Equal("3♠ 4♠ 5♠ 6♠", Write(may1.phomHa[0].listBc));
        Assert.Equal("K♦", Write(may1.lBaiTrenTay));
        Assert.True(Seen("7♠") && Seen("6♠") && !Seen("K♦"));
    }

    /// <summary>
    /// Both ends of the run grow in one call: 4♥ goes in front and 8♥ behind. The two added views
    /// carry the lay-off mark, the three cards laid earlier do not, and all five buttons stay off.
    /// The hand is given out of order on purpose.
    /// </summary>
    [Fact]
    public void Laying_off_onto_a_run_inserts_the_cards_in_rank_order_with_the_lay_off_mark()
    {
        Lay(Ban.may2, Ban, "5♥ 6♥ 7♥");
        var may1 = Ban.may1;
        may1.lBaiTrenTay = Hand("K♣ 8♥ 4♥");

        // The seat sorts what it lays off first: unsorted, K♣ would end the upward walk before 8♥.
        Assert.True(may1.guiDenMotBai(ref may1.lBaiTrenTay, Ban.may2));

        var row = Ban.may2.phomHa[0];
        Assert.Equal("4♥ 5♥ 6♥ 7♥ 8♥", Write(row.listBc));
        Assert.Equal([true, false, false, false, true], row.listBai.Select(b => b.Gui));
        Assert.Equal([true, false, false, false, true], row.listBai.Select(b => b.isCayGui));
        Assert.All(row.listBai, b => Assert.False(b.nutBat));
        Assert.Equal("K♣", Write(may1.lBaiTrenTay));
    }

    /// <summary>
    /// In the first call the list passed in does hold a fitting card, 8♥, but the seat's own hand
    /// is empty, and that alone makes the method return false. In the second the hand holds 8♥ but
    /// the target row has no cards to build on. Neither call may move a card.
    /// </summary>
    [Fact]
    public void Laying_off_with_an_empty_hand_or_onto_an_empty_row_does_nothing()
    {
        Lay(Ban.may2, Ban, "5♥ 6♥ 7♥");
        var may1 = Ban.may1;
        var baiGui = Hand("8♥");
        may1.lBaiTrenTay = [];

        Assert.False(may1.guiDenMotBai(ref baiGui, Ban.may2));
        Assert.Equal("5♥ 6♥ 7♥", Write(Ban.may2.phomHa[0].listBc));

        may1.lBaiTrenTay = Hand("8♥");
        Assert.False(may1.guiDenMotPhom(ref may1.lBaiTrenTay, Ban.may2.phomHa[1]));
        Assert.Equal("8♥", Write(may1.lBaiTrenTay));
    }

    /// <summary>
    /// 7♥ fits may2's set and may3's run. may2 laid first, yet the run receives the card, so here
    /// the kind of meld decides before the laying order does. The argument is a new card object,
    /// not the one in the hand, so the card has to leave the hand by rank and suit.
    /// </summary>
    [Fact]
    public void Laying_off_by_kind_fills_runs_before_sets()
    {
        Lay(Ban.may2, Ban, "7♠ 7♣ 7♦");
        Lay(Ban.may3, Ban, "4♥ 5♥ 6♥");
        var may1 = Ban.may1;
        may1.lBaiTrenTay = Hand("7♥ 2♣");

        may1.guiCacCayBai(Hand("7♥"));

        Assert.Equal("4♥ 5♥ 6♥ 7♥", Write(Ban.may3.phomHa[0].listBc));
        Assert.Equal("7♠ 7♣ 7♦", Write(Ban.may2.phomHa[0].listBc));
        Assert.Equal("2♣", Write(may1.lBaiTrenTay));
        Assert.True(Seen("7♥"));
    }

    /// <summary>
    /// The pile is prepared with three discards, so K♥ becomes the fourth and triggers the lay-down
    /// within the same call. Pick supplies the hand's own K♥ object, and the object at the end of
    /// the pile must be the very one the table holds as baiCuaTren.
    /// </summary>
    [Fact]
    public void A_computer_seat_lays_its_melds_right_after_its_fourth_discard()
    {
        var may1 = Ban.may1;
        Ban.nguoiDangDanh = may1;
        may1.lBaiTrenTay = Hand("3♠ 4♠ 5♠ 9♦ J♣ 2♥ 7♣ Q♦ K♥ 8♠");
        may1.dsBaiDanh.themDsBai(Hand("2♣ 3♦ 4♥"), false);
        may1.lBaiDanh = new List<BC>(may1.dsBaiDanh.listBc);

        may1.tudongDanh(Pick(may1.lBaiTrenTay, "K♥")[0]);

        Assert.Equal("2♣ 3♦ 4♥ K♥", Write(may1.lBaiDanh));
        Assert.Equal("2♣ 3♦ 4♥ K♥", Write(may1.dsBaiDanh.listBc));
        Assert.Equal(HangSo.DA_DANH, may1.trangThai);
        Assert.Same(may1.lBaiDanh[3], Ban.baiCuaTren);
        Assert.Equal("3♠ 4♠ 5♠", Write(may1.phomHa[0].listBc));
        Assert.Contains(may1, Ban.listHaPhom);
        Assert.All(may1.dsBaiDanh.listBai, b => Assert.True(b.DanhDau));
        Assert.True(Seen("K♥"));
    }

    /// <summary>
    /// The same ten cards with an empty pile: K♥ is the first discard, so the run 3♠ 4♠ 5♠ stays
    /// among the nine cards left in the hand.
    /// </summary>
    [Fact]
    public void A_discard_before_the_fourth_lays_nothing()
    {
        var may1 = Ban.may1;
        Ban.nguoiDangDanh = may1;
        may1.lBaiTrenTay = Hand("3♠ 4♠ 5♠ 9♦ J♣ 2♥ 7♣ Q♦ K♥ 8♠");

        may1.tudongDanh(Pick(may1.lBaiTrenTay, "K♥")[0]);

        Assert.Equal(9, may1.lBaiTrenTay.Count);
        Assert.Empty(may1.phomHa[0].listBai);
        Assert.DoesNotContain(may1, Ban.listHaPhom);
    }

    /// <summary>
    /// The taken card has to lie in the human seat's list and row first, since taking must remove
    /// it from both. The first MoveNext runs the routine up to its first yield, and every change is
    /// checked there, before any time has passed. The depths show the card at 200 with its marker
    /// two layers higher, at 202.
    /// </summary>
    [Fact]
    public void The_take_routine_takes_at_once_shows_the_card_on_top_of_the_taken_row_then_waits_one_second()
    {
        var nguoi = Ban.nguoiChoi;
        var bai = nguoi.taoBai(Card("5♦"), nguoi.dsBaiDanh);
        nguoi.lBaiDanh.Add(bai);
        nguoi.dsBaiDanh.themBai(bai, true, false);
        var may1 = Ban.may1;
        Ban.nguoiDanhTruoc = nguoi;
        Ban.nguoiDangDanh = may1;
        may1.lBaiTrenTay = Hand("5♠ 5♣ 9♦ 2♥ 3♥ J♠ K♣ 8♦ Q♥");

        var routine = may1.tudongAn(bai);
        Assert.True(routine.MoveNext());

        Assert.True(bai.isCayAn);
        Assert.Same(bai, may1.lBaiAn.Single());
        Assert.Contains(bai, may1.lBaiTrenTay);
        Assert.Equal(HangSo.AN, may1.trangThai);
        Assert.Same(bai, may1.dsBaiAn!.listBai.Single());
        Assert.Equal(200, bai.Depth);
        Assert.Equal(202, bai.goDanhDau.Get<Sprite>()!.Depth);
        Assert.True(bai.DanhDau);
        Assert.Empty(nguoi.lBaiDanh);
        Assert.Empty(nguoi.dsBaiDanh.listBai);

        // Measures the wait on the harness clock. The routine may finish up to 2/60 of a second
        // late, since time advances in steps, but not early.
        var start = _h.Gio;
        var handle = may1.StartRoutine(Rest(routine));
        _h.ChayDen(() => !handle.IsRunning, "the take routine's wait");
        Assert.InRange(_h.Gio - start, 1.0, 1.0 + 2.0 / 60);
    }

    /// <summary>
    /// Carries on a routine whose first step has already been taken. It yields the pending Current
    /// before advancing; without that, the scheduler would not see the first wait and the routine
    /// would finish too early.
    /// </summary>
    private static System.Collections.IEnumerator Rest(System.Collections.IEnumerator started)
    {
        yield return started.Current;
        while (started.MoveNext()) yield return started.Current;
    }

    /// <summary>
    /// The view itself is passed in. It leaves both the list and the row, but its scene object must
    /// survive, because the taker's row goes on showing the same view.
    /// </summary>
    [Fact]
    public void A_taken_discard_leaves_the_pile_by_identity_and_its_view_stays_alive()
    {
        var may2 = Ban.may2;
        may2.dsBaiDanh.themDsBai(Hand("2♣ 9♥"), false);
        may2.lBaiDanh = new List<BC>(may2.dsBaiDanh.listBc);
        var taken = may2.dsBaiDanh.listBai[1];

        may2.biAn(taken);

        Assert.Equal("2♣", Write(may2.lBaiDanh));
        Assert.Equal("2♣", Write(may2.dsBaiDanh.listBc));
        Assert.False(taken.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// The next stock card is looked up before the draw and must become the last card of the hand,
    /// as the same object. The nine dealt cards become ten, and the stock shrinks by one.
    /// </summary>
    [Fact]
    public void A_draw_takes_the_next_card_of_the_stock_into_the_hand()
    {
        var may1 = Ban.may1;
        Ban.nguoiDangDanh = may1;
        int stock = BanChoi.bobai.soBaiConLai();
        var next = BanChoi.bobai.xemNoc()[0];

        may1.bocNoc();

        Assert.Equal(HangSo.BOC_BAI, may1.trangThai);
        Assert.Same(next, may1.lBaiTrenTay[^1]);
        Assert.Equal(10, may1.lBaiTrenTay.Count);
        Assert.Equal(stock - 1, BanChoi.bobai.soBaiConLai());
        Assert.Single(may1.baiUp.SceneObject.Children); // the table shows it face down
    }

    /// <summary>
    /// With moList true all three cards are marked; with false the mark appears on the taken 5♦
    /// alone, which is marked in either case.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Showing_the_hand_hides_the_face_down_picture_and_fills_the_hand_row_without_buttons(bool moList)
    {
        var may3 = Ban.may3;
        may3.lBaiTrenTay = Hand("2♣ 5♦* 9♥");

        may3.haBai(moList);

        Assert.False(may3.baiTayUp!.ActiveSelf);
        Assert.Equal("2♣ 5♦* 9♥", Write(may3.dsBaiTay.listBc));
        Assert.All(may3.dsBaiTay.listBai, b => Assert.False(b.nutBat));
        Assert.Equal([moList, true, moList], may3.dsBaiTay.listBai.Select(b => b.DanhDau));
    }

    /// <summary>
    /// Every kind of state is filled first, so that the reset has something to undo. haBai is part
    /// of this: it fills the hand row and hides the face-down picture, which vanMoi must show
    /// again.
    /// </summary>
    [Fact]
    public void A_new_hand_empties_every_list_and_row_and_removes_the_floating_amounts()
    {
        var may1 = Ban.may1;
        Lay(may1, Ban, "3♠ 4♠ 5♠");
        may1.sttHa = 2;
        may1.dsBaiDanh.themDsBai(Hand("2♣"), false);
        may1.dsBaiAn!.themDsBai(Hand("8♦*"), false);
        may1.haBai(false);
        may1.ketQua.CreateChild("amount");

        may1.vanMoi();

        Assert.Empty(may1.lBaiTrenTay);
        Assert.Empty(may1.lBaiDanh);
        Assert.Empty(may1.lBaiAn);
        Assert.All(new[] { may1.dsBaiDanh, may1.dsBaiAn, may1.dsBaiTay }.Concat(may1.phomHa), r => Assert.Empty(r.listBai));
        Assert.Equal(0, may1.soPhom);
        Assert.Equal(0, may1.sttHa);
        Assert.Empty(may1.ketQua.Children);
        Assert.True(may1.baiTayUp!.ActiveSelf);
    }

    /// <summary>
    /// The seat keeps the list it is given instead of copying it, so a caller that changes that
    /// list afterwards changes the hand.
    /// </summary>
    [Fact]
    public void Dealt_cards_become_the_hand_itself()
    {
        var cards = Hand("2♣ 5♦ 9♥");
        Ban.may2.chiaBai(cards);
        Assert.Same(cards, Ban.may2.lBaiTrenTay);
    }

    /// <summary>
    /// The nine cards split fully into 2♠ 3♠ 4♠, the three sevens and 9♥ 10♥ J♥. No card is left to
    /// discard, so the decision lays all three melds and the seat wins with an empty hand.
    /// </summary>
    [Fact]
    public void A_hand_of_melds_only_is_laid_down_by_the_discard_decision_instead_of_a_discard()
    {
        var may1 = Ban.may1;
        Ban.nguoiDangDanh = may1;
        may1.lBaiTrenTay = Hand("2♠ 3♠ 4♠ 7♦ 7♣ 7♥ 9♥ 10♥ J♥");

        TinhDanh.Danh(may1, 0, 50, 4, 0);

        Assert.Empty(may1.lBaiDanh);
        Assert.Equal(3, may1.soPhom);
        Assert.Empty(may1.lBaiTrenTay);
        Assert.Same(may1, Ban.nhatVanTruoc);
    }

    /// <summary>
    /// K♥ needs index 12 in a row of length 5, so reading the table throws. The error is logged and
    /// a card is still discarded, which keeps the turn from stalling. The list set here ends in A♣,
    /// but the card expected to go is 9♦, the highest one outside the run J♥ Q♥ K♥.
    /// </summary>
    [Fact]
    public void Any_error_in_the_discard_decision_discards_the_last_card_of_the_hand()
    {
        var may1 = Ban.may1;
        Ban.nguoiDangDanh = may1;
        may1.lBaiTrenTay = Hand("J♥ Q♥ K♥ 2♠ 5♣ 9♦ 7♠ 4♦ A♣");
        // A damaged seen-card table: the hearts row is too short for the king the seat holds.
        BanChoi.mangCacBaiDaDanh[BC.CO] = new int[5];
        using var log = Log.Capture();

        TinhDanh.Danh(may1, 0, 50, 4, 0);

        Assert.Contains("loi khong khi tim cay danh", log.Lines);
        Assert.Equal("9♦", Write(may1.lBaiDanh));
        Assert.Equal(8, may1.lBaiTrenTay.Count);
    }

    /// <summary>
    /// Here the failure comes later: K♥ is already in the pile when marking it at index 12 of the
    /// short row throws. The error is logged as before, but the fallback must see that a discard
    /// was made; a second one would leave eight cards instead of nine.
    /// </summary>
    [Fact]
    public void An_error_after_the_card_has_been_discarded_does_not_discard_a_second_card()
    {
        var may1 = Ban.may1;
        Ban.nguoiDangDanh = may1;
        may1.lBaiTrenTay = Hand("2♠ 5♣ 9♦ 7♠ 4♦ A♣ J♠ 10♣ K♥ 3♣");
        // The table fails while it marks the discarded K♥ as seen.
        BanChoi.mangCacBaiDaDanh[BC.CO] = new int[5];
        using var log = Log.Capture();

        TinhDanh.Danh(may1, 0, 100, 4, 4);

        Assert.Contains("loi khong khi tim cay danh", log.Lines);
        Assert.Equal("K♥", Write(may1.lBaiDanh));
        Assert.Equal(9, may1.lBaiTrenTay.Count);
    }

    /// <summary>
    /// Before the new hand, row 1 held 4♥ 5♥ 6♥, which 7♥ would extend. The new lay-down fills row
    /// 0 alone, so a leftover in row 1 would still attract the card. The laying list belongs to the
    /// table and is cleared here by the test before the seat is entered again.
    /// </summary>
    [Fact]
    public void Meld_rows_emptied_at_a_new_hand_take_no_lay_off_from_melds_of_the_hand_before()
    {
        var may2 = Ban.may2;
        Lay(may2, Ban, "9♠ 9♣ 9♦", "4♥ 5♥ 6♥");
        may2.vanMoi();
        Ban.listHaPhom.Clear();
        Lay(may2, Ban, "J♣ Q♣ K♣");
        var may1 = Ban.may1;
        may1.lBaiTrenTay = Hand("7♥ 2♦");

        may1.guiCacCayBai(Hand("7♥"));

        Assert.Empty(may2.phomHa[1].listBc);
        Assert.Equal("7♥ 2♦", Write(may1.lBaiTrenTay));
    }
}
