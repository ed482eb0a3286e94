// The statistics screen: the human's record over the stored hands (figures, win rate by stake) and the chart of
// the chips after each of the last hands. A panel over whatever screen opens it.
using Phom.Platform.Engine;
using Phom.Platform.Services;

namespace Phom;

/// <summary>
/// Shows the human's figures, a table by stake and a chip chart on a panel that starts hidden.
/// Create makes the scene objects once through the private build. Each Show then reads the stored
/// records, has the public Build turn them into a StatisticsSummary and write it into the existing
/// labels, and makes the root active. Close hides the root and raises Closed. Build needs the
/// labels and chart that build creates, so a screen has to come from Create.
/// </summary>
public sealed class StatisticsScreen : Behaviour
{
    public const string Name = "ThongKe";
    public const string CloseButton = "ThongKe_NutDong";

    private const float Width = 840, Height = 600;
    /// <summary>
    /// Left is where the captions start and ValueRight is where the right-aligned figures end.
    /// </summary>
    private const float Left = -390, ValueRight = -30, Top = 222, LineStep = 25;

    /// <summary>
    /// Grows to the largest number of stakes shown so far and never shrinks; Build blanks the rows
    /// it doesn't need.
    /// </summary>
    private readonly List<(Label Stake, Label Played, Label Won, Label Rate)> _stakeRows = [];
    private SceneObject _panel = null!;
    private ChipChart _chart = null!;
    private Label _chartTitle = null!;
    private Label _played = null!, _won = null!, _places = null!, _noMeld = null!, _outright = null!, _jackpots = null!,
        _biggestWin = null!, _biggestLoss = null!, _streak = null!;

    /// <summary>The figures shown now.</summary>
    public StatisticsSummary? Summary { get; private set; }

    public ChipChart Chart => _chart;

    public bool IsOpen => SceneObject.ActiveSelf;

    /// <summary>Raised when the screen closes.</summary>
    public event Action? Closed;

    /// <summary>Builds the hidden screen under <paramref name="parent"/>; <see cref="Show"/> fills and opens it.</summary>
    public static StatisticsScreen Create(SceneObject parent)
    {
        var root = parent.CreateChild(Name);
        var screen = root.Add(new StatisticsScreen());
        // Escape closes it like any dialog.
        root.Add(new ModalPanel { Close = screen.Close });
        // The widgets must exist before Show can fill them. The root is then hidden directly, not
        // through Close, so Closed isn't raised here.
        screen.build(root);
        root.SetActive(false);
        return screen;
    }

    private void build(SceneObject root)
    {
        _panel = StatsUi.Backdrop(root, Width, Height);
        StatsUi.Localised(_panel, "lblTieuDe", TextKeys.ThongKe_TieuDe, 0, 266, 30, TextAlign.Center, StatsUi.Gold);
        StatsUi.Button(_panel, CloseButton, TextKeys.ThongKe_Dong, "btn_red", 345, 266, 120, Close);

        Label figure(int line, string key)
        {
            var y = Top - line * LineStep;
            StatsUi.Localised(_panel, "lbl" + key, key, Left, y, 19, TextAlign.Left, StatsUi.Caption);
            return StatsUi.Text(_panel, "so" + key, ValueRight, y, 19, TextAlign.Right, StatsUi.Value);
        }
        _played = figure(0, TextKeys.ThongKe_SoVanChoi);
        _won = figure(1, TextKeys.ThongKe_SoVanThang);
        _places = figure(2, TextKeys.ThongKe_ThuHang);
        _noMeld = figure(3, TextKeys.ThongKe_Mom);
        _outright = figure(4, TextKeys.ThongKe_U);
        _jackpots = figure(5, TextKeys.ThongKe_Ga);
        _biggestWin = figure(6, TextKeys.ThongKe_ThangLonNhat);
        _biggestLoss = figure(7, TextKeys.ThongKe_ThuaLonNhat);
        _streak = figure(8, TextKeys.ThongKe_ChuoiThang);

        StatsUi.Localised(_panel, "lblTheoMucCuoc", TextKeys.ThongKe_TheoMucCuoc, 20, Top, 19, TextAlign.Left, StatsUi.Gold);
        var captionY = Top - LineStep;
        // The right edges 130, 225, 310 and 395 are repeated for the rows made in Build; change
        // both together or the columns no longer line up.
        StatsUi.Localised(_panel, "lblMucCuoc", TextKeys.ThongKe_MucCuoc, 130, captionY, 17, TextAlign.Right, StatsUi.Caption);
        StatsUi.Localised(_panel, "lblVan", TextKeys.ThongKe_Van, 225, captionY, 17, TextAlign.Right, StatsUi.Caption);
        StatsUi.Localised(_panel, "lblThang", TextKeys.ThongKe_Thang, 310, captionY, 17, TextAlign.Right, StatsUi.Caption);
        StatsUi.Localised(_panel, "lblTiLe", TextKeys.ThongKe_TiLe, 395, captionY, 17, TextAlign.Right, StatsUi.Caption);

        _chartTitle = StatsUi.Text(_panel, "lblBieuDo", 0, -14, 18, TextAlign.Center, StatsUi.Gold);
        // These corners bound the plot only. The chart writes its amounts left of x -330 and its
        // hand numbers 15 below y -240, so leave room around them.
        _chart = new ChipChart(_panel, new System.Numerics.Vector2(-330, -240), new System.Numerics.Vector2(360, -46));
    }

    /// <summary>Reads the records of the statistics store, fills the screen and opens it.</summary>
    public void Show()
    {
        // Filled before it is activated, so the panel never opens on the previous figures.
        Build(Statistics.Current.Records);
        SceneObject.SetActive(true);
    }

    public void Close()
    {
        // A second call while hidden does nothing, so Closed is raised once per opening. Handlers
        // already see IsOpen as false.
        if (!IsOpen) return;
        SceneObject.SetActive(false);
        Closed?.Invoke();
    }

    /// <summary>Fills the figures, the stake table and the chart from <paramref name="records"/> (oldest first).</summary>
    public void Build(IReadOnlyList<HandRecord> records)
    {
        var s = StatisticsSummary.Of(records);
        Summary = s;
        _played.Text = StatsUi.Number(s.Played);
        _won.Text = $"{StatsUi.Number(s.Won)} ({StatsUi.Percent(s.WinRate)})";
        _places.Text = string.Join(" / ", s.Places.Select(StatsUi.Number));
        _noMeld.Text = $"{StatsUi.Number(s.NoMeld)} / {StatsUi.Number(s.NoMeldOthers)}";
        _outright.Text = StatsUi.Number(s.OutrightWins);
        _jackpots.Text = s.Jackpots == 0 ? "0" : $"{StatsUi.Number(s.Jackpots)} ({StatsUi.Amount(s.JackpotTotal)})";
        _biggestWin.Text = StatsUi.Amount(s.BiggestWin, signed: true);
        // Zero counts as no win: it shows as a plain "0" in the neutral colour. The loss below
        // works the same way with negative amounts.
        _biggestWin.Color = s.BiggestWin > 0 ? StatsUi.Gain : StatsUi.Value;
        _biggestLoss.Text = StatsUi.Amount(s.BiggestLoss, signed: true);
        _biggestLoss.Color = s.BiggestLoss < 0 ? StatsUi.Loss : StatsUi.Value;
        _streak.Text = $"{StatsUi.Number(s.LongestWinningStreak)} ({StatsUi.Number(s.CurrentWinningStreak)})";

        // Adds only the rows still missing, so repeated calls reuse labels. Row 0 lands at 222 - 2
        // * 24 - 6 = 168, under the captions at 197, and row 7 at 0, the last above the chart
        // title.
        while (_stakeRows.Count < s.ByStake.Count)
        {
            var i = _stakeRows.Count;
            var y = Top - (i + 2) * 24 - 6;
            _stakeRows.Add((
                StatsUi.Text(_panel, "cuoc" + i, 130, y, 18, TextAlign.Right, StatsUi.Gold),
                StatsUi.Text(_panel, "van" + i, 225, y, 18, TextAlign.Right, StatsUi.Value),
                StatsUi.Text(_panel, "thang" + i, 310, y, 18, TextAlign.Right, StatsUi.Value),
                StatsUi.Text(_panel, "tile" + i, 395, y, 18, TextAlign.Right, StatsUi.Value)));
        }
        // Runs over the rows made, not the stakes: after three stakes, a summary with two must
        // clear the third row's old text.
        for (var i = 0; i < _stakeRows.Count; i++)
        {
            var row = _stakeRows[i];
            var has = i < s.ByStake.Count;
            var f = has ? s.ByStake[i] : default;
            row.Stake.Text = has ? HamVeString.sTien(f.Stake, true) : "";
            row.Played.Text = has ? StatsUi.Number(f.Played) : "";
            row.Won.Text = has ? StatsUi.Number(f.Won) : "";
            row.Rate.Text = has ? StatsUi.Percent(f.WinRate) : "";
        }

        _chartTitle.Text = Localisation.Format(TextKeys.ThongKe_BieuDo, s.ChipsAfter.Count);
        _chart.Show(s.ChipsAfter, s.ChartFirstHand);
    }
}
