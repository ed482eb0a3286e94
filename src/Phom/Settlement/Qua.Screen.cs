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

    // Gifts made and not destroyed, in every engine of the process: while there are none, counting a hand needs
    // no look through the behaviours. A gift never destroyed only costs that look.
    private static int _soQua;
    private int _daHuy;

    public Qua() => Interlocked.Increment(ref _soQua);

    public override void OnDestroy()
    {
        if (Interlocked.Exchange(ref _daHuy, 1) == 0) Interlocked.Decrement(ref _soQua);
    }

    /// <summary>Gifts made and not destroyed, in every engine of the process.</summary>
    internal static int soQua => Volatile.Read(ref _soQua);

    /// <summary>False when no gift exists anywhere, so none can be on a screen.</summary>
    internal static bool coTheCoQua => soQua > 0;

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
