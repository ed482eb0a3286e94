using Phom.Platform.Engine;
using Phom.Platform.Services;

namespace Phom;

/// <summary>The switch's event: <paramref name="show"/> is 1 when switched on, 0 when switched off.</summary>
public delegate void MyEventCheckBoxClick(int show);

/// <summary>
/// A switch whose state lives in a stored key: 1 is on, anything else shows as off. It shows the stored
/// state each time it is bound with <see cref="addInfo"/>; a press toggles, stores and raises <see cref="callBack"/>.
/// </summary>
public sealed class CheckBox : Behaviour
{
    /// <summary>The "on" mark.</summary>
    public SceneObject goCo = null!;

    /// <summary>The "off" mark.</summary>
    public SceneObject goKhong = null!;

    /// <summary>The switch's text.</summary>
    public Label labNoiDung = null!;

    /// <summary>The stored key the switch is bound to.</summary>
    public string sKey = "";

    /// <summary>Raised after every press with the new value.</summary>
    public event MyEventCheckBoxClick? callBack;

    /// <summary>Binds the switch to <paramref name="key"/> (default <paramref name="macDinh"/>), sets its text and shows the stored state.</summary>
    public void addInfo(string key, string noidung, int macDinh)
    {
        sKey = key;
        labNoiDung.Text = noidung;
        hien(Preferences.GetInt(key, macDinh) == 1);
    }

    /// <summary>Toggles the switch, stores the new value and raises <see cref="callBack"/> with it.</summary>
    public void OncClick()
    {
        var moi = goCo.ActiveSelf ? 0 : 1;
        hien(moi == 1);
        if (sKey.Length > 0) Preferences.SetInt(sKey, moi);
        else Log.Write("CheckBox: pressed before it was bound to a key");
        callBack?.Invoke(moi);
    }

    /// <summary>Sets the switch's text.</summary>
    public void updateText(string noidung) => labNoiDung.Text = noidung;

    private void hien(bool bat)
    {
        goCo.SetActive(bat);
        goKhong.SetActive(!bat);
    }
}
