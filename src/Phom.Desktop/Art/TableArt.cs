/*
 * Paints the table's pictures in code and registers them by name. PaintAll hands ArtStudio.Paint a
 * canvas size in pixels, a colour and a painter method, then wraps the result in a Picture with a
 * separate size. The painters draw back to front in canvas pixels, so the order of their calls
 * decides what stays visible. Avatars, badges and buttons come from tables whose entries are
 * matched to the PictureNames arrays by index.
 */
using System.Numerics;
using Phom.Desktop.Text;
using Raylib_cs;

namespace Phom.Desktop.Art;

/// <summary>Everything around the cards: felt, backdrop, jackpot, chip, avatars, rank badges, buttons and panels.</summary>
internal static class TableArt
{
    private static readonly Color Gold = Shapes.Rgb(0xE8B923);
    private static readonly Color DarkGold = Shapes.Rgb(0x9C7412);

    public static void PaintAll(PictureRegistry registry, GameFont bold)
    {
        // The painter draws nothing, so this picture depends on the colour argument alone.
        registry.Add(PictureNames.White, new Picture(ArtStudio.Paint(8, 8, Color.White, () => { }), new(8, 8)));
        // Canvas and picture size share one aspect ratio (1600 by 900 and 1000 by 562.5), so the
        // felt is not stretched; a change to one needs the same change to the other.
        registry.Add(PictureNames.Felt, new Picture(ArtStudio.Paint(1600, 900, new Color(60, 35, 20, 0), Felt), new(1000, 562.5f)));
        registry.Add(PictureNames.Background, new Picture(ArtStudio.Paint(640, 360, Color.Black, Backdrop), new(1138, 640)));
        registry.Add(PictureNames.Jackpot, new Picture(ArtStudio.Paint(256, 256, new Color(230, 180, 40, 0), () => Jackpot(bold)), new(96, 96)));
        registry.Add(PictureNames.Chip, new Picture(ArtStudio.Paint(128, 128, new Color(200, 30, 40, 0), Chip), new(32, 32)));
        registry.Add(PictureNames.Panel, new Picture(ArtStudio.Paint(512, 320, new Color(20, 30, 40, 0), Panel), new(480, 300)));
        registry.Add(PictureNames.Toast, new Picture(ArtStudio.Paint(512, 96, new Color(10, 10, 10, 0), Toast), new(400, 60)));

        // Looks needs an entry for each avatar name, in the same order; a name beyond the table's
        // end would throw here.
        for (var i = 0; i < PictureNames.Avatars.Length; i++)
        {
            var look = Looks[i];
            registry.Add(PictureNames.Avatars[i], new Picture(ArtStudio.Paint(256, 256, new Color(look.Back.R, look.Back.G, look.Back.B, (byte)0), () => Avatar(look)), new(80, 80)));
        }
        for (var i = 0; i < PictureNames.Badges.Length; i++)
        {
            // A lambda captures the for loop's single variable, not its value, so a copy gives
            // each painter its own badge number.
            var n = i;
            registry.Add(PictureNames.Badges[i], new Picture(ArtStudio.Paint(256, 256, new Color(200, 160, 40, 0), () => Badge(n, bold)), new(90, 90)));
        }
        for (var i = 0; i < PictureNames.Buttons.Length; i++)
        {
            // ButtonColors is read by the same index as the names, so both must be reordered or
            // extended together.
            var (top, bottom) = ButtonColors[i];
            registry.Add(PictureNames.Buttons[i], new Picture(ArtStudio.Paint(384, 112, new Color(bottom.R, bottom.G, bottom.B, (byte)0), () => Button(top, bottom)), new(132, 38.5f)));
        }
        registry.Add(PictureNames.TurnRing, new Picture(ArtStudio.Paint(256, 256, new Color(255, 255, 255, 0), TurnRing), new(90, 90)));
        registry.Add(PictureNames.RoundButton, new Picture(ArtStudio.Paint(128, 128, new Color(30, 90, 160, 0), RoundButton), new(44, 44)));
    }

    private static void Felt()
    {
        const float w = 1600, h = 900;
        Shapes.RoundGradient(0, 0, w, h, 300, Shapes.Rgb(0x8A5530), Shapes.Rgb(0x4A2A14));
        Shapes.RoundOutline(10, 10, w - 20, h - 20, 290, 4, Shapes.Rgb(0xB07A48));
        Shapes.RoundBox(44, 44, w - 88, h - 88, 260, Shapes.Rgb(0x2A1808));
        // The felt: concentric rounded boxes from the dark edge to the lit centre.
        var edge = Shapes.Rgb(0x0C5A2E);
        var centre = Shapes.Rgb(0x1E9150);
        const int rings = 28;
        // Each box is smaller and lighter than the last. The inset runs from 52 to 352 pixels
        // vertically; horizontally it is scaled to run from about 52 to 532, because the table is
        // wider than high. The corner radius shrinks along with it but is held at 20 or more. The
        // square root makes the light rise quickly near the edge: a quarter of the way in, the
        // colour is already halfway.
        for (var i = 0; i < rings; i++)
        {
            var t = i / (float)(rings - 1);
            var inset = 52 + t * 300;
            var r = Math.Max(20, 252 - t * 240);
            Shapes.RoundBox(inset * 1.6f - 31, inset, w - 2 * (inset * 1.6f - 31), h - 2 * inset, r, Shapes.Lerp(edge, centre, MathF.Sqrt(t)));
        }
        Shapes.RoundOutline(110, 110, w - 220, h - 220, 200, 3, new Color(255, 255, 255, 34));
        // A faint weave so the cloth does not look like plastic.
        var weave = new Color(0, 0, 0, 10);
        // Alpha 10 on one-pixel lines, six pixels apart, keeps the weave barely visible.
        for (var y = 60; y < h - 60; y += 6) Raylib.DrawLineEx(new(120, y), new(w - 120, y), 1, weave);
    }

    private static void Backdrop()
    {
        Raylib.DrawRectangleGradientV(0, 0, 640, 360, Shapes.Rgb(0x163A4A), Shapes.Rgb(0x0A1A22));
        // Forty nearly transparent discs shrink from radius 380 to 20 around one point. All of
        // them cover the centre and few reach the outside, so their small alphas add up to a soft
        // glow.
        for (var i = 0; i < 40; i++)
        {
            var t = i / 39f;
            Raylib.DrawCircleV(new(320, 150), 380 - t * 360, new Color(40, 110, 120, (int)(3 + t * 3)));
        }
    }

    private static void Jackpot(GameFont bold)
    {
        var c = new Vector2(128, 128);
        // Each smaller disc leaves a rim of the one beneath: 8 pixels of dark gold, then 14 of
        // gold around the red face.
        Raylib.DrawCircleV(c, 124, DarkGold);
        Raylib.DrawCircleV(c, 116, Gold);
        Raylib.DrawCircleV(c, 102, Shapes.Rgb(0x8B1A1A));
        Raylib.DrawRing(c, 96, 100, 0, 360, 64, Shapes.Rgb(0xF5D76E));
        // A rooster: "gà" is the jackpot's name at the table.
        var body = Shapes.Rgb(0xFFF3D6);
        var comb = Shapes.Rgb(0xE8262B);
        // The tail feathers come before the body, which covers their inner ends; the wing is drawn
        // after the body so that it shows on top.
        Shapes.Triangle(new(150, 120), new(205, 70), new(190, 130), Shapes.Rgb(0x1F6F3F));
        Shapes.Triangle(new(150, 125), new(212, 100), new(192, 148), Shapes.Rgb(0x2C8C50));
        Shapes.Triangle(new(150, 132), new(200, 126), new(186, 160), Shapes.Rgb(0x1F6F3F));
        Shapes.Ellipse(new(128, 146), 48, 36, body);
        Raylib.DrawCircleV(new(96, 100), 24, body);
        Raylib.DrawCircleV(new(86, 74), 8, comb);
        Raylib.DrawCircleV(new(97, 70), 9, comb);
        Raylib.DrawCircleV(new(108, 75), 8, comb);
        Shapes.Triangle(new(74, 96), new(74, 108), new(58, 102), Shapes.Rgb(0xF2A81D));
        Shapes.Ellipse(new(80, 116), 6, 10, comb);
        Raylib.DrawCircleV(new(92, 96), 4, Color.Black);
        Shapes.Ellipse(new(134, 146), 26, 16, Shapes.Rgb(0xF0DDB0));
        Raylib.DrawLineEx(new(118, 178), new(114, 200), 5, Shapes.Rgb(0xF2A81D));
        Raylib.DrawLineEx(new(138, 178), new(142, 200), 5, Shapes.Rgb(0xF2A81D));
    }

    private static void Chip()
    {
        var c = new Vector2(64, 64);
        Raylib.DrawCircleV(c, 62, Shapes.Rgb(0x8E1018));
        Raylib.DrawCircleV(c, 58, Shapes.Rgb(0xD22630));
        // Eight white wedges, 16 degrees wide, are centred every 45 degrees. The red disc drawn
        // next hides them inside radius 42, leaving only the marks along the rim.
        for (var i = 0; i < 8; i++)
            Raylib.DrawCircleSector(c, 58, i * 45 - 8, i * 45 + 8, 8, Color.White);
        Raylib.DrawCircleV(c, 42, Shapes.Rgb(0xD22630));
        Raylib.DrawRing(c, 36, 40, 0, 360, 48, Color.White);
        Shapes.Star(c, 24, 10, 5, 0, Gold);
    }

    private static void Panel()
    {
        Shapes.RoundBox(0, 0, 512, 320, 36, new Color(8, 20, 28, 235));
        Shapes.RoundOutline(4, 4, 504, 312, 32, 5, Gold);
        Shapes.RoundOutline(14, 14, 484, 292, 24, 2, new Color(232, 185, 35, 110));
    }

    private static void Toast()
    {
        // The radius is half the height, so the ends are full half circles.
        Shapes.RoundBox(0, 0, 512, 96, 48, new Color(12, 12, 12, 215));
        Shapes.RoundOutline(2, 2, 508, 92, 46, 3, new Color(255, 255, 255, 70));
    }

    /// <summary>
    /// Style selects the hair shapes in Avatar, and Clothes also colours the cap.
    /// </summary>
    private sealed record Look(Color Back, Color Skin, Color Hair, Color Clothes, int Style);

    private static readonly Look[] Looks =
    [
        new(Shapes.Rgb(0x3B7DD8), Shapes.Rgb(0xF1C27D), Shapes.Rgb(0x2B1B10), Shapes.Rgb(0x1F3A5F), 0), // short hair
        new(Shapes.Rgb(0xE26D8F), Shapes.Rgb(0xF6D2B0), Shapes.Rgb(0x1A1010), Shapes.Rgb(0xFFFFFF), 1), // long hair
        new(Shapes.Rgb(0x6BAF5B), Shapes.Rgb(0xE0AC69), Shapes.Rgb(0xD9D9D9), Shapes.Rgb(0x6B4226), 2), // grey hair and beard
        new(Shapes.Rgb(0xF0A030), Shapes.Rgb(0xF3C9A0), Shapes.Rgb(0x5A2E0E), Shapes.Rgb(0xB0203A), 3), // hair bun
        new(Shapes.Rgb(0x7D5BBE), Shapes.Rgb(0xC68642), Shapes.Rgb(0x151515), Shapes.Rgb(0x2E8B57), 4), // cap
    ];

    private static void Avatar(Look look)
    {
        var c = new Vector2(128, 128);
        Raylib.DrawCircleV(c, 126, Shapes.Lerp(look.Back, Color.Black, 0.35f));
        Raylib.DrawCircleV(c, 118, look.Back);
        // This lighter disc sits 18 pixels higher and is 18 smaller in radius, so it touches the
        // top of the background disc without crossing its edge.
        Raylib.DrawCircleV(new(128, 110), 100, Shapes.Lerp(look.Back, Color.White, 0.12f));

        // Long hair and the bun go in before the face, so the head covers their middle; the hair
        // in the switch below is drawn over the face.
        if (look.Style == 1) Shapes.Ellipse(new(128, 128), 62, 78, look.Hair);
        if (look.Style == 3) Raylib.DrawCircleV(new(128, 50), 24, look.Hair);

        // Shoulders inside the circle.
        Shapes.Ellipse(new(128, 238), 82, 56, look.Clothes);
        // The neck overlaps the clothes, and the face drawn next overlaps the neck, which hides
        // both joins.
        Shapes.Quad(new(114, 168), new(142, 168), new(146, 192), new(110, 192), Shapes.Lerp(look.Skin, Color.Black, 0.1f));
        Shapes.Ellipse(new(128, 118), 48, 56, look.Skin);

        switch (look.Style)
        {
            case 0:
                Shapes.Ellipse(new(128, 76), 50, 26, look.Hair);
                break;
            case 1:
                Shapes.Ellipse(new(128, 74), 52, 28, look.Hair);
                Shapes.Triangle(new(80, 80), new(104, 70), new(82, 132), look.Hair);
                Shapes.Triangle(new(176, 80), new(152, 70), new(174, 132), look.Hair);
                break;
            case 2:
                Shapes.Ellipse(new(86, 104), 10, 22, look.Hair);
                Shapes.Ellipse(new(170, 104), 10, 22, look.Hair);
                // The beard is a full ellipse; the skin ellipse after it clears the upper part,
                // leaving hair around the chin.
                Shapes.Ellipse(new(128, 150), 34, 28, look.Hair);
                Shapes.Ellipse(new(128, 124), 22, 16, look.Skin);
                break;
            case 3:
                Shapes.Ellipse(new(128, 74), 50, 24, look.Hair);
                break;
            // Any other style gets the cap: a crown and a darker peak shifted to the right.
            default:
                Shapes.Ellipse(new(128, 74), 54, 30, look.Clothes);
                Shapes.Ellipse(new(160, 86), 40, 10, Shapes.Lerp(look.Clothes, Color.Black, 0.3f));
                break;
        }
        // Eyes, cheeks and a smile.
        Raylib.DrawCircleV(new(110, 116), 6, Shapes.Rgb(0x222222));
        Raylib.DrawCircleV(new(146, 116), 6, Shapes.Rgb(0x222222));
        Raylib.DrawCircleV(new(112, 114), 2, Color.White);
        Raylib.DrawCircleV(new(148, 114), 2, Color.White);
        Raylib.DrawCircleV(new(100, 136), 8, new Color(230, 90, 90, 60));
        Raylib.DrawCircleV(new(156, 136), 8, new Color(230, 90, 90, 60));
        // Angles grow clockwise from the right with y down, so 20 to 160 degrees is the lower arc,
        // a smile. The bearded style goes without one.
        if (look.Style != 2) Raylib.DrawRing(new(128, 132), 14, 18, 20, 160, 24, Shapes.Rgb(0xA0442C));
    }

    /// <summary>
    /// Position selects the badge, not Number, which is only the text drawn: index 5 shows "0".
    /// Badge also treats indexes 0 and 5 specially, so reordering this table means changing those
    /// tests.
    /// </summary>
    private static readonly (Color Top, Color Bottom, string Number)[] BadgeLooks =
    [
        (Shapes.Rgb(0xFFE066), Shapes.Rgb(0xD99A00), "★"),
        (Shapes.Rgb(0xFFD54A), Shapes.Rgb(0xC98E00), "1"),
        (Shapes.Rgb(0xF0F3F7), Shapes.Rgb(0x9AA4B0), "2"),
        (Shapes.Rgb(0xF0B27A), Shapes.Rgb(0xA0522D), "3"),
        (Shapes.Rgb(0xA8B0B8), Shapes.Rgb(0x55606A), "4"),
        (Shapes.Rgb(0xB58AD8), Shapes.Rgb(0x5B2C83), "0"),
    ];

    private static void Badge(int n, GameFont bold)
    {
        var (top, bottom, number) = BadgeLooks[n];
        var c = new Vector2(128, 104);
        // Ribbon tails behind the medal.
        var ribbon = n == 5 ? Shapes.Rgb(0x3A1D57) : Shapes.Rgb(0xB3202A);
        // The tails start at y 150, inside the medal that reaches down to 186, so the discs drawn
        // later hide their upper ends.
        Shapes.Quad(new(84, 150), new(116, 150), new(104, 236), new(70, 222), ribbon);
        Shapes.Quad(new(140, 150), new(172, 150), new(186, 222), new(152, 236), ribbon);
        // The rays reach 100 while the medal covers up to 82, so only the tips show around it.
        if (n == 0) Shapes.Star(c, 100, 74, 16, 0, Shapes.Rgb(0xFFC400));
        Raylib.DrawCircleV(c, 82, Shapes.Lerp(bottom, Color.Black, 0.25f));
        Raylib.DrawCircleV(c, 76, bottom);
        // Raised by 6, this disc ends at y 164 just like the face drawn over it, so it shows as a
        // highlight 12 pixels thick at the top and nothing at the bottom.
        Raylib.DrawCircleV(c - new Vector2(0, 6), 66, top);
        Raylib.DrawCircleV(c, 60, Shapes.Lerp(top, bottom, 0.35f));
        var ink = n == 5 ? Color.White : Shapes.Lerp(bottom, Color.Black, 0.55f);
        // The star is drawn as a shape, so it does not depend on the font having that character.
        if (number == "★") Shapes.Star(c, 46, 20, 5, 0, Color.White);
        else
        {
            // The fitted text is both measured and drawn, since the centring holds only for the
            // string and size that were measured.
            var big = bold.Fit(number);
            var m = Raylib.MeasureTextEx(bold.Font, big, 84, 0);
            Raylib.DrawTextEx(bold.Font, big, c - m / 2f, 84, 0, ink);
        }
        // No word on the picture: the game writes it under the medal in the interface language.
    }

    private static readonly (Color Top, Color Bottom)[] ButtonColors =
    [
        (Shapes.Rgb(0x5FD16B), Shapes.Rgb(0x1E8C3A)),
        (Shapes.Rgb(0x5AA8F0), Shapes.Rgb(0x1E5FB4)),
        (Shapes.Rgb(0xF2665E), Shapes.Rgb(0xB0202A)),
        (Shapes.Rgb(0xFFB347), Shapes.Rgb(0xD9731A)),
        (Shapes.Rgb(0xB8C0C8), Shapes.Rgb(0x6C7680)),
        (Shapes.Rgb(0xB38AE6), Shapes.Rgb(0x6A3FB0)),
        (Shapes.Rgb(0xFFE27A), Shapes.Rgb(0xD4A017)),
    ];

    private static void Button(Color top, Color bottom)
    {
        const float w = 384, h = 112;
        // The dark base reaches the canvas bottom at 112 while the face ends at 104, so 8 pixels
        // show below it as the button's thickness.
        Shapes.RoundBox(0, 4, w, h - 4, 46, Shapes.Lerp(bottom, Color.Black, 0.45f));
        Shapes.RoundGradient(0, 0, w, h - 8, 46, top, bottom);
        Shapes.RoundBox(14, 8, w - 28, 36, 18, new Color(255, 255, 255, 60));
        Shapes.RoundOutline(1, 1, w - 2, h - 10, 45, 3, new Color(255, 255, 255, 90));
    }

    /// <summary>A glowing white ring for the seat on turn; the game tints it.</summary>
    private static void TurnRing()
    {
        var c = new Vector2(128, 128);
        // The glow fades outwards from radius 100 to 114, with alpha falling from 200 to 18, and
        // the next loop fades inwards to 90. Step counts and alpha steps belong together: many
        // more rings would push the alpha below zero.
        for (var i = 0; i < 14; i++)
            Raylib.DrawRing(c, 100 + i, 101 + i, 0, 360, 96, new Color(255, 255, 255, 200 - i * 14));
        for (var i = 0; i < 10; i++)
            Raylib.DrawRing(c, 99 - i, 100 - i, 0, 360, 96, new Color(255, 255, 255, 200 - i * 20));
        // The solid ring goes last and covers the seam where the two glows meet.
        Raylib.DrawRing(c, 96, 106, 0, 360, 96, Color.White);
    }

    private static void RoundButton()
    {
        var c = new Vector2(64, 64);
        // Shifted down by 3 with radius 61, the shadow ends exactly at the canvas edge, 128.
        Raylib.DrawCircleV(c + new Vector2(0, 3), 61, Shapes.Rgb(0x0E2F55));
        Raylib.DrawCircleV(c, 60, Shapes.Rgb(0x1E5FB4));
        // Moving the lighter disc up leaves a rim of 2 pixels at the top and 10 at the bottom,
        // which makes the button look raised.
        Raylib.DrawCircleV(c - new Vector2(0, 4), 54, Shapes.Rgb(0x3B86D8));
        Shapes.Ellipse(new(64, 34), 36, 14, new Color(255, 255, 255, 70));
        Raylib.DrawRing(c, 57, 61, 0, 360, 48, new Color(255, 255, 255, 110));
    }
}
