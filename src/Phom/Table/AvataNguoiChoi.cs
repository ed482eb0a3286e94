using Phom.Platform.Engine;

namespace Phom;

/// <summary>Keeps the human seat's sprite showing the avatar chosen in the settings, also after it is changed there.</summary>
public sealed class AvataNguoiChoi : Behaviour
{
    public override void Start() => capNhat();

    public override void Update() => capNhat();

    public void capNhat()
    {
        var sprite = SceneObject.Get<Sprite>();
        var hinh = TaoBanChoi.hinhAvata(HamHeThong.avataNguoiChoi());
        if (sprite != null && sprite.Picture != hinh) sprite.Picture = hinh;
    }
}
