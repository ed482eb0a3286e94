// The settings dialog: vibration, sound and automatic lay-off switches, the language toggle and the avatar choice.
using Phom.Platform.Engine;
using Phom.Platform.Services;

namespace Phom;

/// <summary>The settings dialog.</summary>
public partial class Setting : Behaviour
{
    public CheckBox chbDung = null!, chbTieng = null!, chbGuiBai = null!;

    /// <summary>The markers of the current language.</summary>
    public SceneObject Vn = null!, En = null!;

    /// <summary>The current language, "English" or "Vietnamese".</summary>
    public string ngonngu = LocalisationTable.English;

    /// <summary>The player info panel the avatar choice goes to; may be empty.</summary>
    public ThongTin? thongtin;

    /// <summary>The five avatar buttons, avatar 1 first, and the frame around the chosen one.</summary>
    public SceneObject[] nutAvata = [];
    public SceneObject? khungAvata;

    private bool _daGan;

    /// <summary>Opens the dialog; the switches are bound at its first opening.</summary>
    public void show()
    {
        SceneObject.SetActive(true);
        if (!_daGan) batDau();
        else ganCongTac();
        danhDauAvata(HamHeThong.avataNguoiChoi());
    }

    public void onClickClose() => SceneObject.SetActive(false);

    private void batDau()
    {
        _daGan = true;
        chbTieng.callBack += amThanh;
        chbGuiBai.callBack += guibai;
        ganCongTac();
    }

    // Shown from the stored keys at every opening, so a data reset in between is never shown stale.
    private void ganCongTac()
    {
        chbDung.addInfo(HangSo.KEY_DUNG, Localisation.Text(TextKeys.Poupup_Dung), 1);
        chbTieng.addInfo(HangSo.KEY_TIENG, Localisation.Text(TextKeys.Poupup_Tieng), 1);
        chbGuiBai.addInfo(HangSo.KEY_GUI_BAI, Localisation.Text(TextKeys.Poupup_GuiBai), 1);
        ngonngu = Preferences.GetString(HangSo.KEY_NGON_NGU, LocalisationTable.English);
        hienNgonNgu();
    }

    /// <summary>Sound on (1) or off (0) at once.</summary>
    public void amThanh(int show) => Engine.Audio.Volume = show;

    /// <summary>The table reads the switch at its next deal; say so.</summary>
    public void guibai(int show) =>
        ThongBao.thongBao?.hienThongBao(Localisation.Text(TextKeys.ThongBao_VanMoiApDung), 2);

    /// <summary>English becomes Vietnamese, anything else English; every text on screen follows.</summary>
    public void NgonNguClick()
    {
        ngonngu = ngonngu == LocalisationTable.English ? LocalisationTable.Vietnamese : LocalisationTable.English;
        Preferences.SetString(HangSo.KEY_NGON_NGU, ngonngu);
        Localisation.Language = ngonngu;
        hienNgonNgu();
    }

    private void hienNgonNgu()
    {
        var tiengAnh = ngonngu == LocalisationTable.English;
        Vn.SetActive(!tiengAnh);
        En.SetActive(tiengAnh);
        chbDung.updateText(Localisation.Text(TextKeys.Poupup_Dung));
        chbGuiBai.updateText(Localisation.Text(TextKeys.Poupup_GuiBai));
        chbTieng.updateText(Localisation.Text(TextKeys.Poupup_Tieng));
    }

    public void avata1Click() => chonAvata(1);
    public void avata2Click() => chonAvata(2);
    public void avata3Click() => chonAvata(3);
    public void avata4Click() => chonAvata(4);
    public void avata5Click() => chonAvata(5);

    private void chonAvata(int stt)
    {
        HamHeThong.capNhatAvataNguoiChoi(stt);
        thongtin?.chonAvata(stt);
        danhDauAvata(stt);
    }

    private void danhDauAvata(int stt)
    {
        if (khungAvata == null) return;
        var co = stt >= 1 && stt <= nutAvata.Length;
        khungAvata.SetActive(co);
        if (co) khungAvata.LocalPosition = nutAvata[stt - 1].LocalPosition;
    }
}
