using Phom.Platform.Engine;
using Phom.Platform.Services;

namespace Phom;

/// <summary>Keeps the human seat's sprite showing the avatar chosen in the settings, also after it is changed there.</summary>
public sealed class AvataNguoiChoi : Behaviour
{
    public override void Start() => capNhat();

    public override void Update() => capNhat();

    // The picture's name is built only when the number changes: this runs every frame.
    private int _stt = int.MinValue;
    private string _hinh = "";
    // The store is read again only when it changed (or another one is in force): a lookup under its lock every
    // frame was a good part of a whole hand.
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
