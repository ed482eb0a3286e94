using System.Numerics;
using Phom.Platform.Engine;
using Phom.Platform.Services;

namespace Phom;

/// <summary>
/// The word of a rank badge ("1st", "Nhất", "No meld" …) on a dark strip under the medal. Badges are shown at
/// different scales (half size at a computer seat, larger at the human's), so the word keeps one size on screen:
/// <see cref="CO_CHU"/> canvas units, which is 15 px of capital height at 1280 × 720.
/// </summary>
public sealed class ChuHuyHieu : Behaviour
{
    public const float CO_CHU = 22;

    /// <summary>Width of a character as a share of the font size, for the strip behind the word.</summary>
    public const float RONG_KY_TU = 0.62f;

    public Label chu = null!;
    public Sprite nen = null!;

    public override void Start() => capNhat();

    // A badge keeps the scale it is given when it is shown, so only a new word (the language's label, attached just
    // before this) changes the strip: asleep until the language changes.
    public override void Update()
    {
        capNhat();
        SleepUntilChanged(LocalisedLabel.CurrentLanguage, Localisation.LanguageChanged);
    }

    public void capNhat()
    {
        var s = Math.Abs(SceneObject.WorldTransform.ScaleY);
        if (s <= 0) return;
        chu.FontSize = CO_CHU / s;
        nen.Width = (chu.Text.Length * RONG_KY_TU + 0.8f) * chu.FontSize;
        nen.Height = chu.FontSize * 1.2f;
    }

    /// <summary>Adds the word of <paramref name="key"/> under a badge of height <paramref name="cao"/>, whose sprite has depth <paramref name="depth"/>.</summary>
    public static void gan(SceneObject huyHieu, string key, float cao, int depth)
    {
        var go = huyHieu.CreateChild("chu");
        go.LocalPosition = new Vector3(0, -cao * 0.42f, 0);
        var nen = go.Add(new Sprite { Picture = "toast", Depth = depth + 1 });
        var chu = LocalisedLabel.Attach(go, key, new Label { Depth = depth + 2, Color = Rgba.White });
        var c = go.Add(new ChuHuyHieu { chu = chu, nen = nen });
        c.capNhat();
    }
}
