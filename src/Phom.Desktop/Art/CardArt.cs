/*
 * Paints each card picture once into a texture and registers it by name, so drawing a card later
 * needs only the registry. PaintAll drives everything: it runs each painter through
 * ArtStudio.Paint, and it paints the back before the stock, because the stock is built from the
 * finished back texture. Face lays down the paper and both corners, then branches to one large
 * suit, a court figure or rows of pips. The painters work in canvas pixels with y growing
 * downwards, and later shapes cover earlier ones, so the order of the drawing calls matters.
 */
using System.Numerics;
using Phom.Desktop.Text;
using Raylib_cs;

namespace Phom.Desktop.Art;

/// <summary>The 52 faces ("1b" … "13c"), the back, the taken-card marker, the lay-off mark and the stock.</summary>
internal static class CardArt
{
    public const int W = 240, H = 336;
    /// <summary>
    /// The same 5:7 shape as the canvas: 240 × 0.3 = 72 and 336 × 0.3 = 100.8. Change it together
    /// with W and H, or the faces and the back are registered with a stretched shape.
    /// </summary>
    public static readonly Vector2 NaturalSize = new(72f, 100.8f);
    /// <summary>
    /// Corner radius in canvas pixels. A box inset by n pixels uses Radius − n, which keeps its
    /// corners concentric with the outer ones.
    /// </summary>
    private const float Radius = 16f;

    public static readonly Color Red = Shapes.Rgb(0xC8102E);
    public static readonly Color Black = Shapes.Rgb(0x1A1A1A);
    private static readonly Color Gold = Shapes.Rgb(0xD4A017);
    private static readonly Color Paper = Shapes.Rgb(0xFFFDF8);

    /// <summary>The suit letters of the picture names, by suit number.</summary>
    public static readonly string[] SuitLetters = ["b", "t", "r", "c"];

    // Suit numbers of the rules (0 spade, 1 club, 2 diamond, 3 heart) map to the same shape numbers.
    public static string FaceName(int rank, int suit) => rank + SuitLetters[suit];

    /// <summary>
    /// The text printed on the card, unlike FaceName, which keeps the plain number: the ace of
    /// spades is "1b" by name but shows "A".
    /// </summary>
    public static string RankText(int rank) => rank switch { 1 => "A", 11 => "J", 12 => "Q", 13 => "K", _ => rank.ToString(System.Globalization.CultureInfo.InvariantCulture) };

    public static void PaintAll(PictureRegistry registry, GameFont bold)
    {
        for (var suit = 0; suit < 4; suit++)
            for (var rank = 1; rank <= 13; rank++)
            {
                // A for variable is shared by all iterations, so the lambda captures copies and
                // keeps its own rank and suit whenever it runs.
                int r = rank, s = suit;
                var tex = ArtStudio.Paint(W, H, new Color(255, 255, 255, 0), () => Face(r, s, bold));
                registry.Add(FaceName(rank, suit), new Picture(tex, NaturalSize));
            }

        var back = ArtStudio.Paint(W, H, new Color(150, 20, 30, 0), Back);
        registry.Add(PictureNames.CardBack, new Picture(back, NaturalSize));
        registry.Add(PictureNames.TakenMarker, new Picture(ArtStudio.Paint(W, H, new Color(255, 210, 60, 0), Marker), NaturalSize));
        // The mark is 14 pixels wider than a card on each side, a canvas of 268 × 364. LayOffMark
        // gets the same pad, so its boxes fill exactly that canvas.
        const int pad = 14;
        var layOff = ArtStudio.Paint(W + 2 * pad, H + 2 * pad, new Color(60, 190, 240, 0), () => LayOffMark(pad));
        registry.Add(PictureNames.LayOffMark, new Picture(layOff, NaturalSize * ((W + 2f * pad) / W)));

        // Four backs, each shifted 7 pixels, need 3 × 7 = 21 extra pixels each way: a canvas of
        // 261 × 357.
        const int step = 7, layers = 4;
        var stock = ArtStudio.Paint(W + step * (layers - 1), H + step * (layers - 1), new Color(150, 20, 30, 0), () =>
        {
            for (var i = 0; i < layers; i++)
            {
                // Offsets run 21, 14, 7, 0, so the lowest card is drawn first at the bottom right
                // and the top card last at the top left.
                var o = step * (layers - 1 - i);
                ArtStudio.DrawPainted(back, new Rectangle(o, o, W, H), Vector2.Zero, 0, Color.White);
                // The next card hides this outline except along the 7-pixel strip at the right and
                // bottom, where it separates the layers. The top card has nothing over it and gets
                // none.
                if (i < layers - 1) Shapes.RoundOutline(o, o, W, H, Radius, 2, new Color(0, 0, 0, 70));
            }
        });
        registry.Add(PictureNames.Stock, new Picture(stock, NaturalSize * ((W + step * (layers - 1f)) / W)));
    }

    private static Color SuitColor(int suit) => suit >= 2 ? Red : Black;

    /// <summary>Court robes by suit: spade navy, club green, diamond orange, heart crimson.</summary>
    private static readonly Color[] RobeColors = [Shapes.Rgb(0x22305A), Shapes.Rgb(0x1E7B3A), Shapes.Rgb(0xD9730D), Shapes.Rgb(0xB0102A)];

    private static void Face(int rank, int suit, GameFont bold)
    {
        var ink = SuitColor(suit);
        // The grey box fills the card and the paper covers all but its outer 2 pixels, which
        // remain as the edge line.
        Shapes.RoundBox(0, 0, W, H, Radius, Shapes.Rgb(0xB8B2A6));
        Shapes.RoundBox(2, 2, W - 4, H - 4, Radius - 2, Paper);

        Corner(rank, suit, bold, ink, false);
        Corner(rank, suit, bold, ink, true);

        var c = new Vector2(W / 2f, H / 2f);
        if (rank == 1)
        {
            var size = suit == Shapes.Spade ? 150f : 120f;
            if (suit == Shapes.Spade)
            {
                Raylib.DrawRing(c, 82, 88, 0, 360, 64, Shapes.Rgb(0x1A1A1A, 60));
            }
            Shapes.Suit(suit, c, size, ink);
            return;
        }
        // Aces have already returned and courts return here, so only ranks 2 to 10 reach the pip
        // layout.
        if (rank >= 11)
        {
            Court(rank, suit, bold, ink);
            return;
        }
        foreach (var (px, py) in Pips(rank))
        {
            // Maps the unit grid to pixels: columns at x = 80, 120, 160 and rows from y = 64 to
            // 272, centred on the card's middle, 168.
            var x = 80f + 80f * px;
            var y = 64f + 208f * py;
            // Pips below the middle are turned over; a row at exactly 0.5 stays upright. A 7 thus
            // has five upright pips and two inverted ones.
            Shapes.Suit(suit, new Vector2(x, y), 52f, ink, upsideDown: py > 0.5f);
        }
    }

    /// <summary>Pip positions for 2–10 as on real cards: columns 0, 0.5, 1 and rows from 0 (top) to 1 (bottom).</summary>
    public static (float X, float Y)[] Pips(int rank) => rank switch
    {
        2 => [(0.5f, 0), (0.5f, 1)],
        3 => [(0.5f, 0), (0.5f, 0.5f), (0.5f, 1)],
        4 => [(0, 0), (1, 0), (0, 1), (1, 1)],
        5 => [(0, 0), (1, 0), (0.5f, 0.5f), (0, 1), (1, 1)],
        6 => [(0, 0), (1, 0), (0, 0.5f), (1, 0.5f), (0, 1), (1, 1)],
        7 => [(0, 0), (1, 0), (0.5f, 0.25f), (0, 0.5f), (1, 0.5f), (0, 1), (1, 1)],
        8 => [(0, 0), (1, 0), (0.5f, 0.25f), (0, 0.5f), (1, 0.5f), (0.5f, 0.75f), (0, 1), (1, 1)],
        9 => [(0, 0), (1, 0), (0, 1 / 3f), (1, 1 / 3f), (0.5f, 0.5f), (0, 2 / 3f), (1, 2 / 3f), (0, 1), (1, 1)],
        10 => [(0, 0), (1, 0), (0.5f, 1 / 6f), (0, 1 / 3f), (1, 1 / 3f), (0, 2 / 3f), (1, 2 / 3f), (0.5f, 5 / 6f), (0, 1), (1, 1)],
        _ => [],
    };

    /// <summary>
    /// Draws the rank with a small suit under it. The rotated call is the same corner turned half a
    /// circle about the card centre: (28, 12) becomes (212, 324).
    /// </summary>
    private static void Corner(int rank, int suit, GameFont bold, Color ink, bool rotated)
    {
        var text = RankText(rank);
        // "10" is the only two-character rank, so it gets a smaller size and negative spacing to
        // stay narrow.
        var size = rank == 10 ? 56f : 66f;
        var spacing = rank == 10 ? -6f : 0f;
        // Measure with the size and spacing used for drawing, or the text will not be centred on
        // its anchor.
        var m = Raylib.MeasureTextEx(bold.Font, text, size, spacing);
        var anchor = rotated ? new Vector2(W - 28, H - 12) : new Vector2(28, 12);
        var rotation = rotated ? 180f : 0f;
        // The origin is both the point placed on the anchor and the pivot. With the top middle of
        // the text there, the rotated copy extends upwards from y = 324, still centred on x = 212.
        Raylib.DrawTextPro(bold.Font, text, anchor, new Vector2(m.X / 2f, 0), rotation, size, spacing, ink);
        var pip = rotated ? new Vector2(W - 28, H - 12 - 86) : new Vector2(28, 12 + 86);
        Shapes.Suit(suit, pip, 40f, ink, rotated);
    }

    private static void Court(int rank, int suit, GameFont bold, Color ink)
    {
        const float fx = 52, fy = 38, fw = W - 104, fh = H - 76;
        var tint = Shapes.Lerp(RobeColors[suit], Color.White, 0.84f);
        Raylib.DrawRectangleRec(new Rectangle(fx, fy, fw, fh), tint);
        Raylib.DrawRectangleLinesEx(new Rectangle(fx, fy, fw, fh), 3, ink);
        Raylib.DrawRectangleLinesEx(new Rectangle(fx + 6, fy + 6, fw - 12, fh - 12), 1.5f, Shapes.Lerp(ink, tint, 0.5f));

        var centre = new Vector2(W / 2f, H / 2f);
        // One half figure is drawn twice, the second time turned by 180°, which gives the
        // double-ended court card.
        for (var half = 0; half < 2; half++)
        {
            // Push and pop confine the transform to one half; otherwise the second translation
            // would add to the first. Translating before rotating makes the turn happen about the
            // card centre.
            Rlgl.PushMatrix();
            Rlgl.Translatef(centre.X, centre.Y, 0);
            if (half == 1) Rlgl.Rotatef(180, 0, 0, 1);
            Figure(rank, suit, bold, ink);
            Rlgl.PopMatrix();
        }
        // Drawn after both halves so that it covers the seam where the robes meet.
        Raylib.DrawLineEx(new Vector2(fx + 8, centre.Y), new Vector2(fx + fw - 8, centre.Y), 2, Shapes.Lerp(ink, tint, 0.3f));
    }

    /// <summary>Half a court figure in coordinates around the card centre, y from −122 (top) to 0 (the mirror line).</summary>
    private static void Figure(int rank, int suit, GameFont bold, Color ink)
    {
        // Each suit has its own robe colour, so the twelve court cards tell apart at a glance, even on the
        // narrow strip an overlapped discard row leaves visible.
        var robe = RobeColors[suit];
        var trim = Gold;
        var skin = Shapes.Rgb(0xF2C9A0);
        var hair = rank == 12 ? Shapes.Rgb(0xE0B040) : Shapes.Rgb(0x5A3A1E);

        // Shoulders and robe with a gold collar.
        Shapes.Quad(new(-60, 0), new(60, 0), new(44, -48), new(-44, -48), robe);
        // Rounds off the shoulders: the ellipse is centred on the robe's top edge and has the same
        // half width, 44.
        Shapes.Ellipse(new(0, -48), 44, 14, robe);
        Shapes.Quad(new(-14, -50), new(14, -50), new(6, 0), new(-6, 0), trim);
        Shapes.Triangle(new(-30, -52), new(30, -52), new(0, -34), trim);
        Raylib.DrawCircleV(new(-28, -22), 5, trim);
        Raylib.DrawCircleV(new(28, -22), 5, trim);
        // The suit large on the garment, on a light medallion.
        Raylib.DrawCircleV(new(-30, -30), 19, Shapes.Rgb(0xFFFDF8));
        Raylib.DrawRing(new(-30, -30), 17, 19, 0, 360, 32, trim);
        Shapes.Suit(suit, new(-30, -30), 26, ink);

        // Head.
        var head = new Vector2(0, -78);
        if (rank == 12) Shapes.Ellipse(head with { Y = head.Y + 10 }, 30, 34, hair); // long hair behind the face
        Shapes.Ellipse(head, 21, 25, skin);
        Raylib.DrawCircleV(new(-8, -82), 2.6f, Black);
        Raylib.DrawCircleV(new(8, -82), 2.6f, Black);
        Raylib.DrawLineEx(new(-6, -68), new(6, -68), 2, Shapes.Rgb(0xA0442C));

        switch (rank)
        {
            case 13:
                // Beard and a crown with three points.
                Shapes.Triangle(new(-18, -70), new(18, -70), new(0, -50), hair);
                Shapes.Quad(new(-24, -98), new(24, -98), new(24, -110), new(-24, -110), trim);
                Shapes.Triangle(new(-24, -110), new(-14, -110), new(-22, -126), trim);
                // The middle point is the tallest: y = −130 is 168 − 130 = 38 on the card, level
                // with the top of the court frame.
                Shapes.Triangle(new(-6, -110), new(6, -110), new(0, -130), trim);
                Shapes.Triangle(new(14, -110), new(24, -110), new(22, -126), trim);
                Raylib.DrawCircleV(new(0, -104), 3.5f, Red);
                break;
            case 12:
                // A tiara of pearls.
                Shapes.Quad(new(-22, -100), new(22, -100), new(18, -106), new(-18, -106), trim);
                // Five pearls at x = −18 to 18; the |i| term lowers the outer ones, giving y =
                // −106, −108, −110, −108, −106, an arch.
                for (var i = -2; i <= 2; i++) Raylib.DrawCircleV(new(i * 9, -110 + Math.Abs(i) * 2), 4, Shapes.Rgb(0xFFF5E0));
                Raylib.DrawCircleV(new(0, -116), 4, Red);
                break;
            // The jack: Face calls Court only from rank 11 up, and 12 and 13 have their own cases.
            default:
                // A cap with a feather.
                Shapes.Ellipse(new(0, -100), 26, 9, robe);
                Shapes.Quad(new(-20, -100), new(20, -100), new(16, -114), new(-16, -114), robe);
                Shapes.Triangle(new(12, -110), new(38, -134), new(22, -104), trim);
                break;
        }

        // The letter and suit beside the figure, as on a real court card.
        var letter = RankText(rank);
        // Being part of the half figure, the letter and suit are repeated upside down in the
        // opposite half.
        Raylib.DrawTextPro(bold.Font, letter, new(-52, -124), Vector2.Zero, 0, 34, 0, ink);
        Shapes.Suit(suit, new(46, -108), 22, ink);
    }

    private static void Back()
    {
        Shapes.RoundBox(0, 0, W, H, Radius, Shapes.Rgb(0xF4F1EA));
        Shapes.RoundBox(10, 10, W - 20, H - 20, Radius - 6, Shapes.Rgb(0x9E1B2A));
        var light = Shapes.Rgb(0xC23A48);
        const float cell = 22f;
        // Lays 13 rows of 9 diamonds. Each is 16 pixels across in a 22-pixel cell, which leaves 6
        // pixels between neighbours.
        for (var y = 26f; y <= H - 26; y += cell)
            for (var x = 26f; x <= W - 26; x += cell)
            {
                var c = new Vector2(x, y);
                Shapes.Quad(c + new Vector2(0, -8), c + new Vector2(8, 0), c + new Vector2(0, 8), c + new Vector2(-8, 0), light);
            }
        var centre = new Vector2(W / 2f, H / 2f);
        // The oval is painted over the finished lattice, so the diamonds need no gap in the
        // middle.
        Shapes.Ellipse(centre, 58, 74, Shapes.Rgb(0x7A1020));
        Raylib.DrawEllipseLines((int)centre.X, (int)centre.Y, 58, 74, Gold);
        Raylib.DrawEllipseLines((int)centre.X, (int)centre.Y, 52, 68, Gold);
        Shapes.Suit(Shapes.Spade, centre, 70, Gold);
    }

    private static void Marker()
    {
        // The low alpha of 46 only tints what lies beneath, so a card under the marker stays
        // readable.
        Shapes.RoundBox(0, 0, W, H, Radius, new Color(255, 214, 64, 46));
        Shapes.RoundOutline(3, 3, W - 6, H - 6, Radius - 2, 7, Shapes.Rgb(0xFFC21A));
        // Two stars on one centre: the smaller, lighter one leaves a darker rim of the larger.
        Shapes.Star(new Vector2(W - 38, 40), 24, 10, 5, 0, Shapes.Rgb(0xFFB000));
        Shapes.Star(new Vector2(W - 38, 40), 17, 7, 5, 0, Shapes.Rgb(0xFFE27A));
    }

    private static void LayOffMark(int pad)
    {
        // A faint box over the whole canvas, then a stronger one inset by half the pad (7 pixels),
        // so the colour weakens towards the outside. The radii, 30 and 23, differ by that inset
        // too.
        Shapes.RoundBox(0, 0, W + 2 * pad, H + 2 * pad, Radius + pad, new Color(60, 190, 240, 110));
        Shapes.RoundBox(pad / 2f, pad / 2f, W + pad, H + pad, Radius + pad / 2f, new Color(60, 190, 240, 230));
    }
}
