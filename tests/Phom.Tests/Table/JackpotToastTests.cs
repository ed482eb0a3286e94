/*
 * Ends a hand by an outright win and checks the toast that follows, for a computer or human winner
 * in two languages.
 */
using Phom.Platform.Services;
using Phom.Tests.Support;

namespace Phom.Tests.Table;

[Collection(TableCollection.Name)]
public class JackpotToastTests
{
    // Vietnamese keeps the exact words of the rules: the name followed by " đã ăn gà!".
    [Theory]
    [InlineData("Vietnamese", true, "{0} đã ăn gà!")]
    [InlineData("Vietnamese", false, "Bạn đã ăn gà!")]
    [InlineData("English", true, "{0} won the jackpot!")]
    [InlineData("English", false, "You won the jackpot!")]
    public void The_jackpot_toast_names_the_outright_winner_in_the_interface_language(string language, bool may, string mau)
    {
        using var h = new BanHarness(seed: 31);
        Localisation.Language = language;
        var ban = h.Ban;
        ChoNgoi u = may ? ban.may2 : h.Nguoi;
        ban.uRoi(u);
        // The toast comes with a delay after the win, so time has to pass before it is read.
        h.Host.Advance(2.1);
        // Templates without {0} simply ignore the name passed to Format.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, mau, ban.may2.sTen), h.ThongBaoHien);
        // Also ties the Vietnamese sentence to the constants it is built from.
        if (language == "Vietnamese") Assert.Equal((may ? ban.may2.sTen : HangSo.NGUOI_CHOI) + KetThucVan.AN_GA, h.ThongBaoHien);
    }
}
