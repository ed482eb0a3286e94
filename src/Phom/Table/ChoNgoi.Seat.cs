// The seat's data, chips, score, points and the life of its hand: take, draw, discard and showing the hand.
using System.Globalization;
using Phom.Platform.Engine;
using Phom.Platform.Services;

namespace Phom;

/// <summary>
/// One of the four places at the table: one player's cards for the hand, chips and counters, and the moves
/// that report back to the table. Usage: the scene wires the rows, labels and templates; a seat whose optional
/// views (<see cref="baiTayUp"/>, <see cref="dsBaiAn"/>) are absent skips them.
/// </summary>
public partial class ChoNgoi : Behaviour
{
    public SceneObject ketQua = null!;
    public BanChoi banChoi = null!;
    public SceneObject? baiTayUp;
    public int ID;
    public Template PrefabBai = Bai.Mau;
    public int trangThai
    {
        get => _trangThai;
        set
        {
            // The turn mark tells only a discarded seat from the others.
            if ((_trangThai == HangSo.DA_DANH) != (value == HangSo.DA_DANH)) BanChoi.luotDoi.Raise();
            _trangThai = value;
        }
    }
    public bool isMay;
    private int diem;
    public string Ten = "";
    public string sTen
    {
        get => _sTen;
        set => BanChoi.luotDoi.Doi(ref _sTen, value);
    }

    public List<BC> lBaiDanh = new();
    public Grid baiUp = null!;
    public DanhSachBai dsBaiDanh = null!;
    public DanhSachBai? dsBaiAn;
    public DanhSachBai dsBaiTay = null!;
    private int sophom;
    public List<DanhSachBai> phomHa = new();
    public int sttHa;
    private long tien = 1000;
    public Label? tienLable;

    /// <summary>Number of melds laid this hand, also the index of the next free meld row.</summary>
    public int soPhom => sophom;

    /// <summary>A computer seat starts with 26 to 166 times the stored stake; the human seat loads its own chips.</summary>
    public override void Start()
    {
        if (!isMay) return;
        int cuoc = ChonCuoc.cuocDaLuu(50);
        Tien = unchecked(GameRandom.Range(26, 167) * cuoc);
    }

    /// <summary>The chips; setting clamps at 0 and refreshes the label (the human's are stored at once).</summary>
    public long Tien
    {
        get => tien;
        set
        {
            tien = value < 0 ? 0 : value;
            capNhatTien();
        }
    }

    public void capNhatTien()
    {
        if (isMay)
        {
            if (tienLable != null) tienLable.Text = HamVeString.sTien(tien, true);
            return;
        }
        HamHeThong.capNhatTienNguoiChoi(tien);
        // The human sees the exact amount, as a plain decimal number.
        if (tienLable != null) tienLable.Text = tien.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The score; setting stores it under the key of the seat's fixed name (other names store nothing).</summary>
    public int Diem
    {
        get => diem;
        set
        {
            diem = value;
            var key = khoaDiem(Ten);
            if (key != null) Preferences.SetInt(key, value);
        }
    }

    // Not read by a screen yet; ChoNgoiTests read it.
    public string sDiem => diem.ToString(CultureInfo.InvariantCulture);

    private static string? khoaDiem(string ten) => ten switch
    {
        HangSo.TEN_1 => HangSo.KEY_DIEM_MAY1,
        HangSo.TEN_2 => HangSo.KEY_DIEM_MAY2,
        HangSo.TEN_3 => HangSo.KEY_DIEM_MAY3,
        HangSo.NGUOI_CHOI => HangSo.KEY_DIEM_NGUOI_CHOI,
        _ => null,
    };

    /// <summary>Points left in hand: 1000 for a hand of more than eight cards (no meld laid), else the sum of ranks.</summary>
    public int soDiem()
    {
        if (lBaiTrenTay.Count > 8) return 1000;
        int tong = 0;
        foreach (var bc in lBaiTrenTay) tong += bc.So;
        return tong;
    }

    /// <summary>New hand: empty lists and rows, floating amounts removed, the face-down hand shown again.</summary>
    public virtual void vanMoi()
    {
        foreach (var con in ketQua.Children.ToArray()) con.Destroy();
        lBaiTrenTay = new List<BC>();
        lBaiDanh = new List<BC>();
        lBaiAn = new List<BC>();
        dsBaiDanh.xoaHetBai();
        dsBaiTay.xoaHetBai();
        xoaPhomHa();
        baiTayUp?.SetActive(true);
        sttHa = 0;
    }

    /// <summary>The dealt cards become the hand (the same list object).</summary>
    public virtual void chiaBai(List<BC> bai)
    {
        lBaiTrenTay = bai;
    }

    /// <summary>Takes the offered discard into the hand and the taken cards, then lets the table settle the take.</summary>
    public void an(Bai bai)
    {
        lBaiAn.Add(bai);
        bai.isCayAn = true;
        lBaiTrenTay.Add(bai);
        trangThai = HangSo.AN;
        banChoi.An(bai);
    }

    /// <summary>Draws the next card of the stock into the hand and tells the table.</summary>
    public void bocNoc()
    {
        trangThai = HangSo.BOC_BAI;
        // The table never draws from an empty stock; the deck has logged it if it did.
        var bai = BanChoi.bobai.chia();
        if (bai == null) return;
        lBaiTrenTay.Add(bai);
        banChoi.Boc(this, bai);
    }

    /// <summary>Discards the view's card: it leaves the hand for the discard pile and row, and the table reacts.</summary>
    public void danh(Bai bai)
    {
        lBaiDanh.Add(bai);
        HamVeMang.xoaBC(ref lBaiTrenTay, bai);
        trangThai = HangSo.DA_DANH;
        dsBaiDanh.themBai(bai, true, false);
        banChoi.Danh(bai);
        if (dsBaiDanh.listBai.Count >= HangSo.SO_CAY_HA && isMay) haPhom(null);
    }

    /// <summary>This seat's discard was taken: the card leaves the pile and its view the row (no re-layout).</summary>
    public void biAn(BC bai)
    {
        lBaiDanh.Remove(bai);
        dsBaiDanh.xoaBai(bai, false);
    }

    /// <summary>Shows the hand face up (marked as shown when <paramref name="moList"/>), hiding the face-down picture.</summary>
    public void haBai(bool moList)
    {
        baiTayUp?.SetActive(false);
        dsBaiTay.themDsBai(lBaiTrenTay, false);
        if (moList) dsBaiTay.moList();
    }

    public void xoaBaiAn() => dsBaiAn?.xoaHetBai();

    public void xoaPhomHa()
    {
        sophom = 0;
        foreach (var hang in phomHa) hang.xoaHetBai();
        XepHangPhom.hangDoi.Raise();
    }

    /// <summary>Removes the face-down pictures of the cards this seat drew.</summary>
    public void removeBaiUp()
    {
        // Each picture leaves the children as it goes, so the first is taken until none is left.
        var con = baiUp.SceneObject.Children;
        var kho = banChoi?.khoBai;
        for (var n = con.Count; n > 0 && con.Count > 0; n--)
        {
            if (kho != null) kho.traUp(con[0]);
            else con[0].Destroy();
        }
    }

    /// <summary>A face-up view of <paramref name="bai"/> created under <paramref name="choChuaTam"/>.</summary>
    public Bai taoBai(BC bai, SceneObject choChuaTam)
    {
        var view = taoView(choChuaTam);
        view.init(bai);
        return view;
    }

    /// <summary>A face-up view of <paramref name="bai"/> for <paramref name="ds"/>, created under the seat's own object.</summary>
    public Bai taoBai(BC bai, DanhSachBai ds)
    {
        var view = taoView(SceneObject);
        view.init(bai, ds);
        return view;
    }

    private Bai taoView(SceneObject cha) =>
        banChoi?.khoBai is { } kho && PrefabBai == Bai.Mau ? kho.lay(cha) : PrefabBai.Instantiate(cha).Require<Bai>();
}
