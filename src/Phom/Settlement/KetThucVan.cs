// The results panel: ranks and pays the seats at a hand's end, shows badges and floating amounts, pays the
// jackpot after an outright win, and offers the next step after a few seconds.
using System.Globalization;
using System.Numerics;
using Phom.Platform.Engine;
using Phom.Platform.Services;

namespace Phom;

/// <summary>What the panel needs from the remote configuration, the promotion tiles and the video network.</summary>
public interface IQuangCaoKetThucVan
{
    /// <summary>Promotion tiles show when a draw from 0–9 is at most this.</summary>
    int cheDoHienQuangCaoCheo { get; }

    /// <summary>1 hides the banner while the tiles show.</summary>
    int hienBannerTrong { get; }

    /// <summary>The promotion entries as (image, link, name), or null when no configuration was read.</summary>
    IReadOnlyList<(string anh, string link, string name)>? dsQuangCao { get; }

    /// <summary>True when the video network has the rewarded placement ready.</summary>
    bool videoSanSang { get; }

    void anBanner();

    /// <summary>Fills a promotion tile with an entry.</summary>
    void setInfo(SceneObject tile, string anh, string link, string name);
}

/// <summary>No configuration document read and no video network: tiles never show, video is never ready.</summary>
public sealed class KhongCoQuangCao : IQuangCaoKetThucVan
{
    public int cheDoHienQuangCaoCheo => 2;
    public int hienBannerTrong => 1;
    public IReadOnlyList<(string anh, string link, string name)>? dsQuangCao => null;
    public bool videoSanSang => false;
    public void anBanner() { }
    public void setInfo(SceneObject tile, string anh, string link, string name) { }
}

public partial class KetThucVan : Behaviour
{
    public const string AN_GA = " đã ăn gà!";

    public BanChoi phongChoi = null!;
    public ChoNgoi nguoiChoi = null!, may1 = null!, may2 = null!, may3 = null!;
    public Jackpot jackpot = null!;
    public SceneObject ketQua = null!;
    public Template congTien = null!, truTien = null!;
    public Template prefabU = null!, prefabNhat = null!, prefabNhi = null!, prefabBa = null!, prefabBet = null!, prefabMon = null!;
    public Button nutVanMoi = null!, nutVideo = null!, nutRate = null!, nutGopY = null!;
    public SceneObject mo = null!, quancao1 = null!, quancao2 = null!;

    public bool nguoiCHoiNhat;
    public ChoNgoi? nguoiU;
    public List<ChoNgoi>? listNguoiChoi;

    /// <summary>The remote settings, tiles and video network the panel reads; none until the room plugs them in.</summary>
    public IQuangCaoKetThucVan quangCao = new KhongCoQuangCao();

    /// <summary>
    /// Raised when a hand's chips have all moved: at the end of a ranked settlement (with null), and after an
    /// outright winner has taken the jackpot (with the winner).
    /// </summary>
    public event Action<ChoNgoi?>? daThanhToan;

    // The winner of the hand just settled; its badge stays when the others' are removed.
    private ChoNgoi? nguoiNhatVan;

    public void URoi(ChoNgoi _nguoiU)
    {
        nguoiU = _nguoiU;
        nguoiNhatVan = _nguoiU;
        laU = true;
        anQuangCao();
        hien(nutVanMoi, false);
        foreach (var con in ketQua.Children.ToArray()) con.Destroy();

        taoBangXep();
        int cuoc = phongChoi.TienCuoc;
        foreach (var p in TinhTien.uRoi(listNguoiChoi!, _nguoiU, _nguoiU.lBaiAn.Count, phongChoi.nguoiDanhTruoc, cuoc))
        {
            if (p.thuHang is int th) addThuHang(p.choNgoi, th);
            hienTien(p.choNgoi, p.tien);
            p.choNgoi.Tien = TinhTien.congTien(p.choNgoi.Tien, p.tien);
        }

        nguoiCHoiNhat = _nguoiU == nguoiChoi;
        if (nguoiCHoiNhat) phongChoi.tienThang = 15 * cuoc;

        Invoke(anGa, 2);
        Invoke(xoaThuHang, 3);
        Invoke(hienNutVanMoi, 5);
    }

    public ChoNgoi HetVan()
    {
        laU = false;
        anQuangCao();
        hien(nutVanMoi, false);
        Invoke(hienNutVanMoi, 5);
        Invoke(xoaThuHang, 4);

        if (ketQua.Children.Count > 0) ketQua.Children[0].Destroy();

        taoBangXep();
        var bang = listNguoiChoi!;
        TinhTien.xepHang(bang, c => c.soDiem(), c => c.sttHa);

        var kq = TinhTien.hetVan(bang, c => c.soDiem(), phongChoi.TienCuoc);
        foreach (var p in kq.phan)
        {
            addThuHang(p.choNgoi, p.thuHang!.Value);
            hienTien(p.choNgoi, p.tien);
            p.choNgoi.Tien = TinhTien.congTien(p.choNgoi.Tien, p.tien);
        }
        jackpot.themTienVaoGa(kq.phanGa);

        var nhat = bang[0];
        nguoiNhatVan = nhat;
        nguoiCHoiNhat = nhat == nguoiChoi;
        if (nguoiCHoiNhat) phongChoi.tienThang = kq.tong;
        daThanhToan?.Invoke(null);
        return nhat;
    }

    private void taoBangXep() => listNguoiChoi ??= [may1, may2, may3, nguoiChoi];

    private void hienTien(ChoNgoi choNgoi, int tien)
    {
        var mau = tien < 0 ? truTien : congTien;
        SceneObject obj;
        if (choNgoi.isMay)
        {
            obj = mau.Instantiate(choNgoi.ketQua);
            obj.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        }
        else
        {
            obj = mau.Instantiate(ketQua);
        }
        obj.Require<TextTien>().addText(tien);

        (Vector3 viTri, float cao)? dich = choNgoi.ID switch
        {
            0 => (new Vector3(-10, 56, 0), 0.4f),
            1 => (new Vector3(0, -30, 0), 0.4f),
            2 => (new Vector3(0, 30, 0), 0.95f),
            3 => (new Vector3(0, -40, 0), 0.4f),
            _ => null,
        };
        if (dich is not { } d) return;
        obj.LocalPosition = d.viTri;
        Tweens.MoveToHeight(obj, d.cao, 2.0, () => xoaTien(obj));
    }

    private void addThuHang(ChoNgoi choNgoi, int thuHang)
    {
        var mau = thuHang switch
        {
            0 => prefabU,
            1 => prefabNhat,
            2 => prefabNhi,
            3 => prefabBa,
            4 => prefabBet,
            _ => prefabMon,
        };
        if (choNgoi.isMay)
        {
            var o = mau.Instantiate(choNgoi.ketQua);
            o.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        }
        else
        {
            var o = mau.Instantiate(ketQua);
            o.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        }
    }

    private void anGa()
    {
        var u = nguoiU;
        if (u == null) return;
        int tien = jackpot.anGa();
        hienTien(u, tien);
        u.Tien = TinhTien.congTien(u.Tien, tien);
        // A localisation text: in Vietnamese exactly name + " đã ăn gà!", and English players read it too.
        var ten = u.isMay ? u.sTen : Localisation.Text(TextKeys.Phong_Ban);
        ThongBao.thongBao?.hienThongBao(Localisation.Format(TextKeys.Phong_AnGa, ten), 2);
        daThanhToan?.Invoke(u);
    }

    private void xoaThuHang()
    {
        if (listNguoiChoi == null) return;
        foreach (var cho in listNguoiChoi)
        {
            if (cho == nguoiNhatVan || cho.ketQua == null) continue;
            foreach (var con in cho.ketQua.Children.ToArray()) con.Destroy();
        }
    }

    private void hienNutVanMoi()
    {
        hien(nutVanMoi, true);
        hien(nutVideo, false);

        if (!nguoiCHoiNhat && GameRandom.Range(0, 10) <= quangCao.cheDoHienQuangCaoCheo)
        {
            var ds = quangCao.dsQuangCao;
            if (ds == null || ds.Count == 0) return;
            mo.SetActive(true);
            hien(nutRate, false);
            hien(nutVideo, false);
            hien(nutGopY, false);
            quancao1.SetActive(true);
            quancao2.SetActive(true);
            int dau = laysongaunhien(ds.Count, -1);
            quangCao.setInfo(quancao1, ds[dau].anh, ds[dau].link, ds[dau].name);
            int hai = laysongaunhien(ds.Count, dau);
            quangCao.setInfo(quancao2, ds[hai].anh, ds[hai].link, ds[hai].name);
            if (quangCao.hienBannerTrong == 1) quangCao.anBanner();
            return;
        }

        anQuangCao();
        hien(nutGopY, true);
        hien(nutRate, true);
        hien(nutVideo, quangCao.videoSanSang);
    }

    /// <summary>Destroys a floating amount when its rise ends.</summary>
    public void xoaTien(object obj)
    {
        if (obj is SceneObject so) so.Destroy();
    }

    private int laysongaunhien(int khoang, int dalay)
    {
        if (khoang < 2) return 0;
        int r;
        do
        {
            r = GameRandom.Range(0, khoang);
        } while (r == dalay);
        Log.Write(string.Join(" - ", khoang.ToString(CultureInfo.InvariantCulture), dalay.ToString(CultureInfo.InvariantCulture), r.ToString(CultureInfo.InvariantCulture)));
        return r;
    }

    private void anQuangCao()
    {
        mo.SetActive(false);
        quancao1.SetActive(false);
        quancao2.SetActive(false);
    }

    private static void hien(Button? bt, bool v) => bt?.SceneObject.SetActive(v);
}
