using Raylib_cs;

namespace Phom.Desktop.Rendering;

/// <summary>How a button shows its state: greyed when disabled, darker and a little smaller while pressed.</summary>
internal static class ButtonLook
{
    public static (Color Tint, float Scale) For(bool enabled, bool pressed) =>
        !enabled ? (new Color(130, 130, 130, 190), 1f)
        : pressed ? (new Color(190, 190, 190, 255), 0.94f)
        : (Color.White, 1f);

    public static Color LabelColor(bool enabled) => enabled ? Color.White : new Color(220, 220, 220, 170);
}
