/*
 * Checks what the table's HandRecorder keeps: the moves of the current hand, one statistics record
 * per finished hand, and the label with the deal number. One test plays a hand to its end, one
 * feeds moves in directly through ghi and ghiCacBai, and one forces an outright win through uRoi.
 * Where records are checked, a memory store is put in force before the harness builds the table.
 */
using Phom.Platform.Services;
using Phom.Tests.Support;
using Phom.Tests.Table;

namespace Phom.Tests.Statistics;

/// <summary>
/// The deck is static on BanChoi, and xUnit runs the tests of one collection one after another, so
/// two tables don't share it at the same time.
/// </summary>
[Collection(TableCollection.Name)]
public class HandRecorderTests
{
    private static HandRecorder Recorder(BanHarness h) => h.Ban.SceneObject.Require<HandRecorder>();

    [Fact]
    public void A_hand_played_to_its_end_is_recorded_once_with_its_deal_moves_places_and_chips()
    {
        var store = new MemoryStatisticsStore();
        using var _ = Phom.Statistics.Use(store);
        using var h = new BanHarness(seed: 21, cuoc: 100, tien: 50_000);
        var ban = h.Ban;
        var chips = h.Cho.Select(c => c.Tien).ToArray();
        var lines = new List<string>();
        ban.ghiLog = lines.Add;
        h.Host.Engine.TimeScale = 20;
        while (!ban.isKetThucVan)
        {
            TuDongNguoiChoi.buoc(ban);
            h.Host.Step();
        }
        // Back to normal speed, so that the 2.5 seconds leave time for a late jackpot and the
        // record that follows it.
        h.Host.Engine.TimeScale = 1;
        h.Host.Advance(2.5);

        var r = Assert.Single(store.Records);
        Assert.Equal((100, BanChoi.bobai.soVan, ban.nhatVanTruoc!.ID, ban.nguoiChoi.Tien), (r.Stake, r.DealNumber, r.Winner, r.HumanChipsAfter));
        Assert.Equal(h.Cho.Select((c, i) => c.Tien - chips[i]), r.Seats.Select(s => s.ChipChange));
        Assert.Equal(h.Cho.Select(c => c.soDiem()), r.Seats.Select(s => s.Points));
        Assert.Equal(1, r.Seats[r.Winner].Place);
        // An outright win gives several seats the same place, so only an ordinary hand has each
        // place once.
        if (!r.Outright) Assert.Equal([1, 2, 3, 4], r.Seats.Select(s => s.Place).Order());

        var last = Recorder(h).LastHand!;
        Assert.Same(r, last.Record);
        // Rebuilds each log line from the recorded move as kind, seat and cards, with "-" for a
        // negative seat, so the recorder must agree with ghiLog in content and order.
        Assert.Equal(lines, last.Moves.Select(m => m.Kind + " " + (m.Seat < 0 ? "-" : m.Seat.ToString(System.Globalization.CultureInfo.InvariantCulture)) + " " + string.Join(" ", m.Cards.Select(c => c.toStringNumber()))));
        Assert.Contains(last.Moves, m => m.Kind == "ha");
        Assert.Equal(Localisation.Format(TextKeys.ThongKe_SoVan, r.DealNumber), Recorder(h).DealLabel.Text);

        // The new hand starts a new move list and shows its own deal number.
        h.ChayDen(() => ban.ktVan.nutVanMoi.IsInteractable, "new-hand button", 600);
        ban.ktVan.nutVanMoi.OnClick!();
        Assert.Empty(Recorder(h).Moves);
        Assert.Equal(Localisation.Format(TextKeys.ThongKe_SoVan, BanChoi.bobai.soVan), Recorder(h).DealLabel.Text);
        Assert.Single(store.Records);

    }

    // Cards are reused hand after hand and their flags change as they are taken and laid off: a move shows them as
    // they were when it was played, and one card list or copy shared between moves must not carry a later state.
    [Fact]
    public void A_move_keeps_its_cards_and_their_flags_as_they_were_when_played()
    {
        using var h = new BanHarness(seed: 21, cuoc: 100, tien: 50_000);
        var ban = h.Ban;
        var card = new BC(7, BC.CO, true, false);
        ban.ghi("an", h.Cho[1], card);
        // The same object is changed between calls: it is logged as 73a, then 73g for two seats,
        // then 83g.
        card.isCayAn = false;
        card.isCayGui = true;
        ban.ghi("gui", h.Cho[1], card);
        ban.ghi("gui", h.Cho[2], card);
        card.So = 8;
        ban.ghiCacBai("ha", h.Cho[2], [card, new BC(7, BC.CO, true, false)]);
        ban.ghi("danh", h.Cho[3], new BC(14, BC.CO, false, false));
        ban.ghi("boc", h.Cho[0], new BC(7, BC.CO, false, false));
        // Changed once more after the last move, so a move that held the live object would now
        // read 73 without a flag.
        card.So = 7;
        card.isCayGui = false;

        // Only the six moves made here count, whatever was recorded before them.
        var moves = Recorder(h).Moves.TakeLast(6).ToList();
        // Each card reads as So, Chat, then "a" for taken and "g" for laid off: 143 is So 14, Chat
        // 3.
        Assert.Equal(["73a", "73g", "73g", "83g 73a", "143", "73"],
            moves.Select(m => string.Join(" ", m.Cards.Select(c => $"{c.So}{c.Chat}{(c.isCayAn ? "a" : "")}{(c.isCayGui ? "g" : "")}"))));
        Assert.All(moves.SelectMany(m => m.Cards), c => Assert.NotSame(card, c));
    }

    [Theory]
    // winner, taken cards of the winner, previous discarder → places of seats 0–3
    [InlineData(0, 0, 3, new[] { 1, 4, 4, 4 })]
    [InlineData(1, 3, 3, new[] { 2, 1, 2, 4 })]
    public void An_outright_win_is_recorded_after_the_jackpot_with_the_places_its_badges_show(int winner, int taken, int previous, int[] places)
    {
        var store = new MemoryStatisticsStore();
        using var _ = Phom.Statistics.Use(store);
        using var h = new BanHarness(seed: 22, cuoc: 50, tien: 5000);
        var ban = h.Ban;
        // The harness has already dealt, so onDeal is called again below to make 10,000 the base
        // that ChipChange is measured from.
        foreach (var c in h.Cho) c.Tien = 10_000;
        ban.jackpot.ga = 120;
        var w = h.Cho[winner];
        w.lBaiAn = CardNotation.Hand("3s 3c 3d").Take(taken).ToList();
        ban.nguoiDanhTruoc = h.Cho[previous];
        // The chips as the hand began.
        Recorder(h).onDeal();

        ban.uRoi(w);
        // Nothing is stored at the moment of the win; the record has to wait for the jackpot to
        // include it.
        Assert.Empty(store.Records);
        h.Host.Advance(2.1);

        var r = Assert.Single(store.Records);
        Assert.True(r.Outright);
        Assert.Equal((winner, winner, 120L), (r.Winner, r.JackpotSeat, r.Jackpot));
        Assert.Equal(places, r.Seats.Select(s => s.Place));
        // Fifteen stakes plus the jackpot: 15 * 50 + 120 = 870.
        Assert.Equal(15 * 50 + 120, r.Seats[winner].ChipChange);
        Assert.Equal(h.Cho.Select(c => c.Tien - 10_000), r.Seats.Select(s => s.ChipChange));
    }
}
