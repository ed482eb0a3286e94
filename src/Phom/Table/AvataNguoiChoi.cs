using Phom.Platform.Engine;
using Phom.Platform.Services;

namespace Phom;

/// <summary>Keeps the human seat's sprite showing the avatar chosen in the settings, also after it is changed there.</summary>
public sealed class AvataNguoiChoi : Behaviour
{
    public override void Start() => capNhat();

    // Asleep until the store in force or anything in it changes: the engine reads the store before every step,
    // and again after an Update that chose a new avatar.
    public override void Update()
    {
        capNhat();
        SleepUntilChanged(KHO_DANG_DUNG, HamHeThong.avataDoi);
    }

    private static readonly Func<object?> KHO_DANG_DUNG = khoDangDung;
    private static LanDoc? _lanDocCuoi;

    // The same reading while the store and its version stay, a new one when either changed. Shared by every
    // engine: a reading another flow replaced only wakes the avatar to find its picture unchanged.
    private static object khoDangDung()
    {
        var kho = Preferences.Current;
        var phienBan = kho.Version;
        var cuoi = _lanDocCuoi;
        if (cuoi != null && ReferenceEquals(cuoi.Kho, kho) && cuoi.PhienBan == phienBan) return cuoi;
        return _lanDocCuoi = new LanDoc(kho, phienBan);
    }

    private sealed record LanDoc(IPreferenceStore Kho, int PhienBan);

    // The picture's name is built only when the number changes.
    private int _stt = int.MinValue;
    private string _hinh = "";
    // The store is read again only when it changed (or another one is in force).
    private IPreferenceStore? _kho;
    private int _phienBan;

    public void capNhat()
    {
        var sprite = SceneObject.Get<Sprite>();
        var kho = Preferences.Current;
        var phienBan = kho.Version;
        if (!ReferenceEquals(kho, _kho) || phienBan != _phienBan)
        {
            _kho = kho;
            _phienBan = phienBan;
            docLai();
        }
        if (sprite != null && sprite.Picture != _hinh) sprite.Picture = _hinh;
    }

    private void docLai()
    {
        var stt = HamHeThong.avataNguoiChoi();
        if (stt != _stt)
        {
            _stt = stt;
            _hinh = TaoBanChoi.hinhAvata(stt);
        }
    }
}
