/*
 * Ends hands in known ways and reads the results panel's summary as text, comparing it with the
 * chips the seats really gained or lost. One test ends with an outright win through uRoi, the
 * other with a ranking through haBai. Balances are noted beforehand, and a Step lets the panel
 * redraw after a change of language or cards.
 */
using Phom.Platform.Services;
using Phom.Tests.Support;

namespace Phom.Tests.Table;

[Collection(TableCollection.Name)]
public class HandSummaryTests
{
    /// <summary>
    /// Joins a row's labels with " | " and appends the jackpot line last, so with four seats the
    /// rows are 0 to 3 and the jackpot is 4.
    /// </summary>
    private static List<string> Dong(BanChoi ban) =>
        ban.ktVan.tomTat!.dong.Select(d => string.Join(" | ", d.Select(l => l.Text))).Append(ban.ktVan.tomTat.dongGa.Text).ToList();

    [Fact]
    public void An_outright_win_lists_the_winner_first_with_fifteen_stakes_and_the_jackpot_it_took()
    {
        using var h = new BanHarness(seed: 27, cuoc: 100, tien: 10000);
        var ban = h.Ban;
        // The summary counts from the deal: here, the chips after the first frame.
        var dau = ban.cacCho().ToDictionary(c => c, c => c.Tien);
        ban.jackpot.themTienVaoGa(300);
        h.Host.Step();
        ban.uRoi(ban.may3);
        h.Host.Advance(2.1);
        var ten = ban.may3.sTen.ToUpperInvariant();
        var dong = Dong(ban);
        // Three losers at 5 × 100 make 1500, and the 300 in the jackpot brings it to 1,800.
        Assert.Equal($"Ù | {ten} | Ù | +1,800$", dong[0]);
        Assert.Equal(1800, ban.may3.Tien - dau[ban.may3]);
        Assert.All(dong.Skip(1).Take(3), d => Assert.StartsWith("- | ", d));
        // Seats with fewer than 500 chips pay what they have.
        foreach (var c in ban.cacCho().Where(c => c != ban.may3))
            Assert.Contains($" | -{dau[c] - c.Tien:#,0}$", string.Join("\n", dong));
        Assert.Contains("You", string.Join("\n", dong));
        Assert.Equal("jackpot -300$", dong[4]);

        Localisation.Language = LocalisationTable.Vietnamese;
        h.Host.Step();
        // The same amount now has a dot between the thousands, as the number format follows the
        // language too.
        Assert.Equal($"Ù | {ten} | Ù | +1.800$", Dong(ban)[0]);
        Assert.Equal("gà -300$", Dong(ban)[4]);
    }

    [Fact]
    public void A_ranked_end_lists_places_points_and_chips_counted_from_the_deal()
    {
        using var h = new BanHarness(seed: 12, cuoc: 100);
        var ban = h.Ban;
        // The Replace turns the doubled 8♣ into 8♣ 2♣ before the hand is set, giving may3 nine
        // different cards.
        h.DatBai("A♠ 2♠ 3♠ 4♥ 5♥ 6♥ 7♦ 8♦ 9♦ K♣", "2♥ 3♥ 4♠ 5♣ 9♣ J♠ Q♦ K♦ 10♣", "6♠ 7♠ 8♠ 9♥ 10♥ J♥ Q♣ K♠ A♣", "8♥ 8♣ 8♣ 9♠ 10♠ J♦ Q♠ K♥ 2♦".Replace("8♣ 8♣", "8♣ 2♣"), conLai: 0);
        var dau = ban.cacCho().ToDictionary(c => c, c => c.Tien);
        ban.haBai();
        h.Host.Step();
        var dong = Dong(ban);
        var diem = ban.ktVan.listNguoiChoi!.Select(c => c.soDiem()).ToList();
        for (int i = 0; i < 4; i++)
        {
            var c = ban.ktVan.listNguoiChoi![i];
            var cot = dong[i].Split(" | ");
            // A score of 1000 or more marks a seat without a meld and is shown as words, not as a
            // number.
            Assert.Equal(diem[i] >= 1000 ? "No meld" : diem[i] + " pts", cot[2]);
            long doi = c.Tien - dau[c];
            Assert.Equal((doi < 0 ? "-" : "+") + Math.Abs(doi).ToString("#,0", System.Globalization.CultureInfo.InvariantCulture) + "$", cot[3]);
        }
        Assert.Equal("1st", dong[0].Split(" | ")[0]);
        Assert.StartsWith("jackpot +", dong[4]);

        // Points are written in the language of the moment, not kept from the one they were first made in.
        var may = ban.ktVan.listNguoiChoi!.First(c => c.isMay);
        // Swapping the hand after the end gives a known score, 2 + 3 = 5, which the next frame has
        // to show.
        may.lBaiTrenTay = Phom.Tests.Support.CardNotation.Hand("2♥ 3♥");
        h.Host.Step();
        Assert.Contains(" | 5 pts | ", string.Join("\n", Dong(ban)));
        Localisation.Language = LocalisationTable.Vietnamese;
        h.Host.Step();
        Assert.Contains(" | 5 điểm | ", string.Join("\n", Dong(ban)));
    }
}
