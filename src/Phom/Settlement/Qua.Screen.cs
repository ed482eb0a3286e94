// The gift button and its progress label.
using System.Globalization;
using Phom.Platform.Engine;
using Phom.Platform.Services;

namespace Phom;

public partial class Qua : Behaviour
{
    public Button nutQUa = null!;
    public Label labelQua = null!;
    public int iSoVanPhaiChoi = 10;
    public ChoNgoi nguoiChoi = null!;

    public void themVan()
    {
        iSoVan++;
        labelQua.Text = iSoVan.ToString(CultureInfo.InvariantCulture) + "/" + iSoVanPhaiChoi.ToString(CultureInfo.InvariantCulture);
        if (iSoVan >= iSoVanPhaiChoi) nutQUa.Enabled = true;
    }

    public void onclick()
    {
        if (iSoVan < iSoVanPhaiChoi) return;
        iSoVan = 0;
        labelQua.Text = "0/" + iSoVanPhaiChoi.ToString(CultureInfo.InvariantCulture);
        nutQUa.Enabled = false;
        nhanQUa();
    }

    public void nhanQUa()
    {
        int qua = quaTheoSo(GameRandom.Range(0, 1000));
        nguoiChoi.Tien += qua;
        ThongBao.thongBao?.hienThongBao(Localisation.Format("ThongBao_NhanQua", qua), 5);
    }
}
