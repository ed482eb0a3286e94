/*
 * Registers an engine scene whose build callback turns a filled ReviewCanvas into scene objects.
 * Pictures and texts become one object each, while a button becomes an object with a sprite, a
 * click handler and a child label. Place converts each item's 2D matrix into position, rotation
 * and scale. The flying card is separate: Fly starts a tween whose completion calls Fly again, so
 * it keeps circling through the targets.
 */
using System.Numerics;
using Phom.Desktop.Art;
using Phom.Platform.Engine;
using Raylib_cs;

namespace Phom.Desktop.Review;

/// <summary>
/// The felt sample rebuilt as an engine scene (objects with sprites, labels and buttons, a tween for the
/// flying card), so the window's engine path draws, hit-tests and paces exactly as it will for the game.
/// </summary>
internal static class EngineSample
{
    public const string SceneName = "DesktopSample";

    public static void Register(GameEngine engine, ReviewCanvas layout, Func<string, Vector2> naturalSize)
    {
        engine.RegisterScene(SceneName, root =>
        {
            // Shared by pictures and texts, so the numbers never repeat: a picture, a text and a
            // picture become pic0, txt1, pic2.
            var n = 0;
            foreach (var item in layout.Items)
            {
                switch (item)
                {
                    case ReviewCanvas.PictureItem p:
                        var o = Place(root, "pic" + n++, p.World);
                        // A zero size in the layout means the picture's natural size, looked up
                        // here.
                        o.Add(new Sprite { Picture = p.Picture, Size = p.Size == Vector2.Zero ? naturalSize(p.Picture) : p.Size, Depth = p.Depth, Color = ToRgba(p.Tint) });
                        break;
                    case ReviewCanvas.TextItem t:
                        // The cast goes by number, so both enums must keep matching values.
                        Place(root, "txt" + n++, t.World).Add(new Label { Text = t.Text, FontSize = t.Size, Color = ToRgba(t.Color), Depth = t.Depth, MaxWidth = t.MaxWidth, Align = (TextAlign)(int)t.Anchor });
                        break;
                }
            }
            foreach (var b in layout.Buttons)
            {
                var o = Place(root, b.Name, b.World);
                o.Add(new Sprite { Picture = b.Picture, Size = b.Size, Depth = b.Depth });
                o.Add(new Button { Enabled = b.Enabled, OnClick = b.OnClick });
                o.CreateChild("label").Add(new Label { Text = b.Label, FontSize = b.Size.Y * 0.46f, Depth = b.Depth + 1, MaxWidth = b.Size.X * 0.92f });
            }
            Fly(root.CreateChild("flying"), layout.FlightFrom, layout.FlightTargets, 0);
        });
    }

    /// <summary>
    /// Needs at least one target, because the leg is taken modulo the count; with three targets,
    /// leg 3 returns to target 0.
    /// </summary>
    private static void Fly(SceneObject card, Vector2 from, Vector2[] targets, int leg)
    {
        if (card.Get<Sprite>() == null)
            card.Add(new Sprite { Picture = PictureNames.CardBack, Size = CardArt.NaturalSize, Depth = 500 });
        // Puts the card back at the start before every leg, since the last tween left it at a
        // target.
        card.LocalPosition = new Vector3(from, 0);
        var to = targets[leg % targets.Length] / Units.CanvasPerWorld;
        Tweens.MoveTo(card, to, 0.8, () => Fly(card, from, targets, leg + 1));
    }

    /// <summary>
    /// The length of the matrix's first row gives the X scale and its direction the angle. The
    /// determinant's sign goes to the Y scale, so a mirror survives: M11 = -1, M22 = 1 becomes 180
    /// degrees with Y scale -1. Shear is not carried over.
    /// </summary>
    private static SceneObject Place(SceneObject root, string name, Matrix3x2 m)
    {
        var o = root.CreateChild(name);
        var sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        var det = m.M11 * m.M22 - m.M12 * m.M21;
        var sy = MathF.Sign(det) * MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        o.LocalPosition = new Vector3(m.M31, m.M32, 0);
        o.LocalRotation = MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
        o.LocalScale = new Vector3(sx, sy, 1);
        return o;
    }

    private static Rgba ToRgba(Color c) => new(c.R, c.G, c.B, c.A);
}
