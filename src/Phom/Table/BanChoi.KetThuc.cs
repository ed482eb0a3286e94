// The table's side of a hand's end: an outright win or the end of the stock, the counters, the leaderboard
// reports, and the floating amounts of take payments.
using System.Globalization;
using System.Numerics;
using Phom.Platform.Engine;
using Phom.Platform.Services;
using Phom.Platform.StandIns;

namespace Phom;

public partial class BanChoi
{
    public const string LOI_HA_BAI = "loi khi ha bai";
    public const string LOI_KET_THUC_VAN = "loi khi ket thuc van";

    /// <summary>Outright win of <paramref name="choNgoi"/>.</summary>
    public void uRoi(ChoNgoi choNgoi)
    {
        ghi("u", choNgoi, null);
        try
        {
            may1.xoaBaiAn();
            may2.xoaBaiAn();
            may3.xoaBaiAn();
            foreach (var may in new ChoNgoi[] { may1, may2, may3 })
            {
                if (may.ID != choNgoi.ID) may.haBai(false);
            }
        }
        catch (Exception e)
        {
            Log.Write(LOI_HA_BAI);
            Log.Write(e.ToString());
        }

        isKetThucVan = true;
        rung();
        phatAm(choNgoi.isMay ? auThua : auThang);
        nhatVanTruoc = choNgoi;
        ktVan.SceneObject.SetActive(true);
        ktVan.URoi(choNgoi);
        anCacNut();
        kiemTraTien();
        luuKetQua(choNgoi);
    }

    /// <summary>End of the stock: shows the computer hands, then ranks and settles; nothing when the hand is already over.</summary>
    public void haBai()
    {
        if (isKetThucVan) return;
        try
        {
            may1.haBai(true);
            may2.haBai(true);
            may3.haBai(true);
        }
        catch (Exception e)
        {
            Log.Write(LOI_HA_BAI);
            Log.Write(e.ToString());
        }
        ketThucVan();
    }

    public void ketThucVan()
    {
        ghi("het", null, null);
        isKetThucVan = true;
        try
        {
            ktVan.SceneObject.SetActive(true);
            nhatVanTruoc = ktVan.HetVan();
            anCacNut();
            kiemTraTien();
            luuKetQua(nhatVanTruoc);
            rung();
            phatAm(nhatVanTruoc.isMay ? auThua : auThang);
        }
        catch (Exception e)
        {
            Log.Write(LOI_KET_THUC_VAN);
            Log.Write(e.ToString());
        }
    }

    /// <summary>Counters and leaderboard reports for the winner of a hand.</summary>
    public void luuKetQua(ChoNgoi nguoiNhat)
    {
        Qua.demVan(SceneObject.Engine.SceneRoot);
        if (nguoiNhat.isMay)
        {
            SanhCho.AnalyticsEvent("May Nhat", "Ket qua");
            Preferences.SetInt(HangSo.KEY_VAN_THUA_NGUOI_CHOI, Preferences.GetInt(HangSo.KEY_VAN_THUA_NGUOI_CHOI, 0) + 1);
            return;
        }

        SanhCho.AnalyticsEvent("Nguoi Choi Nhat", "Ket qua");
        int thang = Preferences.GetInt(HangSo.KEY_VAN_THANG_NGUOI_CHOI, 0) + 1;
        Log.Write("so van thang " + thang.ToString(CultureInfo.InvariantCulture));
        Preferences.SetInt(HangSo.KEY_VAN_THANG_NGUOI_CHOI, thang);

        var gs = GameServices.Current;
        if (!gs.IsAuthenticated) return;
        gs.ReportScore(nguoiChoi.Tien, GameServices.ChipsLeaderboard, _ => { });
        gs.ReportScore(Preferences.GetInt(HangSo.KEY_VAN_THANG_NGUOI_CHOI, 0), GameServices.WonHandsLeaderboard, _ => { });
    }

    /// <summary>Shows a floating amount at a seat; it rises for 2 s and is then removed.</summary>
    public void hienTien(ChoNgoi choNgoi, int tien)
    {
        var mau = tien < 0 ? truTien : congTien;
        var obj = mau.Instantiate(choNgoi.ketQua);
        if (choNgoi.isMay)
        {
            obj.LocalPosition = new Vector3(-10, -40, 0);
            obj.LocalScale = new Vector3(0.6f, 0.6f, 0.6f);
        }
        else
        {
            obj.LocalPosition = new Vector3(-10, -110, 0);
        }
        obj.Require<TextTien>().addText(tien);
        float y = choNgoi.ID switch { 0 => -0.2f, 2 => 0.95f, _ => 0.4f };
        Tweens.MoveToHeight(obj, y, 2.0, () => xoaTien(obj));
    }

    /// <summary>Removes a floating amount.</summary>
    public void xoaTien(object obj)
    {
        if (obj is SceneObject so) so.Destroy();
    }
}
