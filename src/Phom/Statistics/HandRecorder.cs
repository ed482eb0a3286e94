// Follows the table through a hand: keeps its moves for the hand history, shows the deal number, and writes the
// hand's record to the statistics store once its chips have all moved.
using Phom.Platform.Engine;
using Phom.Platform.Services;

namespace Phom;

/// <summary>One move of a hand: its kind as the table names it ("an", "boc", "danh", "ha", "gui", "u", "het"), the seat (-1 for none) and its cards.</summary>
public sealed record HandMove(string Kind, int Seat, IReadOnlyList<BC> Cards);

/// <summary>A finished hand as the history view shows it: its deal number, the seats' names by seat number, the moves in order.</summary>
public sealed record PlayedHand(int DealNumber, IReadOnlyList<string> SeatNames, IReadOnlyList<HandMove> Moves, HandRecord? Record);

public sealed class HandRecorder : Behaviour
{
    private readonly List<HandMove> _moves = [];
    private readonly long[] _chipsAtDeal = new long[HandRecord.SeatCount];
    private int _stake;
    private int _dealNumber = -1;
    private int _jackpotAtOutright;
    private string? _labelLanguage;

    public BanChoi Ban { get; private set; } = null!;

    /// <summary>The small deal-number label in the room's corner.</summary>
    public Label DealLabel { get; private set; } = null!;

    /// <summary>The moves of the running hand so far.</summary>
    public IReadOnlyList<HandMove> Moves => _moves;

    /// <summary>The last hand settled at this table, null before the first.</summary>
    public PlayedHand? LastHand { get; private set; }

    /// <summary>
    /// Attaches a recorder to <paramref name="ban"/> with its deal-number label under the stake; call it
    /// once the table's seats and results panel exist.
    /// </summary>
    public static HandRecorder Attach(BanChoi ban)
    {
        var label = ban.SceneObject.CreateChild("lblSoVan");
        // Under the stake in the top-left corner, the one corner no seat, row or button uses at any screen shape.
        // A left-aligned label starts at its origin: a zero-width anchor puts the origin itself 8 in from the edge.
        label.LocalPosition = new System.Numerics.Vector3(-560, 259, 0);
        label.Add(new Anchor { Size = new System.Numerics.Vector2(0, 14), Left = new AnchorEdge(0, 8) });
        var recorder = new HandRecorder
        {
            Ban = ban,
            DealLabel = label.Add(new Label { FontSize = 12, Align = TextAlign.Left, Depth = TaoBanChoi.DEPTH_NUT, Color = new Rgba(200, 225, 205, 200) }),
        };
        ban.daChiaBai += recorder.onDeal;
        ban.daDiNuoc += recorder.onMove;
        ban.ktVan.daThanhToan += recorder.onSettled;
        ban.SceneObject.Add(recorder);
        return recorder;
    }

    public override void Update()
    {
        if (!ReferenceEquals(_labelLanguage, Localisation.Language)) showDealNumber();
        SleepUntilChanged(LocalisedLabel.CurrentLanguage, Localisation.LanguageChanged);
    }

    private void showDealNumber()
    {
        _labelLanguage = Localisation.Language;
        DealLabel.Text = _dealNumber < 0 ? "" : Localisation.Format(TextKeys.ThongKe_SoVan, _dealNumber);
    }

    /// <summary>A hand was dealt: its moves start afresh, its stake, deal number and every seat's chips are noted.</summary>
    internal void onDeal()
    {
        _moves.Clear();
        var seats = Ban.cacCho();
        for (var i = 0; i < seats.Length; i++) _chipsAtDeal[seats[i].ID] = seats[i].Tien;
        _stake = Ban.TienCuoc;
        _dealNumber = BanChoi.bobai.soVan;
        showDealNumber();
    }

    private void onMove(string kind, ChoNgoi? seat, IReadOnlyList<BC> cards)
    {
        // The hand ends here, before its payouts and the stake check that may lower the stake for the next hand.
        if (kind is "u" or "het") _stake = Ban.TienCuoc;
        if (kind == "u") _jackpotAtOutright = Ban.jackpot.ga;
        IReadOnlyList<BC> copies;
        if (cards.Count == 1)
        {
            copies = motCay(cards[0]);
        }
        else
        {
            var mang = new BC[cards.Count];
            for (var i = 0; i < mang.Length; i++) mang[i] = banChup(cards[i]).cay;
            copies = mang;
        }
        _moves.Add(new HandMove(kind, seat?.ID ?? -1, copies));
    }

    // A move's cards are kept as they were then, and only read after. A card and its four flags have 832 states,
    // so each state's copy (and a one-card list of it) is made once and shared by every move that shows it.
    private readonly (BC cay, IReadOnlyList<BC> motCay)[] _banChup = new (BC, IReadOnlyList<BC>)[52 * 16];

    private (BC cay, IReadOnlyList<BC> motCay) banChup(BC bc)
    {
        if ((uint)(bc.So - 1) >= 13 || (uint)bc.Chat >= 4)
        {
            var rieng = bc.Clone();
            return (rieng, Array.AsReadOnly([rieng]));
        }
        var co = (bc.isNoc ? 1 : 0) | (bc.isChuyen ? 2 : 0) | (bc.isCayAn ? 4 : 0) | (bc.isCayGui ? 8 : 0);
        ref var o = ref _banChup[((bc.Chat * 13) + bc.So - 1) * 16 + co];
        if (o.cay == null)
        {
            var cay = bc.Clone();
            o = (cay, Array.AsReadOnly([cay]));
        }
        return o;
    }

    private IReadOnlyList<BC> motCay(BC bc) => banChup(bc).motCay;

    private void onSettled(ChoNgoi? outrightWinner)
    {
        HandRecord? record = null;
        try
        {
            record = buildRecord(outrightWinner);
            Statistics.Current.Append(record);
        }
        catch (Exception e)
        {
            // The hand is played and paid; only its statistics are missing.
            Log.Write($"statistics: hand not recorded ({e.GetType().Name}: {e.Message})");
        }
        var names = new string[HandRecord.SeatCount];
        foreach (var s in Ban.cacCho()) names[s.ID] = s.isMay ? s.sTen : Localisation.Text(TextKeys.ThongKe_Ban);
        LastHand = new PlayedHand(_dealNumber, names, _moves.ToArray(), record);
    }

    private HandRecord buildRecord(ChoNgoi? outrightWinner)
    {
        var seats = Ban.cacCho();
        var places = new int[HandRecord.SeatCount];
        int winner;
        if (outrightWinner != null)
        {
            // Places follow the badges: the winner first, every seat that paid last; with three taken cards
            // only the previous discarder pays and the other two share second place.
            winner = outrightWinner.ID;
            var onlyPayer = outrightWinner.lBaiAn.Count == 3 ? Ban.nguoiDanhTruoc : null;
            foreach (var s in seats)
                places[s.ID] = s == outrightWinner ? 1 : onlyPayer == null || s == onlyPayer ? 4 : 2;
        }
        else
        {
            var standings = Ban.ktVan.listNguoiChoi ?? throw new InvalidOperationException("no standings after a ranked end");
            for (var i = 0; i < standings.Count; i++) places[standings[i].ID] = i + 1;
            winner = standings[0].ID;
        }

        var results = new SeatResult[HandRecord.SeatCount];
        foreach (var s in seats) results[s.ID] = new SeatResult(places[s.ID], s.soDiem(), s.Tien - _chipsAtDeal[s.ID]);
        return new HandRecord(GameCalendar.LocalNow, _stake, _dealNumber, winner, outrightWinner != null,
            outrightWinner?.ID ?? -1, outrightWinner != null ? _jackpotAtOutright : 0, Ban.nguoiChoi.Tien, results);
    }
}
