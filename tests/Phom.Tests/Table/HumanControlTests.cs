/*
 * Puts the human seat at a chosen step of its turn, presses one button, and checks the message,
 * the cards and the buttons that result. Mo opens a step directly on hands set with DatBai, while
 * LuotNguoi lets the table itself pass the turn from may3 to the human with a card on offer. A
 * refusal has to leave the hand and the selection as they were and the button usable. An accepted
 * move changes the seat's lists, the rows on the table and, where the turn is over, the turn
 * counter.
 */
using Phom.Platform.Services;
using Phom.Tests.Support;

namespace Phom.Tests.Table;

/// <summary>The human seat's buttons: what each refuses with which message, and what it carries out.</summary>
[Collection(TableCollection.Name)]
public class HumanControlTests
{
    /// <summary>Deals, sets the hands, and opens a later human turn with <paramref name="moi"/> offered by may3.</summary>
    private static BanHarness LuotNguoi(
        string nguoi, string moi = "Kd", string noc = "",
        string may1 = "5s 5c 2h 4h 6h 8c 10c Qd Jh", string may2 = "3c 6c 9d Jd Ks Ah Ad 10h 9h", string may3 = "6s 8s 10s 2c 4c 2d 3d 4d Qh")
    {
        var h = new BanHarness(seed: 31);
        var ban = h.Ban;
        h.DatBai(nguoi, may1, may2, may3, noc);
        // The turn is set up as may3's, with its discard lying on the table, so that moving on
        // leads to the human.
        ban.nguoiDangDanh = ban.may3;
        ban.cai = null;
        var view = ban.may3.taoBai(CardNotation.Card(moi), ban.may3.dsBaiDanh);
        // The same view goes into may3's list, into its row and into baiCuaTren, so taking it
        // later finds one card in the three places.
        ban.may3.lBaiDanh.Add(view);
        ban.may3.dsBaiDanh.themBai(view, true, false);
        ban.baiCuaTren = view;
        // The flag is picked up during the next frame, hence the Step before the turn is checked.
        ban.isLuotTiep = true;
        h.Host.Step();
        Assert.Same(h.Nguoi, ban.nguoiDangDanh);
        // The harness passes to the caller, which has to dispose it; the tests do so with using.
        return h;
    }

    /// <summary>
    /// Sorts by rank and then by suit (So * 10 + Chat), so two hands compare equal however the seat
    /// has arranged them.
    /// </summary>
    private static string Tay(BanHarness h) => CardNotation.Write(h.Nguoi.lBaiTrenTay.OrderBy(c => c.So * 10 + c.Chat));

    [Fact]
    public void Discard_without_a_selected_card_asks_for_one()
    {
        using var h = new BanHarness(seed: 32);
        var truoc = Tay(h);
        h.Mo(BuocLuot.NguoiDanh);
        h.Bam("btDanh");
        Assert.Equal(Localisation.Text("ThongBao_ChonCayDanh"), h.ThongBaoHien);
        Assert.Equal(truoc, Tay(h));
        Assert.Empty(h.Nguoi.lBaiDanh);
    }

    /// <summary>
    /// The star marks 5♦ as a card taken from another seat. It may not be discarded itself, and 5♠
    /// may not go either, since 5♣ 5♦ alone would leave the taken card without a meld. K♠ belongs
    /// to no meld and is free to go.
    /// </summary>
    [Theory]
    [InlineData("5d", false)]
    [InlineData("5s", false)]
    [InlineData("Ks", true)]
    public void The_discard_check_guards_taken_cards(string bai, bool duoc)
    {
        using var h = new BanHarness(seed: 33);
        h.DatBai("5s 5c 5d* 9c 10c Jc 2h 3h 7d Ks", "", "", "");
        var truoc = Tay(h);
        h.Mo(BuocLuot.NguoiDanh);
        h.Chon(bai);
        h.Bam("btDanh");
        if (duoc)
        {
            Assert.Null(h.ThongBaoHien);
            // Write prints suit symbols while the case is given in letters, so the spade is
            // translated back before comparing.
            Assert.Equal(bai, CardNotation.Write(h.Nguoi.lBaiDanh).Replace("♠", "s"));
            Assert.Equal(9, h.Nguoi.lBaiTrenTay.Count);
            // The discard becomes the card on offer to the next seat.
            Assert.Same(h.Nguoi.lBaiDanh[0], h.Ban.baiCuaTren);
            Assert.False(h.Ban.btDanh.IsInteractable);
        }
        else
        {
            Assert.Equal(Localisation.Text("ThongBao_KhongDanhDuocCayAn"), h.ThongBaoHien);
            Assert.Equal(truoc, Tay(h));
            Assert.Empty(h.Nguoi.lBaiDanh);
            Assert.True(h.Ban.btDanh.IsInteractable);
        }
    }

    /// <summary>
    /// The first case is one card short of a set. The second holds a full set plus 9♥, which
    /// belongs to no meld, and that one card is enough to refuse the lot.
    /// </summary>
    [Theory]
    [InlineData("5s 5c")]
    [InlineData("5s 5c 5d 9h")]
    public void Laying_a_selection_that_is_not_all_melds_is_refused(string chon)
    {
        using var h = new BanHarness(seed: 34);
        h.DatBai("5s 5c 5d 9c 10c Jc 9h 2h 7d", "", "", "");
        h.Mo(BuocLuot.NguoiHa);
        // Several cards can be selected together only in this mode, so it has to be on before Chon
        // is given more than one.
        h.Nguoi.dsBaiTay.kichHoatChonNhieu(true);
        h.Chon(chon);
        var daChon = CardNotation.Write(h.Nguoi.dsBaiTay.listChon);
        h.Bam("btHa");
        Assert.Equal(Localisation.Text("ThongBao_PhomKhongHopLe"), h.ThongBaoHien);
        // The selection survives the refusal, so the player can correct it instead of starting
        // again.
        Assert.Equal(daChon, CardNotation.Write(h.Nguoi.dsBaiTay.listChon));
        Assert.All(h.Nguoi.phomHa, r => Assert.Empty(r.listBai));
        Assert.Equal(9, h.Nguoi.lBaiTrenTay.Count);
        Assert.True(h.Ban.btHa.IsInteractable);
    }

    [Fact]
    public void Laying_a_set_and_a_run_puts_both_on_the_table()
    {
        using var h = new BanHarness(seed: 35);
        h.DatBai("5s 5c 5d 9c 10c Jc 9h 2h 7d", "", "", "");
        h.Mo(BuocLuot.NguoiHa);
        h.Nguoi.dsBaiTay.kichHoatChonNhieu(true);
        h.Chon("5s 5c 5d 9c 10c Jc");
        int luot = h.Ban.soLuotTrongVan;
        h.Bam("btHa");
        Assert.Null(h.ThongBaoHien);
        // A seat has three rows for melds; two melds fill the first two in order and leave the
        // last empty.
        Assert.Equal(
            new[] { "5♠ 5♣ 5♦", "9♣ 10♣ J♣", "" },
            h.Nguoi.phomHa.Select(r => CardNotation.Write(r.listBc)));
        Assert.Equal("2♥ 7♦ 9♥", Tay(h));
        Assert.Equal(new[] { (ChoNgoi)h.Nguoi }, h.Ban.listHaPhom);
        // Laying down switches the multiple selection off again.
        Assert.False(h.Nguoi.dsBaiTay.chonNhieu);
        Assert.False(h.Ban.btHa.IsInteractable);
        // The next turn begins: the room picks the flag up in the same frame.
        Assert.Equal(luot + 1, h.Ban.soLuotTrongVan);
    }

    /// <summary>
    /// 7♥ fits both may1's three sevens and may2's 4-5-6 of hearts. Holding 8♥ sends it to the run,
    /// where 8♥ can follow; without that neighbour it goes to the set. The number is the computer
    /// seat that should receive it.
    /// </summary>
    [Theory]
    [InlineData("7h 8h 2c", 2)]
    [InlineData("7h 2c Kd", 1)]
    public void A_card_with_a_suit_neighbour_in_hand_goes_onto_a_run_first(string nguoi, int cho)
    {
        using var h = new BanHarness(seed: 36);
        var ban = h.Ban;
        h.DatBai(nguoi, "", "", "");
        h.ThemPhomHa(ban.may1, "7s 7c 7d");
        h.ThemPhomHa(ban.may2, "4h 5h 6h");
        h.Mo(BuocLuot.NguoiGui);
        h.Chon("7h");
        h.Bam("btGui");

        Assert.Null(h.ThongBaoHien);
        var dich = cho == 1 ? ban.may1 : ban.may2;
        Assert.Contains(dich.phomHa[0].listBai, b => b.GiongNhau(CardNotation.Card("7h")) && b.isCayGui && b.gui);
        Assert.Equal(cho == 1 ? "7♠ 7♣ 7♦ 7♥" : "4♥ 5♥ 6♥ 7♥", CardNotation.Write(dich.phomHa[0].listBc));
        Assert.Equal(nguoi.Split(' ').Length - 1, h.Nguoi.lBaiTrenTay.Count);
        Assert.DoesNotContain(h.Nguoi.dsBaiTay.listBai, b => b.So == 7);
        // The table of played cards has a row per suit and counts ranks from zero, so a 7 is at
        // index 6.
        Assert.Equal(1, BanChoi.mangCacBaiDaDanh[BC.CO][6]);
    }

    [Fact]
    public void Lay_off_refusals_name_the_missing_selection_or_the_unfit_card()
    {
        using var h = new BanHarness(seed: 37);
        var ban = h.Ban;
        h.DatBai("7h 2c Kd", "", "", "");
        h.ThemPhomHa(ban.may1, "4s 5s 6s");
        h.Mo(BuocLuot.NguoiGui);
        // Nothing is selected yet, which has its own message, different from the one for a card
        // that fits nowhere.
        h.Bam("btGui");
        Assert.Equal(Localisation.Text("ThongBao_ChuaChonCayGui"), h.ThongBaoHien);
        h.Chon("Kd");
        h.Bam("btGui");
        Assert.Equal(Localisation.Text("ThongBao_CayBaiKhongHopLe"), h.ThongBaoHien);
        Assert.Equal(3, h.Nguoi.lBaiTrenTay.Count);
        Assert.Equal(3, ban.may1.phomHa[0].listBc.Count);
        // Both buttons stay usable, so the player can try another card or finish the step.
        Assert.True(ban.btGui.IsInteractable && ban.btXong.IsInteractable);
    }

    [Fact]
    public void Laying_off_the_last_card_wins_the_hand()
    {
        using var h = new BanHarness(seed: 38);
        var ban = h.Ban;
        h.DatBai("7h", "", "", "");
        h.ThemPhomHa(ban.may1, "7s 7c 7d");
        h.Mo(BuocLuot.NguoiGui);
        h.Chon("7h");
        h.Bam("btGui");
        // An emptied hand ends the game at once, without waiting for btXong, and counts as an
        // outright win.
        Assert.True(ban.isKetThucVan);
        Assert.False(ban.btGui.IsInteractable || ban.btXong.IsInteractable);
        Assert.Same(h.Nguoi, ban.nhatVanTruoc);
        Assert.Same(h.Nguoi, ban.ktVan.nguoiU);
        Assert.Empty(h.Nguoi.lBaiTrenTay);
    }

    [Fact]
    public void A_second_take_does_nothing()
    {
        // 3♠ fills the gap between 2♠ and 4♠, so the card on offer completes a run and can be
        // taken.
        using var h = LuotNguoi("2s 4s 7c 7d Kh 9c Jc 8d Qs", moi: "3s");
        var ban = h.Ban;
        Assert.True(ban.btAn.IsInteractable);
        long may3 = ban.may3.Tien;

        h.Bam("btAn");
        // The take button has gone; a second take, however it reaches the seat, finds no card on offer.
        Assert.Throws<InvalidOperationException>(() => h.Bam("btAn"));
        // Calls the handler directly, because the button can no longer be pressed. The checks
        // below then show the effects of one take.
        h.Nguoi.onClickAn();

        Assert.Equal(10, h.Nguoi.lBaiTrenTay.Count);
        Assert.Single(h.Nguoi.lBaiAn);
        // The seat that gave the card pays one stake of 50, and the second call charges nothing
        // more.
        Assert.Equal(may3 - 50, ban.may3.Tien);
        Assert.Null(ban.baiCuaTren);
        Assert.False(ban.btAn.IsInteractable);
        Assert.True(ban.btDanh.IsInteractable);
        Assert.False(h.Nguoi.isSapXep);
    }

    [Fact]
    public void A_card_that_fits_no_meld_is_not_offered_for_taking()
    {
        // K♦ would make a mere pair with K♥, so drawing is the one way on.
        using var h = LuotNguoi("2s 4s 7c 7d Kh 9c Jc 8d Qs", moi: "Kd");
        Assert.False(h.Ban.btAn.IsInteractable);
        Assert.True(h.Ban.btBoc.IsInteractable);
        Assert.True(h.Ban.bocBai.khaNhan);
        Assert.False(h.Ban.btDanh.IsInteractable);
    }

    [Fact]
    public void Drawing_into_a_hand_of_melds_offers_the_win_instead_of_the_discard()
    {
        // The nine cards are three melds already, and the drawn 6♠ lengthens 3-4-5 of spades. With
        // ten cards in melds there is nothing left to discard, so the win button replaces the
        // discard.
        using var h = LuotNguoi(
            "3s 4s 5s 7c 7d 7h 9d 10d Jd", noc: "6s",
            may1: "2h 4h 6h 8c 10c Qd Jh Kc Ac", may2: "3c 6c Ks Ah Ad 10h 9h 5c 5h", may3: "8s 10s 2c 4c 2d 3d 4d Qh Qc");
        var ban = h.Ban;
        h.Host.Click("btBoc");
        h.Host.Step();
        Assert.Equal(10, h.Nguoi.lBaiTrenTay.Count);
        Assert.True(ban.btU.IsInteractable);
        Assert.False(ban.btDanh.IsInteractable);

        h.Host.Click("btU");
        h.Host.Step();
        Assert.True(ban.isKetThucVan);
        Assert.Same(h.Nguoi, ban.nhatVanTruoc);
        Assert.Equal(3, h.Nguoi.phomHa.Count(r => r.listBc.Count > 0));
        Assert.Empty(h.Nguoi.lBaiTrenTay);
    }

    [Fact]
    public void The_buttons_are_wired_to_the_handlers_by_name()
    {
        using var h = LuotNguoi("2s 4s 7c 7d Kh 9c Jc 8d Qs", noc: "Ac");
        var ban = h.Ban;
        // Host.Click finds the object by its name, so this exercises the link from the scene's
        // button to its handler.
        h.Host.Click("btBoc");
        h.Host.Step();
        Assert.Equal(10, h.Nguoi.lBaiTrenTay.Count);
        Assert.True(ban.btDanh.IsInteractable);
        Assert.False(ban.btBoc.IsInteractable);

        h.Chon("Kh");
        h.Host.Click("btDanh");
        h.Host.Step();
        Assert.Equal("K♥", CardNotation.Write(h.Nguoi.lBaiDanh));
        Assert.False(ban.btDanh.IsInteractable);
    }

    [Fact]
    public void The_sort_button_switches_the_mode_on_the_first_press_after_the_deal_but_not_after_a_draw()
    {
        using var h = LuotNguoi("2s 4s 7c 7d Kh 9c Jc 8d Qs", noc: "Ac");
        var nc = h.Nguoi;
        // The first flag says that the hand is arranged at present, the second which of the two
        // arrangements is in use. A press on an arranged hand switches the arrangement.
        nc.isSapXep = true;
        nc.isSapXepPhomCa = true;
        h.Bam("btXapXep");
        Assert.False(nc.isSapXepPhomCa);
        h.Bam("btXapXep");
        Assert.True(nc.isSapXepPhomCa);

        // The drawn card leaves the hand unarranged, so the next press sorts it again in the
        // current mode, and the press after that switches.
        h.Bam("btBoc");
        Assert.False(nc.isSapXep);
        h.Bam("btXapXep");
        Assert.True(nc.isSapXepPhomCa);
        Assert.True(nc.isSapXep);
        h.Bam("btXapXep");
        Assert.False(nc.isSapXepPhomCa);
    }

    [Fact]
    public void The_deal_arranges_the_human_hand_and_marks_it_sorted()
    {
        using var h = new BanHarness(seed: 39);
        Assert.True(h.Nguoi.isSapXep);
        // The seat's list and the row on screen are kept separately and have to agree in order,
        // not just in content.
        Assert.Equal(
            CardNotation.Write(h.Nguoi.lBaiTrenTay),
            CardNotation.Write(h.Nguoi.dsBaiTay.listBc));
    }
}
