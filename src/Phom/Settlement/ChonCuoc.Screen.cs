// The lobby's stake chooser: seven level buttons, a marker on the chosen one, and the play button.
using Phom.Platform.Engine;
using Phom.Platform.Services;

namespace Phom;

public partial class ChonCuoc : Behaviour
{
    public const string PHONG_CHOI = "PhongChoi";

    public SceneObject go50 = null!, go100 = null!, go500 = null!, go1k = null!, go10k = null!, go100k = null!, go1m = null!;
    public Template pref = null!;
    public SceneObject? goCHon;

    public void capNhatMucCuoc()
    {
        SceneObject.SetActive(true);
        goCHon?.Destroy();
        goCHon = null;

        long tien = HamHeThong.tienNguoiChoi();
        int cuoc = cuocKhiMo(tien, cuocDaLuu(C100));
        Preferences.SetInt(HangSo.KEY_TIEN_CUOC, cuoc);
        var nut = nutCuaMuc(cuoc);
        if (nut != null) goCHon = pref.Instantiate(nut);
    }

    public void onClickChon(SceneObject go, int mucCuoc)
    {
        if (!duTienChon(HamHeThong.tienNguoiChoi(), mucCuoc)) return;
        goCHon?.Destroy();
        goCHon = pref.Instantiate(go);
        Preferences.SetInt(HangSo.KEY_TIEN_CUOC, mucCuoc);
    }

    public void onClickClose() => SceneObject.SetActive(false);

    public void onClickPlay() => Engine.LoadScene(PHONG_CHOI);

    /// <summary>The level button of <paramref name="muc"/>, or null for a value that is not a level.</summary>
    public SceneObject? nutCuaMuc(int muc) => muc switch
    {
        C50 => go50,
        C100 => go100,
        C500 => go500,
        C1k => go1k,
        C10k => go10k,
        C100k => go100k,
        C1m => go1m,
        _ => null,
    };
}
