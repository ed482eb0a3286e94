using Phom.Platform.Engine;

namespace Phom;

/// <summary>
/// Sits on the results panel: when the panel shows, the human's remaining cards are drawn level, so no card
/// still stands raised from a selection. Only the faces move; the selection itself is left as it was.
/// </summary>
public sealed class HaTayNguoiChoi : Behaviour
{
    public NguoiChoi nguoiChoi = null!;

    public override void OnEnable()
    {
        foreach (var bai in nguoiChoi.dsBaiTay.listBai) bai.setNenY(0);
    }
}
