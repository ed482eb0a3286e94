// The results panel's summary of the hand, kept apart from the settlement: each seat's place, the points left in
// hand (or no meld / Ù) and the chips it won or lost in this hand, with the jackpot's share.
using System.Globalization;
using System.Numerics;
using Phom.Platform.Engine;
using Phom.Platform.Services;

namespace Phom;

public partial class KetThucVan
{
    /// <summary>The summary on the panel, filled by the table's <see cref="TomTatVan"/>.</summary>
    public TomTatVan? tomTat;

    /// <summary>True when the hand last settled ended by an outright win.</summary>
    public bool laU;
}

/// <summary>
/// Watches the hand from the table (which is always active) and, while the results panel is open, writes the
/// summary on it. Chips are counted from the deal, so take payments during the hand are part of a seat's result.
/// </summary>
public sealed class TomTatVan : Behaviour
{
    public const int SO_COT = 4;

    public BanChoi ban = null!;

    /// <summary>The summary's object on the panel, its title and its lines (one per seat, one for the jackpot).</summary>
    public SceneObject khung = null!;
    public Label tieuDe = null!;
    public readonly List<Label[]> dong = new();
    public Label dongGa = null!;

    private readonly Dictionary<ChoNgoi, long> _tienDau = new();
    private bool _dangChoi;
    private int _gaTruoc, _gaKetThuc;
    private ChoNgoi? _u;
    private List<ChoNgoi> _thuTu = new();

    /// <summary>
    /// Raised when a hand ends or starts, or the jackpot changes, at any table: during a hand the summary sleeps until
    /// then, as the jackpot before the end is all it follows. A summary woken by another table's change notes its own
    /// jackpot again.
    /// </summary>
    public static readonly ChangeSignal vanDoi = new();

    public override void Update()
    {
        if (!ban.isKetThucVan)
        {
            if (!_dangChoi)
            {
                _dangChoi = true;
                foreach (var c in ban.cacCho()) _tienDau[c] = c.Tien;
            }
            _gaTruoc = ban.jackpot.ga;
            SleepUntil(vanDoi);
            return;
        }
        if (_dangChoi)
        {
            _dangChoi = false;
            _gaKetThuc = ban.jackpot.ga;
            _u = ban.ktVan.laU ? ban.ktVan.nguoiU : null;
            var bang = ban.ktVan.listNguoiChoi ?? new List<ChoNgoi>(ban.cacCho());
            _thuTu = _u != null ? new[] { _u }.Concat(ban.cacCho().Where(c => c != _u)).ToList() : new List<ChoNgoi>(bang);
        }
        if (khung.ActiveInHierarchy) viet();
    }

    /// <summary>The lines' texts now: place, name, points, chips.</summary>
    public IReadOnlyList<string[]> cacDong()
    {
        var kq = new List<string[]>();
        for (int i = 0; i < _thuTu.Count; i++)
        {
            var c = _thuTu[i];
            string hang, diem;
            int d = c.soDiem();
            if (_u != null)
            {
                hang = c == _u ? Localisation.Text(TextKeys.KetQua_U) : "-";
                diem = c == _u ? Localisation.Text(TextKeys.KetQua_U) : d >= 1000 ? Localisation.Text(TextKeys.KetQua_Mom) : chuDiem(d);
            }
            else
            {
                hang = Localisation.Text(i switch { 0 => TextKeys.KetQua_Nhat, 1 => TextKeys.KetQua_Nhi, 2 => TextKeys.KetQua_Ba, _ => TextKeys.KetQua_Bet });
                diem = d >= 1000 ? Localisation.Text(TextKeys.KetQua_Mom) : chuDiem(d);
            }
            var ten = c.isMay ? chuHoa(c.sTen) : Localisation.Text(TextKeys.Phong_Ban);
            long doi = c.Tien - (_tienDau.TryGetValue(c, out var dau) ? dau : c.Tien);
            kq.Add([hang, ten, diem, tien(doi)]);
        }
        return kq;
    }

    // Points run over a few dozen values and names over a few: each text is made once per language.
    private readonly Dictionary<int, string> _chuDiem = new();
    private readonly Dictionary<string, string> _chuHoa = new(StringComparer.Ordinal);
    private string? _ngonNguChu;

    private string chuDiem(int d)
    {
        datNgonNguChu();
        if (!_chuDiem.TryGetValue(d, out var chu)) _chuDiem[d] = chu = Localisation.Format(TextKeys.Phong_TomTat_Diem, d);
        return chu;
    }

    private string chuHoa(string ten)
    {
        datNgonNguChu();
        if (!_chuHoa.TryGetValue(ten, out var chu)) _chuHoa[ten] = chu = ten.ToUpperInvariant();
        return chu;
    }

    private void datNgonNguChu()
    {
        if (ReferenceEquals(_ngonNguChu, Localisation.Language)) return;
        _chuDiem.Clear();
        _chuHoa.Clear();
        _ngonNguChu = Localisation.Language;
    }

    /// <summary>The jackpot's share of the hand: what the winner's payout fed it, or what the outright winner took.</summary>
    public int phanGa => _u != null ? -(_gaKetThuc - ban.jackpot.ga) : _gaKetThuc - _gaTruoc;

    // "N0" groups as "#,0" does, in every culture, without parsing a custom format on each write.
    private static string tien(long n) =>
        string.Create(Localisation.NumberFormat, $"{(n < 0 ? '-' : '+')}{Math.Abs(n):N0}$");

    // What the panel's texts were last written from; while the panel stays open it is checked each frame and
    // the texts are built again only when something in it changed.
    private string? _ngonNguDaViet;
    private List<ChoNgoi>? _thuTuDaViet;
    private ChoNgoi? _uDaViet;
    private long[] _soDaViet = [];
    private string[] _tenDaViet = [];

    private bool daVietXong()
    {
        int n = _thuTu.Count;
        bool giong = ReferenceEquals(_ngonNguDaViet, Localisation.Language) && ReferenceEquals(_thuTuDaViet, _thuTu)
            && _uDaViet == _u && _soDaViet.Length == 3 * n + 1 && _tenDaViet.Length == n;
        if (_soDaViet.Length != 3 * n + 1) _soDaViet = new long[3 * n + 1];
        if (_tenDaViet.Length != n) _tenDaViet = new string[n];
        giong &= ghi(0, phanGa);
        for (int i = 0; i < n; i++)
        {
            var c = _thuTu[i];
            giong &= ghi(3 * i + 1, c.soDiem());
            giong &= ghi(3 * i + 2, c.Tien);
            giong &= ghi(3 * i + 3, c.isMay ? 1 : 0);
            giong &= ReferenceEquals(_tenDaViet[i], c.sTen);
            _tenDaViet[i] = c.sTen;
        }
        _ngonNguDaViet = Localisation.Language;
        _thuTuDaViet = _thuTu;
        _uDaViet = _u;
        return giong;
    }

    private bool ghi(int i, long so)
    {
        bool giong = _soDaViet[i] == so;
        _soDaViet[i] = so;
        return giong;
    }

    private void viet()
    {
        if (daVietXong()) return;
        tieuDe.Text = Localisation.Text(TextKeys.Phong_TomTat_TieuDe);
        var ds = cacDong();
        for (int i = 0; i < dong.Count; i++)
            for (int k = 0; k < SO_COT; k++)
                dong[i][k].Text = i < ds.Count ? ds[i][k] : "";
        int ga = phanGa;
        dongGa.Text = Localisation.Format(TextKeys.Phong_TomTat_Ga, tien(ga));
    }

    private Sprite _nen = null!;

    private (Vector2 goc, float co, float[] cot) _boTri;

    /// <summary>Places the summary again as it was last placed (after <see cref="nutPhu"/> is set).</summary>
    public void boTriLai() => boTri(_boTri.goc, _boTri.co, _boTri.cot);

    /// <summary>A button of another screen shown at the right end of the title line (the last hand's moves), or null.</summary>
    public SceneObject? nutPhu;

    /// <summary>The width of <see cref="nutPhu"/> at the summary's base font size.</summary>
    public const float RONG_NUT_PHU = 120;

    /// <summary>Places the summary: its top left corner, the font size and the x of each column.</summary>
    public void boTri(Vector2 goc, float co, float[] cot)
    {
        _boTri = (goc, co, cot);
        khung.LocalPosition = new Vector3(goc.X, goc.Y, 0);
        float cao = co * 1.25f;
        float rong = cot[^1] + co * 6.5f;
        void dat(Label l, float x, float y)
        {
            l.SceneObject.LocalPosition = new Vector3(x, y, 0);
            l.FontSize = co;
        }
        dat(tieuDe, 0, 0);
        for (int i = 0; i < dong.Count; i++)
            for (int k = 0; k < SO_COT; k++) dat(dong[i][k], cot[k], -cao * (i + 1));
        dat(dongGa, 0, -cao * 5);
        _nen.SceneObject.LocalPosition = new Vector3(rong / 2, -cao * 2.5f, 0);
        _nen.Width = rong + co * 1.6f;
        _nen.Height = cao * 6.8f;
        if (nutPhu != null)
        {
            float k = co / 17f;
            nutPhu.LocalScale = new Vector3(k, k, 1);
            nutPhu.LocalPosition = new Vector3(rong + co * 0.8f - RONG_NUT_PHU * k / 2 - co * 0.3f, co * 0.1f, 0);
        }
    }

    /// <summary>Builds the summary under the results panel's object; <see cref="boTri"/> places it.</summary>
    public static TomTatVan tao(BanChoi ban, KetThucVan kt, SceneObject panel, int depth)
    {
        var khung = panel.CreateChild("tomTat");
        var t = new TomTatVan { ban = ban, khung = khung };
        var nen = khung.CreateChild("nen");
        t._nen = nen.Add(new Sprite { Picture = "panel", Depth = depth });
        Label chu(string ten, Rgba mau)
        {
            var o = khung.CreateChild(ten);
            return o.Add(new Label { Depth = depth + 1, Color = mau, Align = TextAlign.Left });
        }
        t.tieuDe = chu("tieuDe", new Rgba(255, 230, 120));
        for (int i = 0; i < 4; i++)
        {
            var d = new Label[SO_COT];
            for (int k = 0; k < SO_COT; k++) d[k] = chu($"dong{i}_{k}", k == 3 ? new Rgba(255, 230, 120) : Rgba.White);
            t.dong.Add(d);
        }
        t.dongGa = chu("ga", new Rgba(200, 225, 205));
        panel.Parent!.Add(t);
        kt.tomTat = t;
        t.boTri(new Vector2(-170, 122), 17, [0, 55, 125, 205]);
        return t;
    }
}
