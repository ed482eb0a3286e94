// Builds the game room scene: the table, then the room's own buttons (back, settings, guide and leaderboards
// small in the top-right corner, deal again beside the action buttons), the close question, and the results
// panel's buttons bound to the room's handlers.
using System.Numerics;
using Phom.Platform.Engine;
using Phom.Platform.Services;
using Phom.Platform.StandIns;

namespace Phom;

public static class TaoPhongChoi
{
    private const float RONG_NUT_GOC = 92;
    private const float CAO_NUT_GOC = 38;
    private const float LE_GOC = 6;
    private const int CO_CHU_GOC = 16;
    private static readonly Vector2 CO_CHIA_LAI = new(120, 40);
    private const int CO_CHU_CHIA_LAI = 18;
    // Deal again keeps this gap above the sort button.
    private const float KHE_CHIA_LAI = 8;
    // A button's word keeps this much of its width clear.
    private const float LE_CHU_NUT = 6;

    /// <summary>Builds the room under <paramref name="goc"/> and returns it; its start-up runs at the next frame.</summary>
    public static PhongChoi tao(SceneObject goc)
    {
        var phong = TaoBanChoi.tao<PhongChoi>(goc);
        var go = phong.SceneObject;
        phong.goHopThoai = goc;

        // Small buttons in the corner, back outermost; they stay above the right-hand seat's avatar.
        float y1 = Units.CanvasHeight / 2 - LE_GOC - CAO_NUT_GOC / 2;
        float y2 = y1 - CAO_NUT_GOC - LE_GOC;
        phong.goBack = nutGoc(go, "goBack", TextKeys.Phong_Thoat, "btn_red", y1, 0, phong.onClickBack);
        phong.goHd = nutGoc(go, "goHd", TextKeys.SanhCho_HuongDan, "btn_blue", y1, 1, phong.conClickGuilde);
        phong.goSetting = nutGoc(go, "goSetting", TextKeys.SanhCho_CaiDat, "btn_gray", y2, 0, phong.onClickSetUp);
        nutGoc(go, "goXepHang", TextKeys.Phong_XepHang, "btn_gold", y2, 1, phong.onClickBangXepHang);

        // Deal again sits above the sort button, with the human's own controls; the seats' rows and melds grow
        // into any place near the action buttons or the corner. The results panel's badge takes the place later.
        var chiaLai = nut(go, "btChiaLai", TextKeys.Phong_ChiaLai, "btn_purple", Vector3.Zero, CO_CHIA_LAI, CO_CHU_CHIA_LAI, phong.onClickChialai);
        chiaLai.Enabled = false;
        phong.btChiaLai = chiaLai;
        void datChiaLai()
        {
            var xep = phong.btXapXep.SceneObject;
            float cao = xep.Require<Sprite>().Height * xep.LocalScale.Y;
            chiaLai.SceneObject.LocalPosition = xep.LocalPosition + new Vector3(0, cao / 2 + KHE_CHIA_LAI + CO_CHIA_LAI.Y / 2, 0);
        }
        phong.SceneObject.Require<BoCucManHinh>().daBoTri += datChiaLai;
        datChiaLai();

        // Enter never answers yes to a question that costs chips.
        phong.hoiDong = HopThoai.taoCoKhong(goc, "HoiDongCua", HopThoai.LOP_1, enterLaCo: false);

        var kt = phong.ktVan;
        kt.nutVanMoi.OnClick = phong.onClickVanMoi;
        kt.nutVideo.OnClick = phong.onXemVideo;
        kt.nutRate.OnClick = phong.onClick5Sao;
        kt.nutGopY.OnClick = phong.onClickBaoLoi;
        return phong;
    }

    private static SceneObject nutGoc(SceneObject cha, string ten, string key, string hinh, float y, int cot, Action onClick)
    {
        var bt = nut(cha, ten, key, hinh, new Vector3(0, y, 0), new Vector2(RONG_NUT_GOC, CAO_NUT_GOC), CO_CHU_GOC, onClick);
        bt.SceneObject.Add(new Anchor { Right = new AnchorEdge(1, -LE_GOC - cot * (RONG_NUT_GOC + LE_GOC)) });
        return bt.SceneObject;
    }

    private static Button nut(SceneObject cha, string ten, string key, string hinh, Vector3 viTri, Vector2 kichThuoc, int co, Action onClick)
    {
        var go = cha.CreateChild(ten);
        go.LocalPosition = viTri;
        go.Add(new Sprite { Picture = hinh, Width = kichThuoc.X, Height = kichThuoc.Y, Depth = TaoBanChoi.DEPTH_NUT });
        var bt = go.Add(new Button { OnClick = onClick });
        LocalisedLabel.Attach(go.CreateChild("Text"), key, new Label { FontSize = co, MaxWidth = kichThuoc.X - LE_CHU_NUT, Depth = TaoBanChoi.DEPTH_NUT + 1 });
        return bt;
    }
}
