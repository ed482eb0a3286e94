using System.Numerics;
using Raylib_cs;

namespace Phom.Desktop.Art;

/// <summary>The house panel's art (a fan of the game's own cards on the felt) and the blank promotion tile.</summary>
internal static class PromoArt
{
    public static void PaintAll(PictureRegistry registry, Text.GameFont bold)
    {
        registry.Add(PictureNames.HouseAd, new Picture(ArtStudio.Paint(1024, 512, new Color(12, 70, 40, 0), () => HouseAd(registry, bold)), new(560, 280)));
        registry.Add(PictureNames.TileBlank, new Picture(ArtStudio.Paint(200, 200, new Color(40, 50, 60, 0), TileBlank), new(100, 100)));
    }

    private static void HouseAd(PictureRegistry registry, Text.GameFont bold)
    {
        Shapes.RoundGradient(0, 0, 1024, 512, 48, Shapes.Rgb(0x1E9150), Shapes.Rgb(0x0C5A2E));
        Shapes.RoundOutline(6, 6, 1012, 500, 44, 6, Shapes.Rgb(0xE8B923));
        // A fan of five cards: the ten to the ace of hearts, a run the game itself would lay.
        string[] fan = ["10c", "11c", "12c", "13c", "1c"];
        var pivot = new Vector2(300, 470);
        for (var i = 0; i < fan.Length; i++)
        {
            var face = registry.Get(fan[i]).Texture;
            var angle = -30 + i * 15;
            ArtStudio.DrawPainted(face, new Rectangle(pivot.X, pivot.Y, 180, 252), new Vector2(90, 330), angle, Color.White);
        }
        const string title = "Phỏm";
        var fitted = bold.Fit(title);
        var m = Raylib.MeasureTextEx(bold.Font, fitted, 150, 0);
        Raylib.DrawTextEx(bold.Font, fitted, new Vector2(740 - m.X / 2 + 4, 200 - m.Y / 2 + 4), 150, 0, new Color(0, 0, 0, 120));
        Raylib.DrawTextEx(bold.Font, fitted, new Vector2(740 - m.X / 2, 200 - m.Y / 2), 150, 0, Shapes.Rgb(0xFFE678));
        for (var s = 0; s < 4; s++) Shapes.Suit(s, new Vector2(620 + s * 80, 340), 52, s >= 2 ? CardArt.Red : Color.White);
    }

    private static void TileBlank()
    {
        Shapes.RoundBox(0, 0, 200, 200, 24, new Color(40, 50, 60, 255));
        Shapes.RoundOutline(4, 4, 192, 192, 20, 4, new Color(232, 185, 35, 200));
        // A simple "picture" mark: a mountain under a sun.
        Shapes.Triangle(new Vector2(40, 150), new Vector2(95, 80), new Vector2(150, 150), new Color(90, 110, 125, 255));
        Shapes.Triangle(new Vector2(105, 150), new Vector2(135, 105), new Vector2(165, 150), new Color(110, 130, 145, 255));
        Shapes.Ellipse(new Vector2(145, 60), 16, 16, new Color(232, 185, 35, 200));
    }
}
