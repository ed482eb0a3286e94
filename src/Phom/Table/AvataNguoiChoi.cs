using Phom.Platform.Engine;

namespace Phom;

/// <summary>Keeps the human seat's sprite showing the avatar chosen in the settings, also after it is changed there.</summary>
public sealed class AvataNguoiChoi : Behaviour
{
    public override void Start() => capNhat();

    public override void Update() => capNhat();

    // The picture's name is built only when the number changes: this runs every frame.
    private int _stt = int.MinValue;
    private string _hinh = "";

    public void capNhat()
    {
        var sprite = SceneObject.Get<Sprite>();
        var stt = HamHeThong.avataNguoiChoi();
        if (stt != _stt)
        {
            _stt = stt;
            _hinh = TaoBanChoi.hinhAvata(stt);
        }
        if (sprite != null && sprite.Picture != _hinh) sprite.Picture = _hinh;
    }
}
