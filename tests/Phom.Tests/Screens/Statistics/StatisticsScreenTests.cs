/*
 * Checks the statistics screen, the scale of its chip chart and the view that lists a hand's
 * moves. The screen tests put a MemoryStatisticsStore in place through Phom.Statistics.Use before
 * showing the screen, then read the texts and the chart's line from the scene. The history tests
 * find the HandHistoryView already inside a table, feed it either a hand really played or one made
 * up for paging, and compare its lines with MoveText or with fixed sentences. The language is set
 * through a scope that ends with the test.
 */
using Phom.Platform.Engine;
using Phom.Platform.Services;
using Phom.Tests.Support;
using Phom.Tests.Table;

namespace Phom.Tests.Screens.Statistics;

public class StatisticsScreenTests
{
    /// <summary>
    /// Builds a stored hand whose time moves on one minute per index, so a larger i is a later
    /// hand. The winning seat gets place 1 and the rest keep fixed places: winner 0 gives 1, 2, 4,
    /// 4 and winner 1 gives 3, 1, 4, 4. The change in money is given to seat 0 alone.
    /// </summary>
    private static HandRecord Hand(int i, int winner, long change, long chips, int stake = 100) =>
        new(new DateTime(2026, 1, 1).AddMinutes(i), stake, i, winner, false, -1, 0, chips,
            [new SeatResult(winner == 0 ? 1 : 3, 10, change), new SeatResult(winner == 1 ? 1 : 2, 5, 0), new SeatResult(winner == 2 ? 1 : 4, 1000, 0), new SeatResult(winner == 3 ? 1 : 4, 9, 0)]);

    /// <summary>
    /// Keeps labels that are really visible, so a text inside a hidden object does not count as
    /// shown.
    /// </summary>
    private static IEnumerable<Label> Labels(SceneObject o) => o.GetAllInChildren<Label>().Where(l => l.SceneObject.ActiveInHierarchy);

    [Theory]
    [InlineData("English", "Your statistics", "Hands played")]
    [InlineData("Vietnamese", "Thống kê của bạn", "Số ván đã chơi")]
    public void The_screen_shows_the_stored_hands_figures_and_chart_in_the_language_and_closes_with_its_button(string language, string title, string played)
    {
        var host = new HeadlessHost(1280, 720);
        using var lang = Localisation.Use(new LanguageState { Language = language });
        var store = new MemoryStatisticsStore();
        // Indexes divisible by 3 are won by seat 0, which makes 100 wins in 300 hands, the 33.3%
        // expected below. Chips climb by 10 a hand from 5000 to 7990, and the stake is 50 for the
        // first 100 hands and 500 for the other 200, so both stakes must appear.
        for (var i = 0; i < 300; i++) store.Append(Hand(i, i % 3 == 0 ? 0 : 1, i % 3 == 0 ? 300 : -100, 5000 + i * 10, stake: i < 100 ? 50 : 500));
        using var _ = Phom.Statistics.Use(store);

        var screen = StatisticsScreen.Create(host.Engine.SceneRoot);
        Assert.False(screen.IsOpen);
        screen.Show();
        host.Step();
        var texts = Labels(screen.SceneObject).Select(l => l.Text).ToList();
        Assert.Contains(title, texts);
        Assert.Contains(played, texts);
        Assert.Contains("300", texts);
        Assert.Contains("100 (33.3%)", texts);
        Assert.Contains("$50", texts);
        Assert.Contains("$500", texts);
        Assert.Contains("+300", texts);
        Assert.Contains("-100", texts);
        // A line through n points has n - 1 segments.
        Assert.Equal(StatisticsSummary.ChartHands - 1, screen.Chart.Line.SegmentCount);
        // Hands are numbered from 1 on the axis. Labels running from 101 to 300 mean the chart
        // covers the latest 200 hands and leaves out the first 100.
        Assert.Equal("101", screen.Chart.AxisLabels.First(l => l.SceneObject.Name == "van0").Text);
        Assert.Equal("300", screen.Chart.AxisLabels.First(l => l.SceneObject.Name == "van4").Text);

        // The line rises left to right like the chips, inside the axes' labels.
        var line = screen.Chart.Line.Points;
        Assert.True(line[^1].Y > line[0].Y && line[^1].X > line[0].X);
        // The heights of the amount labels mark the lowest and highest grid lines, which gives the
        // range the points must stay within.
        var amounts = screen.Chart.AxisLabels.Where(l => l.SceneObject.Name.StartsWith("tien", StringComparison.Ordinal)).Select(l => l.SceneObject.LocalPosition.Y).ToList();
        Assert.All(line, p => Assert.InRange(p.Y, amounts.Min(), amounts.Max()));

        host.Click(StatisticsScreen.CloseButton);
        host.Step();
        Assert.False(screen.IsOpen);
    }

    [Fact]
    public void An_empty_store_says_so_and_draws_no_line()
    {
        var host = new HeadlessHost(1280, 720);
        using var _ = Phom.Statistics.Use(new MemoryStatisticsStore());
        using var lang = Localisation.Use(new LanguageState());
        var screen = StatisticsScreen.Create(host.Engine.SceneRoot);
        screen.Show();
        // Without stored hands there are no points to join, and the screen puts a message in place
        // of figures.
        Assert.Equal(0, screen.Chart.Line.SegmentCount);
        Assert.Contains(Localisation.Text(TextKeys.ThongKe_ChuaCoVan), Labels(screen.SceneObject).Select(l => l.Text));
    }

    /// <summary>
    /// The grid's top is the bottom plus four steps: 4000 + 4 × 2000 = 12,000 holds 9100, and
    /// 500,000 + 4 × 500,000 = 2,500,000 holds 2,300,000. In these cases the bottom is a multiple
    /// of the step. Equal amounts still need a step above zero: 5000 lands midway between 4500 and
    /// 5500.
    /// </summary>
    [Theory]
    // lowest and highest amount → the grid's bottom and step (four steps)
    [InlineData(0, 8800, 0, 2500)]
    [InlineData(4200, 9100, 4000, 2000)]
    [InlineData(5000, 5000, 4500, 250)]
    [InlineData(0, 0, 0, 5)]
    [InlineData(990_000, 2_300_000, 500_000, 500_000)]
    public void The_amount_axis_takes_round_steps_that_hold_every_amount(long lo, long hi, long bottom, long step)
    {
        Assert.Equal((bottom, step), ChipChart.Scale(lo, hi));
    }
}

/// <summary>
/// Covers the move list opened from the results panel: when its button becomes usable, how lines
/// are numbered across pages, and how one move is worded in each language.
/// </summary>
[Collection(TableCollection.Name)]
public class HandHistoryViewTests
{
    [Theory]
    [InlineData("English", "discards")]
    [InlineData("Vietnamese", "đánh")]
    public void The_results_panel_opens_the_last_hands_moves_in_order(string language, string discard)
    {
        using var h = new BanHarness(seed: 31, cuoc: 100, tien: 50_000);
        using var lang = Localisation.Use(new LanguageState { Language = language });
        var ban = h.Ban;
        var view = ban.SceneObject.GetAllInChildren<HandHistoryView>().Single();
        // No hand has finished yet, so there is nothing to list and the opener refuses clicks.
        Assert.False(view.Opener.IsInteractable);

        // Speeds up the computer seats' waits while the loop makes the human's moves; normal speed
        // is restored before the timed wait for the results panel.
        h.Host.Engine.TimeScale = 20;
        while (!ban.isKetThucVan)
        {
            TuDongNguoiChoi.buoc(ban);
            h.Host.Step();
        }
        h.Host.Engine.TimeScale = 1;
        h.Host.Advance(2.5);
        Assert.True(view.Opener.IsInteractable);
        h.Host.Click(view.Opener);
        h.Host.Step();

        Assert.True(view.IsOpen);
        var moves = view.Recorder.LastHand!.Moves;
        var lines = view.VisibleLines.ToList();
        // One page is visible at a time, so a hand longer than PageSize shows just its first
        // PageSize moves.
        Assert.Equal(Math.Min(moves.Count, HandHistoryView.PageSize), lines.Count);
        var names = view.SeatNames;
        Assert.Equal(language == "English" ? "You" : "Bạn", names[0]);
        // The expected lines are rebuilt with MoveText, so this proves order and numbering; the
        // wording itself is checked against fixed text in the last test.
        Assert.Equal(moves.Take(lines.Count).Select((m, i) => $"{i + 1}. {HandHistoryView.MoveText(m, names)}"), lines);
        Assert.Contains(lines, l => l.Contains(": " + discard + " ", StringComparison.Ordinal));
        Assert.StartsWith("1. ", lines[0], StringComparison.Ordinal);

        h.Host.Click(HandHistoryView.CloseButton);
        h.Host.Step();
        Assert.False(view.IsOpen);
    }

    [Fact]
    public void A_long_hand_turns_pages_and_a_room_without_a_finished_hand_says_so()
    {
        using var h = new BanHarness(seed: 32);
        using var lang = Localisation.Use(new LanguageState());
        var view = h.Ban.SceneObject.GetAllInChildren<HandHistoryView>().Single();
        view.Show();
        Assert.Empty(view.VisibleLines);
        Assert.Contains(Localisation.Text(TextKeys.ThongKe_KhongCoLichSu), view.SceneObject.GetAllInChildren<Label>().Select(l => l.Text));

        // Even indexes draw and odd ones discard, with the seats taking turns. The 24 moves beyond
        // PageSize force a second page that is only partly filled.
        var moves = Enumerable.Range(0, HandHistoryView.PageSize + 24).Select(i => new HandMove(i % 2 == 0 ? "boc" : "danh", i % 4, CardNotation.Hand("5d"))).ToArray();
        view.Show(new PlayedHand(42, ["You", "Lan", "Hùng", "Mai"], moves, null));
        Assert.Equal(2, view.PageCount);
        Assert.Equal(HandHistoryView.PageSize, view.VisibleLines.Count());
        Assert.False(view.SceneObject.FindDescendant(HandHistoryView.PreviousButton)!.Get<Button>()!.IsInteractable);

        h.Host.Click(HandHistoryView.NextButton);
        h.Host.Step();
        var second = view.VisibleLines.ToList();
        Assert.Equal(24, second.Count);
        // Numbering carries on from the first page. The line belongs to seat 0 and is a draw
        // because PageSize is a multiple of four.
        Assert.Equal($"{HandHistoryView.PageSize + 1}. You: draws 5♦", second[0]);
        // On the last page the next button cannot be found at all, whereas the previous button on
        // the first page exists but is not interactable.
        Assert.Null(h.Host.Engine.FindButton(HandHistoryView.NextButton));
        h.Host.Click(HandHistoryView.PreviousButton);
        h.Host.Step();
        Assert.Equal("1. You: draws 5♦", view.VisibleLines.First());
    }

    [Theory]
    [InlineData("English", "danh", 1, "Lan: discards 10♥")]
    [InlineData("Vietnamese", "ha", 0, "Bạn: hạ 10♥ J♥ Q♥")]
    [InlineData("English", "gui", 2, "Hùng: lays off 10♥")]
    [InlineData("Vietnamese", "an", 3, "Mai: ăn 10♥")]
    [InlineData("English", "het", -1, "Stock empty: hands ranked")]
    public void A_move_reads_as_seat_move_and_cards(string language, string kind, int seat, string text)
    {
        using var lang = Localisation.Use(new LanguageState { Language = language });
        // Laying down a set takes three cards, the empty stock has none, and the other kinds take
        // one. The empty-stock move also has seat -1, so its sentence names no player.
        var cards = CardNotation.Hand(kind == "ha" ? "10h Jh Qh" : kind == "het" ? "" : "10h");
        Assert.Equal(text, HandHistoryView.MoveText(new HandMove(kind, seat, cards), [language == "English" ? "You" : "Bạn", "Lan", "Hùng", "Mai"]));
    }
}
