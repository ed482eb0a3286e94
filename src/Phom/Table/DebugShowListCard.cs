using Phom.Platform.Engine;

namespace Phom;

/// <summary>A debug panel that shows a seat's hand arranged into melds.</summary>
public class DebugShowListCard : Behaviour
{
    public DanhSachBai dsbai = null!;

    // Not called by a game flow yet: a debugging panel; DebugShowListCardTests cover it.
    /// <summary>Shows the panel with the seat's hand arranged (the seat's hand is replaced by the arranged list).</summary>
    public void showBai(ChoNgoi chongoi)
    {
        SceneObject.SetActive(true);
        dsbai.xoaHetBai();
        SapXep.SapXepPhomCa(ref chongoi.lBaiTrenTay, chongoi.lBaiAn, false, true);
        dsbai.themDsBai(chongoi.lBaiTrenTay, false);
    }

    // Not wired to a button yet; DebugShowListCardTests cover it.
    public void onClik()
    {
        dsbai.xoaHetBai();
        SceneObject.SetActive(false);
    }
}
