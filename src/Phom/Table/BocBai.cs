// The draw pile's view: the stock picture the human presses to draw while it invites a draw.
using Phom.Platform.Engine;

namespace Phom;

public class BocBai : Behaviour
{
    public NguoiChoi nguoiChoi = null!;
    public Button nut = null!;

    /// <summary>True while a press on the pile is the human's draw.</summary>
    public bool khaNhan { get; private set; }

    public override void Start() => tatKhaNhanSukien();

    public void tatKhaNhanSukien()
    {
        khaNhan = false;
        if (nut != null) nut.Enabled = false;
    }

    public void hienHieuUngBaosHieu()
    {
        khaNhan = true;
        if (nut != null) nut.Enabled = true;
        Tweens.Shake(SceneObject, new System.Numerics.Vector2(0.05f, 0.05f), 0.8);
    }

    public void onClick()
    {
        if (khaNhan) nguoiChoi.onClickBoc();
    }
}
