using System.Numerics;
using Phom.Platform.Engine;
using Phom.Platform.Services;

namespace Phom;

/// <summary>
/// Builds the toast, the yes/no dialog and the switch with their widgets wired, the way a scene file
/// would. Dialogs draw above the table; pictures are the desktop's "toast", "panel" and button art.
/// </summary>
public static class DialogTemplates
{
    /// <summary>Drawing depth of dialogs, above every card and panel of the table.</summary>
    public const int Depth = 1000;

    /// <summary>A hidden toast named <paramref name="name"/> under <paramref name="parent"/>.</summary>
    public static ThongBao Toast(SceneObject parent, string name = "ThongBao", float y = -150)
    {
        var go = parent.CreateChild(name);
        go.LocalPosition = new Vector3(0, y, 0);
        var toast = go.Add(new ThongBao
        {
            Nen = go.Add(new Sprite { Picture = "toast", Width = 620, Height = 70, Depth = Depth + 10, Color = Rgba.White.WithAlpha(230) }),
        });
        toast.Msg = go.CreateChild("Msg").Add(new Label { FontSize = 24, MaxWidth = 580, Depth = Depth + 11 });
        go.SetActive(false);
        return toast;
    }

    /// <summary>A hidden yes/no dialog named <paramref name="name"/>; its buttons are "&lt;name&gt;_Co" and "&lt;name&gt;_Khong".</summary>
    public static Popup YesNo(SceneObject parent, string name = "Popup")
    {
        var go = parent.CreateChild(name);
        // Swallows presses meant for the table under the dialog.
        go.Add(new Sprite { Picture = "panel", Width = 560, Height = 300, Depth = Depth });
        go.Add(new Button());
        var popup = go.Add(new Popup());
        var msg = go.CreateChild("Msg");
        msg.LocalPosition = new Vector3(0, 50, 0);
        popup.lblMsg = msg.Add(new Label { FontSize = 26, MaxWidth = 500, Depth = Depth + 1 });
        AnswerButton(go, name + "_Co", TextKeys.Chung_Co, "btn_green", -120, popup.yesClick);
        AnswerButton(go, name + "_Khong", TextKeys.Chung_Khong, "btn_red", 120, popup.noClick);
        go.SetActive(false);
        return popup;
    }

    /// <summary>A switch named <paramref name="name"/>, unbound until <see cref="CheckBox.addInfo"/>; the whole row is its button.</summary>
    public static CheckBox Switch(SceneObject parent, string name, Vector2 at)
    {
        var go = parent.CreateChild(name);
        go.LocalPosition = new Vector3(at, 0);
        var box = go.Add(new CheckBox());
        go.Add(new Button { TouchSize = new Vector2(420, 60), Depth = Depth + 2, OnClick = box.OncClick });

        var text = go.CreateChild("NoiDung");
        text.LocalPosition = new Vector3(-200, 0, 0);
        box.labNoiDung = text.Add(new Label { FontSize = 26, Align = TextAlign.Left, Depth = Depth + 2 });

        box.goCo = Mark(go, "Co", "btn_green");
        box.goKhong = Mark(go, "Khong", "btn_gray");
        box.goCo.SetActive(false);
        return box;
    }

    private static SceneObject Mark(SceneObject parent, string name, string picture)
    {
        var mark = parent.CreateChild(name);
        mark.LocalPosition = new Vector3(170, 0, 0);
        mark.Add(new Sprite { Picture = picture, Width = 60, Height = 40, Depth = Depth + 3 });
        return mark;
    }

    private static void AnswerButton(SceneObject parent, string name, string key, string picture, float x, Action click)
    {
        var go = parent.CreateChild(name);
        go.LocalPosition = new Vector3(x, -90, 0);
        go.Add(new Sprite { Picture = picture, Width = 180, Height = 64, Depth = Depth + 2 });
        go.Add(new Button { OnClick = click });
        LocalisedLabel.Attach(go.CreateChild("Text"), key, new Label { FontSize = 26, Depth = Depth + 3 });
    }
}
