// Small builders shared by the statistics screen and the hand history: labels, buttons, the dimmed backdrop.
using System.Globalization;
using System.Numerics;
using Phom.Platform.Engine;

namespace Phom;

internal static class StatsUi
{
    /// <summary>Above the table and the results panel, below the toast and the yes/no dialog.</summary>
    public const int Depth = 900;

    public static readonly Rgba Caption = new(200, 225, 205);
    public static readonly Rgba Value = new(255, 255, 255);
    public static readonly Rgba Gold = new(255, 230, 120);
    public static readonly Rgba Gain = new(120, 230, 120);
    public static readonly Rgba Loss = new(255, 120, 110);

    public static Label Text(SceneObject parent, string name, float x, float y, float size, TextAlign align, Rgba color, int depth = Depth + 2)
    {
        var go = parent.CreateChild(name);
        go.LocalPosition = new Vector3(x, y, 0);
        return go.Add(new Label { FontSize = size, Align = align, Color = color, Depth = depth });
    }

    public static Label Localised(SceneObject parent, string name, string key, float x, float y, float size, TextAlign align, Rgba color)
    {
        var go = parent.CreateChild(name);
        go.LocalPosition = new Vector3(x, y, 0);
        return LocalisedLabel.Attach(go, key, new Label { FontSize = size, Align = align, Color = color, Depth = Depth + 2 });
    }

    /// <summary>A button showing the text of <paramref name="key"/>, or <paramref name="key"/> itself when not <paramref name="localised"/>.</summary>
    public static Button Button(SceneObject parent, string name, string key, string picture, float x, float y, float width, Action onClick,
        int depth = Depth + 3, bool localised = true)
    {
        var go = parent.CreateChild(name);
        go.LocalPosition = new Vector3(x, y, 0);
        go.Add(new Sprite { Picture = picture, Width = width, Height = 44, Depth = depth });
        var bt = go.Add(new Button { OnClick = onClick });
        var label = new Label { FontSize = 21, Depth = depth + 1 };
        if (localised) LocalisedLabel.Attach(go.CreateChild("Text"), key, label);
        else go.CreateChild("Text").Add(label).Text = key;
        return bt;
    }

    /// <summary>A dimmed backdrop over the whole canvas that swallows presses meant for what lies under it, and the panel on it.</summary>
    public static SceneObject Backdrop(SceneObject root, float width, float height)
    {
        var dim = root.CreateChild("nen");
        dim.Add(new Sprite { Picture = "white", Width = 4000, Height = 2000, Depth = Depth, Color = new Rgba(0, 0, 0, 170) });
        dim.Add(new Button());
        var panel = root.CreateChild("khung");
        panel.Add(new Sprite { Picture = "panel", Width = width, Height = height, Depth = Depth + 1 });
        return panel;
    }

    /// <summary>A whole amount with thousands grouped, signed when <paramref name="signed"/>.</summary>
    public static string Amount(long value, bool signed = false)
    {
        var text = Math.Abs(value).ToString("#,0", CultureInfo.InvariantCulture);
        if (value < 0) return "-" + text;
        return signed && value > 0 ? "+" + text : text;
    }

    public static string Percent(double share) => (share * 100).ToString("0.0", CultureInfo.InvariantCulture) + "%";

    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
