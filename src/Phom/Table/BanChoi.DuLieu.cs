// The table's data model: seats, deck, stake, the offered discard, the running hand's bookkeeping and the
// room's action buttons. Screen objects are wired by the scene builder.
using Phom.Platform.Engine;

namespace Phom;

/// <summary>Handler of the table's advertising event; <paramref name="msg"/> names the occasion.</summary>
public delegate void MyEventShowQuanCao(string msg);

public partial class BanChoi : Behaviour
{
    public const string AU_DANH = "auDanh";
    public const string AU_AN = "auAn";
    public const string AU_BOC = "auBoc";
    public const string AU_THANG = "auThang";
    public const string AU_THUA = "auThua";
    public const string AU_DEN_LUOT = "auDenLuot";
    public const string AU_BI_AN = "auBiAn";

    // The seven sounds, by the names the desktop synthesises.
    public string auDanh = AU_DANH;
    public string auAn = AU_AN;
    public string auBoc = AU_BOC;
    public string auThang = AU_THANG;
    public string auThua = AU_THUA;
    public string auDenLuot = AU_DEN_LUOT;
    public string auBiAn = AU_BI_AN;

    public KetThucVan ktVan = null!;
    public Label lblSoCay = null!;
    public Label lblMucCuoc = null!;
    public Button btDanh = null!, btAn = null!, btBoc = null!, btHa = null!, btU = null!, btGui = null!, btXong = null!, btXapXep = null!;
    public BocBai bocBai = null!;
    public May may1 = null!, may2 = null!, may3 = null!;
    public NguoiChoi nguoiChoi = null!;
    public ThongBao thongBao = null!;
    public Template congTien = null!, truTien = null!;
    public SceneObject noc = null!;
    public Jackpot jackpot = null!;

    /// <summary>The deck, one per process; created when a table starts.</summary>
    public static BoBai bobai = new();

    public bool bThoat;
    private int iThuTu;
    public Template PrefabBaiUp = null!, PrefabBai = null!;

    /// <summary>The spare card views shared by the table's rows; null leaves every view built new and destroyed.</summary>
    public KhoBai? khoBai;
    /// <summary>The next turn is due: the room starts it at its next frame.</summary>
    public bool isLuotTiep
    {
        get => _isLuotTiep;
        set => luotTiepDoi.Doi(ref _isLuotTiep, value);
    }
    public bool isKetThucVan
    {
        get => _isKetThucVan;
        set
        {
            if (_isKetThucVan == value) return;
            _isKetThucVan = value;
            luotDoi.Raise();
            TomTatVan.vanDoi.Raise();
        }
    }
    public SceneObject spBan = null!, btnXep = null!, lbltien = null!;
    public bool isGuiBai = true;
    public ChoNgoi? cai
    {
        get => _cai;
        set => luotDoi.Doi(ref _cai, value);
    }
    public ChoNgoi? haDau;
    public ChoNgoi? nhatVanTruoc;
    public ChoNgoi? nguoiDanhTruoc;
    public ChoNgoi? nguoiDangDanh
    {
        get => _nguoiDangDanh;
        set => luotDoi.Doi(ref _nguoiDangDanh, value);
    }
    public Bai? baiCuaTren;
    public List<ChoNgoi> listHaPhom = new();
    public int demNguoiHaphom;
    public int TienCuoc = 5;

    /// <summary>Chips a finished rewarded video grants: the gross amount of the human's last won hand (the room's field).</summary>
    public int tienThang;

    private MyEventShowQuanCao? hienQuanCao;

    // Not subscribed to or raised by any flow yet; kept as the table's advertising hook.
    /// <summary>The table's advertising event; the table itself never raises it.</summary>
    public event MyEventShowQuanCao? HienQuanCao
    {
        add => hienQuanCao += value;
        remove => hienQuanCao -= value;
    }

    /// <summary>Receives one line per move (draw, take, discard, outright win, end of stock); for replays and soak runs.</summary>
    public Action<string>? ghiLog;

    /// <summary>
    /// Raised after every move, with its kind ("an", "boc", "danh", "ha" for each meld laid, "gui", "u", "het"), the
    /// seat (none for the end of the stock) and the cards (empty when the move has none).
    /// </summary>
    public event Action<string, ChoNgoi?, IReadOnlyList<BC>>? daDiNuoc;

    /// <summary>Raised when a hand has been dealt, before its first turn.</summary>
    public event Action? daChiaBai;

    internal void ghi(string loai, ChoNgoi? cho, BC? bai) => ghiCacBai(loai, cho, bai == null ? [] : [bai]);

    internal void ghiCacBai(string loai, ChoNgoi? cho, IReadOnlyList<BC> cacBai)
    {
        daDiNuoc?.Invoke(loai, cho, cacBai);
        if (ghiLog == null) return;
        ghiLog(loai + " " + (cho?.ID.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "-") + " " + string.Join(" ", cacBai.Select(b => b.toStringNumber())));
    }

    /// <summary>The human's standing by score, 1 to 4, as the last deal computed it.</summary>
    public int ThuTu => iThuTu;
}
