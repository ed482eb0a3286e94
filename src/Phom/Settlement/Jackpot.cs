// The jackpot (gà): fed a tenth of take payments and ranked payouts, emptied by an outright win.
using System.Globalization;
using System.Numerics;
using Phom.Platform.Engine;

namespace Phom;

public class Jackpot : Behaviour
{
    /// <summary>The amount held; 0 each time the room starts, never stored.</summary>
    public int ga
    {
        get => _ga;
        set => TomTatVan.vanDoi.Doi(ref _ga, value);
    }

    private int _ga;
    public Label lblGa = null!;

    public void themTienVaoGa(int tienThem)
    {
        ga = TinhTien.themGa(ga, tienThem);
        lblGa.Text = ga.ToString(CultureInfo.InvariantCulture);
        Tweens.Shake(SceneObject, new Vector2(0.03f, 0.05f), 0.3);
    }

    /// <summary>Empties the jackpot and returns what it held.</summary>
    public int anGa()
    {
        int daCo = ga;
        ga = 0;
        lblGa.Text = "0";
        Tweens.Shake(SceneObject, new Vector2(0.03f, 0.05f), 0.6);
        return daCo;
    }
}
