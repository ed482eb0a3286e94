/*
 * Covers the list helpers around a hand: sorting, removing, inserting and appending cards, the
 * table of seen cards, and the diagnostic texts. Many helpers take the list by ref, so the tests
 * check whether the caller's list object is kept or replaced as well as its contents.
 */
using Phom;
using static Phom.Tests.Support.CardNotation;

namespace Phom.Tests.Cards;

public class HamVeMangTests
{
    [Theory]
    [InlineData("K♥ 2♠ 2♥ A♣", "A♣ 2♠ 2♥ K♥")]
    [InlineData("", "")]
    [InlineData("7♦", "7♦")]
    [InlineData("5♥ 5♦ 5♣ 5♠ 4♥", "4♥ 5♠ 5♣ 5♦ 5♥")]
    public void Ascending_sort_by_rank_then_suit(string hand, string expected)
    {
        var list = Hand(hand);
        var same = list;
        SapXep.SapXepTuNhoDenTo(ref list);
        Assert.Same(same, list);
        Assert.Equal(expected, Write(list));
    }

    [Fact]
    public void A_repeated_card_keeps_the_exchange_sorts_order()
    {
        // The exchange sort is not stable: of two objects of one card, the later one ends first here.
        var list = Hand("7♦ 3♠ 7♦ 2♣");
        // Both sevens print alike, so the objects are remembered before sorting. Moving 3♠ to
        // position 1 sends the first 7♦ to the end, behind the second.
        var (first, second) = (list[0], list[2]);
        SapXep.SapXepTuNhoDenTo(ref list);
        Assert.Equal("2♣ 3♠ 7♦ 7♦", Write(list));
        Assert.Same(second, list[2]);
        Assert.Same(first, list[3]);
    }

    [Fact]
    public void XoaBC_removes_only_the_first_same_card()
    {
        var list = Hand("3♠ 7♦ 9♣ 7♦");
        var second = list[3];
        // The star on the searched card does not matter: removal matches rank and suit and takes
        // the match nearest the front.
        Assert.True(HamVeMang.xoaBC(ref list, Card("7♦*")));
        Assert.Equal("3♠ 9♣ 7♦", Write(list));
        Assert.Same(second, list[2]);
        Assert.False(HamVeMang.xoaBC(ref list, Card("7♥")));
        Assert.Equal(3, list.Count);
    }

    [Theory]
    [InlineData(0, "K♥ 3♠ 4♠")]
    [InlineData(1, "3♠ K♥ 4♠")]
    [InlineData(2, "3♠ 4♠ K♥")]
    public void Insert_builds_a_new_list_and_leaves_the_old_one(int viTri, string expected)
    {
        var list = Hand("3♠ 4♠");
        // The ref parameter makes list point to the new object, so the old one must be held to
        // show it is unchanged. Position 2, equal to the count, appends.
        var old = list;
        HamVeMang.ThemBaiVaoList(ref list, Card("K♥"), viTri);
        Assert.Equal(expected, Write(list));
        Assert.NotSame(old, list);
        Assert.Equal("3♠ 4♠", Write(old));
    }

    [Fact]
    public void Append_keeps_the_same_list()
    {
        var list = Hand("3♠");
        var old = list;
        HamVeMang.ThemBaiVaoList(ref list, Hand("4♠ 5♠"));
        Assert.Same(old, list);
        Assert.Equal("3♠ 4♠ 5♠", Write(list));
    }

    [Fact]
    public void Seen_tables_copy_and_reset_independently()
    {
        var table = HamVeMang.taoMangChuaSoCayBai();
        Assert.Equal(4, table.Length);
        Assert.All(table, row => Assert.Equal(new int[13], row));

        // Rows are suits and columns are rank - 1, so this marks K♥. The self-check text uses the
        // opposite order, [12,3].
        table[BC.CO][12] = 1;
        var copy = HamVeMang.cloneMangChuaSoCayBai(table);
        // A copy that shared its row arrays would let this write show through in the source table.
        copy[BC.BICH][0] = 1;
        Assert.Equal(0, table[BC.BICH][0]);
        Assert.Equal(1, copy[BC.CO][12]);

        var same = table;
        // Zeroes the existing arrays in place, so other holders of the table see the reset while
        // the clone keeps its mark.
        HamVeMang.reSetMang(ref table);
        Assert.Same(same, table);
        Assert.Equal(0, table[BC.CO][12]);
        Assert.Equal(1, copy[BC.CO][12]);
    }

    [Fact]
    public void Diagnostic_texts()
    {
        Assert.Equal("1Bích ,2Tép ,", HamVeMang.inBoBai(Hand("A♠ 2♣")));
        Assert.Equal(("Rô", "Cơ", ""), (HamVeMang.Chat(2), HamVeMang.Chat(3), HamVeMang.Chat(4)));
    }

    [Fact]
    public void Self_check_names_each_wrong_cell()
    {
        var deck = new BoBai().danhSachBai.ToList();
        Assert.Equal("", HamVeMang.kiemTraBoBai(deck));

        deck.RemoveAt(0);           // A♠ missing
        // The count is back at 52, so only counting each cell can reveal the damage.
        deck.Add(Card("K♥"));       // K♥ twice
        Assert.Equal("[0,0] = 0. [12,3] = 2. ", HamVeMang.kiemTraBoBai(deck));
    }
}
