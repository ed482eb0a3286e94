// The rules guide: an English and a Vietnamese page, each a few screens turned by buttons, arrows, Page Up/Down or the wheel.
using System.Globalization;
using Phom.Platform.Engine;
using Phom.Platform.Services;

namespace Phom;

/// <summary>The rules guide, one page per language.</summary>
public partial class Guilde : Behaviour
{
    /// <summary>The English and the Vietnamese page.</summary>
    public SceneObject goEn = null!, goVn = null!;

    /// <summary>Opens the guide on the page of the current language.</summary>
    public void showGuilde()
    {
        SceneObject.SetActive(true);
        var tiengViet = Localisation.Language == LocalisationTable.Vietnamese;
        goVn.SetActive(tiengViet);
        goEn.SetActive(!tiengViet);
    }

    /// <summary>Opens the guide as it was last left.</summary>
    public void hien() => SceneObject.SetActive(true);

    public void close() => SceneObject.SetActive(false);

    /// <summary>The page showing now.</summary>
    public TrangHuongDan? trangDangMo =>
        (goVn.ActiveSelf ? goVn : goEn.ActiveSelf ? goEn : null)?.Get<TrangHuongDan>();

    public override void Update()
    {
        // Only while the guide is the dialog on top.
        if (HopThoai.trenCung(Engine.SceneRoot)?.SceneObject != SceneObject || trangDangMo is not { } trang) return;
        if (Engine.IsKeyPressed("Right") || Engine.IsKeyPressed("Down") || Engine.IsKeyPressed("PageDown") || Engine.IsKeyPressed("WheelDown") || Engine.IsKeyPressed("Space"))
            trang.sau();
        else if (Engine.IsKeyPressed("Left") || Engine.IsKeyPressed("Up") || Engine.IsKeyPressed("PageUp") || Engine.IsKeyPressed("WheelUp"))
            trang.truoc();
        else if (Engine.IsKeyPressed("Home")) trang.moMuc(0);
        else if (Engine.IsKeyPressed("End")) trang.moMuc(trang.soMuc - 1);
    }
}

/// <summary>One page of the guide: its sections, one shown at a time, and the line saying where the reader is.</summary>
public sealed class TrangHuongDan : Behaviour
{
    public List<SceneObject> cacMuc = [];
    public Label lblSoTrang = null!;
    public Button nutTruoc = null!, nutSau = null!;

    /// <summary>The section shown, from 0.</summary>
    public int mucHienTai { get; private set; }

    public int soMuc => cacMuc.Count;

    public void truoc() => moMuc(mucHienTai - 1);

    public void sau() => moMuc(mucHienTai + 1);

    public void moMuc(int muc)
    {
        mucHienTai = Math.Clamp(muc, 0, cacMuc.Count - 1);
        for (var i = 0; i < cacMuc.Count; i++) cacMuc[i].SetActive(i == mucHienTai);
        lblSoTrang.Text = (mucHienTai + 1).ToString(CultureInfo.InvariantCulture) + " / " + cacMuc.Count.ToString(CultureInfo.InvariantCulture);
        nutTruoc.Enabled = mucHienTai > 0;
        nutSau.Enabled = mucHienTai < cacMuc.Count - 1;
    }
}
