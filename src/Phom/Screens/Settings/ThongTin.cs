using System.Globalization;
using Phom.Platform.Engine;

namespace Phom;

/// <summary>The player info panel: chip balance and avatar.</summary>
public partial class ThongTin : Behaviour
{
    /// <summary>The exact balance and the short one.</summary>
    public Label chip = null!, gold = null!;

    public SceneObject avata1 = null!, avata2 = null!, avata3 = null!, avata4 = null!, avata5 = null!;

    public override void Start()
    {
        lamMoi();
        chonAvata(HamHeThong.avataNguoiChoi());
    }

    /// <summary>Shows the stored balance again.</summary>
    public void lamMoi()
    {
        var tien = HamHeThong.tienNguoiChoi();
        updateGold(tien);
        updateChip(tien);
        // The exact figure only adds something once the short one is rounded.
        chip.Visible = chip.Text != gold.Text;
    }

    public void updateGold(long gold) => this.gold.Text = HamVeString.sTienM(gold, false);

    public void updateChip(long chip) => this.chip.Text = chip.ToString(CultureInfo.InvariantCulture);

    /// <summary>Shows avatar <paramref name="stt"/> (1–5); any other number shows none.</summary>
    public void chonAvata(int stt)
    {
        var all = new[] { avata1, avata2, avata3, avata4, avata5 };
        for (var i = 0; i < all.Length; i++) all[i].SetActive(i + 1 == stt);
    }
}
