/*
 * Checks a row of cards on its own in a headless scene: selection, drawing depth, markers,
 * removal, re-sorting and presses. The row keeps two lists in step, the views in listBai and the
 * cards in listBc, so many tests compare both after a change. Selection shows in three places that
 * must agree: the raised face, the Chon flag and the row's BaiDuocChon or listChon. Row builds the
 * row, View finds a card's view in it and Raised reads which faces are up.
 */
using Phom.Platform.Engine;
using static Phom.Tests.Support.CardNotation;

namespace Phom.Tests.Table;

public class DanhSachBaiTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// DEPTH is set before any card is added, so the first views are built on the right base. With
    /// an empty text the row is left without cards.
    /// </summary>
    private DanhSachBai Row(string cards = "", int depth = 0, bool buttons = true)
    {
        var row = _host.Engine.CreateObject("row").Add(new DanhSachBai { DEPTH = depth });
        if (cards != "") row.themDsBai(Hand(cards), buttons);
        return row;
    }

    /// <summary>
    /// A face counts as raised when its local Y is 20. The result follows the order of the row, not
    /// the order in which cards were selected.
    /// </summary>
    private static string Raised(DanhSachBai row) =>
        Write(row.listBai.Where(b => b.matNgua.SceneObject.LocalPosition.Y == 20));

    /// <summary>
    /// Finds the view by rank and suit. Single makes the test fail at once if the card is missing
    /// or present twice.
    /// </summary>
    private static Bai View(DanhSachBai row, string card) => row.listBai.Single(b => b.GiongNhau(Card(card)));

    [Fact]
    public void Single_selection_keeps_one_raised_card_and_a_second_press_clears_it()
    {
        var row = Row("3♠ 7♦ K♥");
        View(row, "3♠").onClick();
        View(row, "7♦").onClick();

        Assert.Equal("7♦", Raised(row));
        Assert.False(View(row, "3♠").Chon);
        Assert.Same(View(row, "7♦"), row.BaiDuocChon);

        View(row, "7♦").onClick();
        Assert.Equal("", Raised(row));
        Assert.Null(row.BaiDuocChon);
    }

    /// <summary>
    /// Selected in the order K♥, 3♠, 2♣; the second press on 3♠ takes it out of the middle, and the
    /// other two keep their order.
    /// </summary>
    [Fact]
    public void Multiple_selection_keeps_the_selection_order_when_a_card_is_dropped()
    {
        var row = Row("3♠ 7♦ K♥ 2♣");
        row.kichHoatChonNhieu(true);
        View(row, "K♥").onClick();
        View(row, "3♠").onClick();
        View(row, "2♣").onClick();
        View(row, "3♠").onClick();

        Assert.Equal("K♥ 2♣", Write(row.listChon));
        Assert.Equal("K♥ 2♣", Raised(row));
    }

    /// <summary>
    /// In single mode the second press has already lowered 3♠, so one card is up at the switch; in
    /// multiple mode there are two. Switching from multiple to multiple must clear the selection as
    /// well.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Switching_mode_clears_every_raised_card_and_the_selection(bool from, bool to)
    {
        var row = Row("3♠ 7♦ K♥");
        row.kichHoatChonNhieu(from);
        View(row, "3♠").onClick();
        View(row, "K♥").onClick();

        row.kichHoatChonNhieu(to);

        Assert.Equal("", Raised(row));
        Assert.All(row.listBai, b => Assert.False(b.Chon));
        Assert.Empty(row.listChon);
        Assert.Null(row.BaiDuocChon);
        Assert.Equal(to, row.chonNhieu);
    }

    /// <summary>
    /// 9♣ is not in the row: it stays in the list but raises nothing. The row adopts the caller's
    /// list, which holds card objects and not the row's views, so the press on 4♠ has to find its
    /// entry by rank and suit. The caller's list shrinks with it.
    /// </summary>
    [Fact]
    public void Preselected_melds_raise_the_cards_in_the_row_and_keep_the_list_itself()
    {
        var row = Row("3♠ 4♠ 5♠ K♥");
        row.kichHoatChonNhieu(true);
        var melds = Hand("3♠ 4♠ 5♠ 9♣");

        row.ChonCacPhom(melds);

        Assert.Same(melds, row.listChon);
        Assert.Equal("3♠ 4♠ 5♠ 9♣", Write(row.listChon));
        Assert.Equal("3♠ 4♠ 5♠", Raised(row));

        // A preselected card pressed again leaves the list without a second copy.
        View(row, "4♠").onClick();
        Assert.Equal("3♠ 5♠ 9♣", Write(row.listChon));
    }

    /// <summary>
    /// Every position takes three layers: mark = base + offset + 3k, then the face and the marker
    /// one layer higher each. For base 300, offset 5 and k = 3 the mark lies at 300 + 5 + 9 = 314.
    /// All layers of a card thus lie below those of its right neighbour.
    /// </summary>
    [Theory]
    // base depth, offset, position in the row → lay-off mark, face, marker
    [InlineData(10, 0, 2, 16, 17, 18)]
    [InlineData(10, 0, 0, 10, 11, 12)]
    [InlineData(300, 5, 3, 314, 315, 316)]
    public void Depths_follow_the_order_of_the_row(int baseDepth, int offset, int k, int mark, int face, int marker)
    {
        var row = Row("3♠ 7♦ K♥ 2♣", baseDepth);
        row.capNhatDepth(offset);
        var bai = row.listBai[k];

        Assert.Equal(mark, bai.goGui.Get<Sprite>()!.Depth);
        Assert.Equal(face, bai.matNgua.Depth);
        Assert.Equal(marker, bai.goDanhDau.Get<Sprite>()!.Depth);
    }

    /// <summary>
    /// The row's isDanhDau has to be set before the card is added, since the marker is decided
    /// while adding. The card is a taken one in both cases.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_taken_card_shows_its_marker_only_in_rows_that_mark(bool isDanhDau, bool shown)
    {
        var row = Row();
        row.isDanhDau = isDanhDau;
        var bai = Bai.Mau.Instantiate(_host.Engine.SceneRoot).Require<Bai>();
        bai.init(Card("5♦*"), row);

        row.themBai(bai, true, false);

        Assert.Equal(shown, bai.DanhDau);
        Assert.Equal(shown, bai.goDanhDau.ActiveSelf);
    }

    /// <summary>
    /// 7♣ shares its rank with the 7♦ in the row, so a match on rank alone would remove the wrong
    /// card.
    /// </summary>
    [Fact]
    public void Removing_a_card_that_is_not_in_the_row_changes_nothing()
    {
        var row = Row("3♠ 7♦ K♥");
        row.xoaBai(Card("7♣"), true);
        Assert.Equal("3♠ 7♦ K♥", Write(row.listBai));
        Assert.Equal("3♠ 7♦ K♥", Write(row.listBc));
    }

    /// <summary>
    /// The card is named by a new object, and the row finds its view by rank and suit. The view
    /// stays alive so that it can move to another row, and the three left stand at 0, 1 and 2 cell
    /// widths without a gap.
    /// </summary>
    [Fact]
    public void A_removed_view_is_detached_not_destroyed_and_the_rest_close_up()
    {
        var row = Row("3♠ 7♦ K♥ 2♣");
        var moved = View(row, "7♦");

        row.xoaBai(Card("7♦"), true);

        Assert.Equal("3♠ K♥ 2♣", Write(row.listBai));
        Assert.Equal("3♠ K♥ 2♣", Write(row.listBc));
        Assert.False(moved.SceneObject.IsDestroyed);
        Assert.Equal([0f, row.grid.CellWidth, 2 * row.grid.CellWidth], row.listBai.Select(b => b.SceneObject.LocalPosition.X));
    }

    /// <summary>
    /// Re-sorting rebuilds the row from new views, so a reference to the old view is useless
    /// afterwards. The lay-off flag must be carried over to the new view of 4♥, and the depths
    /// restart in sorted order at 0, 3, 6, 9.
    /// </summary>
    [Fact]
    public void Re_sorting_a_laid_meld_after_a_lay_off_shows_it_ascending_with_buttons_off()
    {
        var row = Row("5♥ 6♥ 7♥", buttons: false);
        var gui = Bai.Mau.Instantiate(_host.Engine.SceneRoot).Require<Bai>();
        gui.init(Card("4♥"));
        gui.isCayGui = true;

        row.themBai(gui, false, true);
        row.sapXepLaiBai();

        Assert.Equal("4♥ 5♥ 6♥ 7♥", Write(row.listBai));
        Assert.Equal("4♥ 5♥ 6♥ 7♥", Write(row.listBc));
        Assert.All(row.listBai, b => Assert.False(b.nutBat));
        Assert.Equal([true, false, false, false], row.listBai.Select(b => b.Gui));
        Assert.True(gui.SceneObject.IsDestroyed); // rebuilt from new views
        Assert.Equal([0, 3, 6, 9], row.listBai.Select(b => b.Depth));
    }

    [Fact]
    public void Emptying_the_row_destroys_its_views_and_forgets_its_cards()
    {
        var row = Row("3♠ 7♦ K♥");
        // Copied, because the row's own list is emptied and the old views could not be checked
        // after that. The press that follows gives the row a selection to forget.
        var views = row.listBai.ToList();
        views[1].onClick();

        row.xoaHetBai();

        Assert.Empty(row.listBai);
        Assert.Empty(row.listBc);
        Assert.Null(row.BaiDuocChon);
        Assert.All(views, v => Assert.True(v.SceneObject.IsDestroyed));
        Assert.Empty(row.SceneObject.Children);
    }

    /// <summary>
    /// None of these cards is a taken one, so the markers can come from moList alone.
    /// </summary>
    [Fact]
    public void Marking_the_row_shows_every_marker()
    {
        var row = Row("3♠ 7♦ K♥");
        row.moList();
        Assert.All(row.listBai, b => Assert.True(b.goDanhDau.ActiveSelf));
    }

    /// <summary>
    /// The name is the rank as a number, with A as 1 and K as 13, followed by b for ♠, c for ♥, r
    /// for ♦ or t for ♣.
    /// </summary>
    [Theory]
    [InlineData("A♠", "1b")]
    [InlineData("K♥", "13c")]
    [InlineData("10♦", "10r")]
    [InlineData("7♣", "7t")]
    public void Faces_are_named_by_rank_and_suit_letter(string card, string picture)
    {
        var row = Row(card);
        Assert.Equal(picture, row.listBai[0].matNgua.Picture);
    }

    /// <summary>
    /// The row is left at its default settings, in which the taken 5♦ gets its marker as soon as
    /// the row is built. The views also point back to their row.
    /// </summary>
    [Fact]
    public void A_rebuilt_row_copies_the_flags_and_buttons_follow_the_argument()
    {
        var row = Row("3♠ 5♦*", buttons: true);
        Assert.All(row.listBai, b => Assert.True(b.nutBat));
        Assert.Equal([false, true], row.listBai.Select(b => b.isCayAn));
        Assert.Equal([false, true], row.listBai.Select(b => b.DanhDau));
        Assert.All(row.listBai, b => Assert.Same(row, b.dsBai));
    }

    [Theory]
    [InlineData(true, "7♦")]
    [InlineData(false, "")]
    public void A_press_on_a_face_selects_the_card_only_when_its_button_is_on(bool buttons, string selected)
    {
        var row = Row("3♠ 7♦ K♥", buttons: buttons);
        // Spreads the cards 80 apart, so that the tap on 7♦ has a position of its own. The new
        // width takes effect through reposition.
        row.grid.CellWidth = 80;
        row.reposition();

        // Goes through the engine's input instead of calling onClick, and the step that follows
        // lets the engine handle the tap. This way the button state decides whether the press
        // arrives.
        _host.Engine.Tap(View(row, "7♦").matNgua.SceneObject.WorldPosition);
        _host.Step();

        Assert.Equal(selected, Raised(row));
    }
}
