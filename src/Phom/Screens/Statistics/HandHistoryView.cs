// The "Last hand" view: the moves of the hand just settled, in order (seat, move, cards), opened from the results panel.
using System.Numerics;
using System.Text;
using Phom.Platform.Engine;
using Phom.Platform.Services;

namespace Phom;

public sealed class HandHistoryView : Behaviour
{
    public const string Name = "LichSuVan";
    public const string OpenButton = "nutVanVua";
    public const string CloseButton = "LichSu_NutDong";
    public const string NextButton = "LichSu_TrangSau";
    public const string PreviousButton = "LichSu_TrangTruoc";

    private const float Width = 840, Height = 580;
    private const int Columns = 4, Rows = 19;
    private const float ColumnWidth = 200, FirstColumn = -385, FirstRow = 196, RowStep = 23;

    /// <summary>Moves on one page.</summary>
    public const int PageSize = Columns * Rows;

    private readonly Label[] _lines = new Label[PageSize];
    private Label _title = null!, _result = null!, _page = null!;
    private Button _next = null!, _previous = null!;
    private int _pageIndex;

    public HandRecorder Recorder { get; private set; } = null!;

    /// <summary>The button on the results panel that opens the view.</summary>
    public Button Opener { get; private set; } = null!;

    public bool IsOpen => SceneObject.ActiveSelf;

    /// <summary>The hand shown, null when none has finished yet.</summary>
    public PlayedHand? Hand { get; private set; }

    /// <summary>The texts of the move lines on the page shown, in order.</summary>
    public IEnumerable<string> VisibleLines => _lines.Select(l => l.Text).Where(t => t.Length > 0);

    /// <summary>The seats' names as the view shows them: the computer seats' names and the human's in the current language.</summary>
    public IReadOnlyList<string> SeatNames
    {
        get
        {
            var names = (Hand?.SeatNames ?? new string[HandRecord.SeatCount]).ToArray();
            names[0] = Localisation.Text(TextKeys.ThongKe_Ban);
            return names;
        }
    }

    public int PageCount => Hand == null ? 1 : Math.Max(1, (Hand.Moves.Count + PageSize - 1) / PageSize);

    /// <summary>
    /// Builds the hidden view over the table of <paramref name="recorder"/> and puts its "Last hand" button on the
    /// results panel, so it shows while the panel does.
    /// </summary>
    public static HandHistoryView Attach(HandRecorder recorder)
    {
        var ban = recorder.Ban;
        var root = ban.SceneObject.CreateChild(Name);
        var view = root.Add(new HandHistoryView { Recorder = recorder });
        root.Add(new ModalPanel { Close = view.Close });
        view.build(root);
        root.SetActive(false);

        // On the title line of the hand's summary, which every screen shape keeps clear of the panel's buttons.
        var kt = ban.ktVan;
        if (kt.tomTat is { } tomTat)
        {
            view.Opener = StatsUi.Button(tomTat.khung, OpenButton, TextKeys.ThongKe_VanVua, "btn_blue", 0, 0, TomTatVan.RONG_NUT_PHU, view.Show, TaoBanChoi.DEPTH_KET_QUA + 40);
            var nen = view.Opener.SceneObject.Require<Sprite>();
            nen.Height = 28;
            view.Opener.SceneObject.GetAllInChildren<Label>().First().FontSize = 15;
            tomTat.nutPhu = view.Opener.SceneObject;
            tomTat.boTriLai();
        }
        else
        {
            view.Opener = StatsUi.Button(kt.SceneObject, OpenButton, TextKeys.ThongKe_VanVua, "btn_blue", 480, 282, 150, view.Show, TaoBanChoi.DEPTH_NUT);
            view.Opener.SceneObject.Add(new Anchor { Right = new AnchorEdge(1, -16) });
        }
        return view;
    }

    private void build(SceneObject root)
    {
        var panel = StatsUi.Backdrop(root, Width, Height);
        _title = StatsUi.Text(panel, "lblTieuDe", -385, 256, 26, TextAlign.Left, StatsUi.Gold);
        _result = StatsUi.Text(panel, "lblKetQua", -385, 224, 17, TextAlign.Left, StatsUi.Value);
        StatsUi.Button(panel, CloseButton, TextKeys.ThongKe_Dong, "btn_red", 345, 256, 120, Close);
        for (var i = 0; i < PageSize; i++)
        {
            var col = i / Rows;
            var row = i % Rows;
            _lines[i] = StatsUi.Text(panel, "nuoc" + i, FirstColumn + col * ColumnWidth, FirstRow - row * RowStep, 15, TextAlign.Left, StatsUi.Value);
        }
        _previous = StatsUi.Button(panel, PreviousButton, "<", "btn_gray", -120, -258, 60, () => showPage(_pageIndex - 1), localised: false);
        _next = StatsUi.Button(panel, NextButton, ">", "btn_gray", 120, -258, 60, () => showPage(_pageIndex + 1), localised: false);
        _page = StatsUi.Text(panel, "lblTrang", 0, -258, 17, TextAlign.Center, StatsUi.Caption);
    }

    /// <summary>Opens the view on the last hand settled at the table.</summary>
    public void Show() => Show(Recorder.LastHand);

    /// <summary>Opens the view on <paramref name="hand"/>.</summary>
    internal void Show(PlayedHand? hand)
    {
        Hand = hand;
        if (Hand == null)
        {
            _title.Text = Localisation.Text(TextKeys.ThongKe_VanVua);
            _result.Text = Localisation.Text(TextKeys.ThongKe_KhongCoLichSu);
        }
        else
        {
            _title.Text = Localisation.Format(TextKeys.ThongKe_TieuDeLichSu, Hand.DealNumber);
            _result.Text = resultLine(Hand);
        }
        SceneObject.SetActive(true);
        showPage(0);
    }

    public void Close() => SceneObject.SetActive(false);

    private void showPage(int index)
    {
        _pageIndex = Math.Clamp(index, 0, PageCount - 1);
        var moves = Hand?.Moves ?? [];
        var names = SeatNames;
        for (var i = 0; i < PageSize; i++)
        {
            var m = _pageIndex * PageSize + i;
            _lines[i].Text = m < moves.Count ? StatsUi.Number(m + 1) + ". " + MoveText(moves[m], names) : "";
        }
        var paged = PageCount > 1;
        _previous.SceneObject.SetActive(paged);
        _next.SceneObject.SetActive(paged);
        _previous.Enabled = _pageIndex > 0;
        _next.Enabled = _pageIndex < PageCount - 1;
        _page.Text = paged ? Localisation.Format(TextKeys.ThongKe_Trang, _pageIndex + 1, PageCount) : "";
    }

    // Each seat's chip change over the hand, the winner first.
    private string resultLine(PlayedHand hand)
    {
        if (hand.Record is not { } r) return "";
        var order = Enumerable.Range(0, HandRecord.SeatCount).OrderBy(i => r.Seats[i].Place).ThenBy(i => i);
        var names = SeatNames;
        return string.Join("   ", order.Select(i => names[i] + " " + StatsUi.Amount(r.Seats[i].ChipChange, signed: true)));
    }

    /// <summary>One move as the view lists it, in the current language: "Lan: discards 7♥".</summary>
    public static string MoveText(HandMove move, IReadOnlyList<string> seatNames)
    {
        if (move.Kind == "het") return Localisation.Text(TextKeys.ThongKe_NuocHet);
        var key = move.Kind switch
        {
            "an" => TextKeys.ThongKe_NuocAn,
            "boc" => TextKeys.ThongKe_NuocBoc,
            "danh" => TextKeys.ThongKe_NuocDanh,
            "ha" => TextKeys.ThongKe_NuocHa,
            "gui" => TextKeys.ThongKe_NuocGui,
            "u" => TextKeys.ThongKe_NuocU,
            _ => null,
        };
        var text = new StringBuilder();
        text.Append(move.Seat >= 0 && move.Seat < seatNames.Count ? seatNames[move.Seat] : "-").Append(": ");
        text.Append(key == null ? move.Kind : Localisation.Text(key));
        foreach (var c in move.Cards) text.Append(' ').Append(CardText(c));
        return text.ToString();
    }

    /// <summary>A card as rank and suit symbol: "A♠", "10♥", "K♣".</summary>
    public static string CardText(BC card) => card.SoToString() + card.Chat switch
    {
        BC.BICH => "♠",
        BC.TEP => "♣",
        BC.RO => "♦",
        BC.CO => "♥",
        _ => "?",
    };
}
