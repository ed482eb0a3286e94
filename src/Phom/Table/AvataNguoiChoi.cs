using Phom.Platform.Engine;

namespace Phom;

/// <summary>Shows the avatar chosen in the settings on the human seat's sprite, again whenever the object is shown.</summary>
public sealed class AvataNguoiChoi : Behaviour
{
    public override void Start() => capNhat();

    public override void OnEnable() => capNhat();

    public void capNhat()
    {
        var sprite = SceneObject.Get<Sprite>();
        if (sprite != null) sprite.Picture = TaoBanChoi.hinhAvata(HamHeThong.avataNguoiChoi());
    }
}
