using Phom.Platform.Services;
using Phom.Tests.Support;

namespace Phom.Tests.Table;

/// <summary>Laying a selection of any size counts the taken cards still in hand: at most one per meld, none left out.</summary>
[Collection(TableCollection.Name)]
public class TakenCardLayTests
{
    [Theory]
    [InlineData("5s* 5c* 5d 9c 10c Jc 2h 7d", "5s 5c 5d", false)]
    [InlineData("5s* 5c 5d 9c* 10c Jc 2h 7d", "5s 5c 5d 9c 10c Jc", true)]
    [InlineData("5s* 5c 5d 9c* 10c Jc 2h 7d", "5s 5c 5d", false)]
    [InlineData("5s* 5c 5d 9c 10c Jc 2h 7d", "5s 5c 5d", true)]
    public void A_small_selection_is_laid_only_when_every_meld_holds_at_most_one_taken_card_and_none_stays_out(string tay, string chon, bool duoc)
    {
        using var h = new BanHarness(seed: 41);
        h.DatBai(tay, "", "", "");
        h.Mo(BuocLuot.NguoiHa);
        h.Nguoi.dsBaiTay.kichHoatChonNhieu(true);
        h.Chon(chon);
        h.Bam("btHa");
        int tren = h.Nguoi.phomHa.Sum(r => r.listBai.Count);
        if (duoc)
        {
            Assert.Null(h.ThongBaoHien);
            Assert.Equal(CardNotation.Hand(chon).Count, tren);
        }
        else
        {
            Assert.Equal(Localisation.Text(TextKeys.ThongBao_PhomKhongHopLe), h.ThongBaoHien);
            Assert.Equal(0, tren);
        }
    }

    [Fact]
    public void A_taken_card_laid_earlier_in_the_hand_does_not_block_a_later_lay()
    {
        using var h = new BanHarness(seed: 42);
        h.DatBai("7h 8h* 9h As 3s 7d", "", "", "");
        // K♥ was taken and laid in an earlier lay-down; it stays in the taken list.
        h.Nguoi.lBaiAn.Add(new BC(13, BC.CO, true, false));
        h.Mo(BuocLuot.NguoiHa);
        h.Nguoi.dsBaiTay.kichHoatChonNhieu(true);
        h.Chon("7h 8h 9h");
        h.Bam("btHa");
        Assert.Null(h.ThongBaoHien);
        Assert.Equal(3, h.Nguoi.phomHa.Sum(r => r.listBai.Count));
    }
}
