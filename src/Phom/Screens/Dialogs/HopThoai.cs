// Dialogs as the keyboard sees them, and the pieces every dialog of the lobby and the room is built from.
using System.Numerics;
using Phom.Platform.Engine;
using Phom.Platform.Services;

namespace Phom;

/// <summary>Dialogs as the back key sees them, and the frame, buttons and layers the dialogs are built from.</summary>
public static class HopThoai
{
    /// <summary>Depth of the first layer of dialogs (over the screen); a dialog opened from one goes a layer up.</summary>
    public const int LOP_1 = DialogTemplates.Depth;

    /// <summary>The second layer: questions asked from a dialog.</summary>
    public const int LOP_2 = DialogTemplates.Depth + 200;

    /// <summary>The toast, above every dialog.</summary>
    public const int LOP_THONG_BAO = DialogTemplates.Depth + 2000;

    private static readonly Rgba NenDac = new(14, 24, 32, 250);

    /// <summary>Closes the top-most open dialog under <paramref name="root"/>; false when none is open.</summary>
    public static bool dongTrenCung(SceneObject root)
    {
        var top = ModalPanel.TopOpen(root);
        if (top == null) return false;
        top.CloseNow();
        return true;
    }

    /// <summary>Presses the default button of the top-most open dialog under <paramref name="root"/>; false when there is none.</summary>
    public static bool nhanMacDinh(SceneObject root)
    {
        var top = ModalPanel.TopOpen(root);
        if (top?.Default is not { } press) return false;
        press();
        return true;
    }

    /// <summary>The top-most open dialog under <paramref name="root"/>, or null.</summary>
    public static ModalPanel? trenCung(SceneObject root) => ModalPanel.TopOpen(root);

    /// <summary>
    /// A hidden dialog frame named <paramref name="name"/>: a dark veil over the whole screen that swallows presses,
    /// the panel picture of the given size, and the dialog's key handling.
    /// </summary>
    public static SceneObject taoKhung(SceneObject parent, string name, float rong, float cao, int depth, Action dong, Action? macDinh)
    {
        var go = parent.CreateChild(name);
        var man = go.CreateChild("Man");
        man.Add(new Sprite { Picture = "white", Width = 6000, Height = 6000, Depth = depth, Color = new Rgba(0, 0, 0, 150) });
        man.Add(new Button { TouchSize = new Vector2(6000, 6000), Depth = depth });
        // The panel picture lets the screen show through; a solid fill under it keeps long texts readable.
        go.CreateChild("NenDac").Add(new Sprite { Picture = "white", Width = rong - 24, Height = cao - 24, Depth = depth + 1, Color = NenDac });
        var nen = go.CreateChild("Nen");
        nen.Add(new Sprite { Picture = "panel", Width = rong, Height = cao, Depth = depth + 1 });
        go.Add(new ModalPanel { Close = dong, Default = macDinh });
        go.SetActive(false);
        return go;
    }

    /// <summary>A title line showing <paramref name="key"/> at <paramref name="y"/>.</summary>
    public static Label tieuDe(SceneObject parent, string key, float y, int depth, float co = 32)
    {
        var go = parent.CreateChild("TieuDe");
        go.LocalPosition = new Vector3(0, y, 0);
        return LocalisedLabel.Attach(go, key, new Label { FontSize = co, Depth = depth, Color = new Rgba(255, 230, 120) });
    }

    /// <summary>A button with a picture and the text of <paramref name="key"/>; the desktop shrinks the text to fit the button.</summary>
    public static Button taoNut(SceneObject parent, string name, string key, string picture, Vector2 at, Vector2 size, int depth, Action click, float co = 26)
    {
        var go = parent.CreateChild(name);
        go.LocalPosition = new Vector3(at, 0);
        go.Add(new Sprite { Picture = picture, Width = size.X, Height = size.Y, Depth = depth });
        var nut = go.Add(new Button { OnClick = click });
        if (key.Length > 0) LocalisedLabel.Attach(go.CreateChild("Text"), key, new Label { FontSize = co, Depth = depth + 1 });
        return nut;
    }

    /// <summary>The close button in a panel's top right corner.</summary>
    public static Button nutDong(SceneObject parent, string name, float rong, float cao, int depth, Action click) =>
        taoNut(parent, name, TextKeys.Chung_Dong, "btn_red", new Vector2(rong / 2 - 90, cao / 2 - 38), new Vector2(150, 46), depth, click, 22);

    /// <summary>Moves every sprite, label and button under <paramref name="go"/> up by <paramref name="them"/> drawing layers.</summary>
    public static void nangLop(SceneObject go, int them)
    {
        foreach (var b in go.GetAllInChildren<Button>()) b.Depth += them;
        foreach (var s in go.GetAllInChildren<Sprite>()) s.Depth += them;
        foreach (var l in go.GetAllInChildren<Label>()) l.Depth += them;
    }

    /// <summary>A toast above every dialog.</summary>
    public static ThongBao taoThongBao(SceneObject parent, string name, float y)
    {
        var toast = DialogTemplates.Toast(parent, name, y);
        nangLop(toast.SceneObject, LOP_THONG_BAO - DialogTemplates.Depth);
        return toast;
    }

    /// <summary>A yes/no dialog on layer <paramref name="depth"/>, closed by the back key; Enter answers <paramref name="enterLaCo"/>.</summary>
    public static Popup taoCoKhong(SceneObject parent, string name, int depth, bool enterLaCo)
    {
        var popup = DialogTemplates.YesNo(parent, name);
        var go = popup.SceneObject;
        nangLop(go, depth - DialogTemplates.Depth + 2);
        var man = go.CreateChild("Man");
        man.SetSiblingIndex(0);
        man.Add(new Sprite { Picture = "white", Width = 6000, Height = 6000, Depth = depth, Color = new Rgba(0, 0, 0, 120) });
        man.Add(new Button { TouchSize = new Vector2(6000, 6000), Depth = depth });
        var nen = go.CreateChild("NenDac");
        nen.SetSiblingIndex(1);
        var khung = go.Get<Sprite>()!;
        nen.Add(new Sprite { Picture = "white", Width = khung.Width - 24, Height = khung.Height - 24, Depth = depth + 1, Color = NenDac });
        go.Add(new ModalPanel { Close = popup.close, Default = enterLaCo ? popup.yesClick : popup.noClick });
        return popup;
    }
}
