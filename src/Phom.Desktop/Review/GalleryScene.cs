/*
 * Shows the game's art on three pages: all card faces, the table pieces with buttons and texts,
 * and a few enlarged cards. Update only changes the page number and marks the canvas dirty; the
 * next Draw clears the canvas, has Build lay out the current page, and draws it. Later frames
 * reuse the same items until the page turns or the canvas width changes. Positions are measured
 * from the canvas centre with Y pointing up, and the page methods read _canvasWidth, so Draw must
 * store it before Build runs.
 */
using System.Numerics;
using Phom.Desktop.Art;
using Phom.Desktop.Rendering;
using Phom.Desktop.Window;
using Raylib_cs;
using static Phom.Desktop.Review.ReviewCanvas;

namespace Phom.Desktop.Review;

/// <summary>
/// Every picture name, and sample texts in both languages, for review. Two pages: the cards, then the
/// rest of the art; Space, the arrow keys or a click turn the page.
/// </summary>
internal sealed class GalleryScene : IFrameSource
{
    private readonly ReviewCanvas _canvas = new();
    private readonly ReviewTexts _texts;
    private float _canvasWidth = 1138;
    /// <summary>
    /// Starts true so that the first Draw builds the page even when the width already matches.
    /// </summary>
    private bool _dirty = true;

    public GalleryScene(ReviewTexts texts, int page = 0)
    {
        _texts = texts;
        Page = page;
    }

    /// <summary>
    /// Expected to be 0 to Pages - 1. Nothing checks it here, and Name and Build treat any value
    /// other than 0 and 1 as the close-up.
    /// </summary>
    public int Page { get; set; }
    public const int Pages = 3;

    public string Name => Page switch { 0 => "gallery-cards", 1 => "gallery-art", _ => "gallery-close-up" };
    public bool Busy => false;
    public double? SecondsToNextDue => null;
    /// <summary>
    /// Mixing in Page changes the value as soon as Update turns the page, while the canvas still
    /// holds the old items until Draw rebuilds it.
    /// </summary>
    public long Signature => _canvas.Signature() ^ Page;

    /// <summary>The back key was pressed: the gallery is done.</summary>
    public bool BackPressed { get; private set; }

    public void Update(double seconds, FrameInput input)
    {
        // Latched: once set it stays set, so a reader that looks some frames later still sees the
        // press.
        BackPressed |= input.Back;
        // Forward is tested first, so it wins when Left arrives in the same frame, and a frame
        // turns at most one page.
        if (input.PointerPressed || input.Keys.Contains(KeyboardKey.Space) || input.Keys.Contains(KeyboardKey.Right))
        {
            Page = (Page + 1) % Pages;
            _dirty = true;
        }
        else if (input.Keys.Contains(KeyboardKey.Left))
        {
            // Pages is added before subtracting because C# remainders can be negative: from page 0
            // this gives (0 + 3 - 1) % 3 = 2.
            Page = (Page + Pages - 1) % Pages;
            _dirty = true;
        }
    }

    public void Draw(Renderer r)
    {
        // The half-unit tolerance keeps tiny width differences from causing a rebuild on every
        // frame.
        if (_dirty || Math.Abs(r.Mapping.CanvasWidth - _canvasWidth) > 0.5f)
        {
            _canvasWidth = r.Mapping.CanvasWidth;
            _canvas.Clear();
            Build();
            _dirty = false;
        }
        _canvas.Draw(r);
    }

    private static readonly Color Ink = new(235, 240, 235, 255);
    private static readonly Color Dim = new(170, 190, 180, 255);

    /// <summary>
    /// Only adds items, so the canvas must be cleared first or the previous page would remain
    /// underneath.
    /// </summary>
    private void Build()
    {
        _canvas.Picture(PictureNames.Background, At(0, 0), new Vector2(_canvasWidth, 640), -100);
        if (Page == 0) Cards(); else if (Page == 1) Rest(); else CloseUp();
        _canvas.Text($"{Page + 1}/{Pages}", At(_canvasWidth / 2 - 30, -300), 16, Dim);
    }

    private void Cards()
    {
        _canvas.Text("Phỏm — 52 faces, picture names \"1b\" … \"13c\"", At(0, 296), 22, Ink);
        // Thirteen columns of 70 plus a margin of 60 need 970 units; narrower canvases shrink
        // cards and column step together. At 800 the scale is 740 / 910, about 0.81. The row
        // distance stays at 136.
        var scale = Math.Min(1f, (_canvasWidth - 60) / (13 * 70f));
        var size = CardArt.NaturalSize * 0.86f * scale;
        var step = 70f * scale;
        for (var suit = 0; suit < 4; suit++)
            for (var rank = 1; rank <= 13; rank++)
            {
                // Rank 7 is the middle of 13, so it lands on x = 0 and the row is centred.
                var x = (rank - 7) * step;
                var y = 222 - suit * 136f;
                var name = CardArt.FaceName(rank, suit);
                _canvas.Picture(name, At(x, y), size, 1);
                _canvas.Text(name, At(x, y - size.Y / 2 - 11), 14, Dim);
            }
        _canvas.Text("♠ b   ♣ t   ♦ r   ♥ c", At(0, -300), 20, Ink);
    }

    /// <summary>A few faces at full size, to judge the art where the scaling does not hide anything.</summary>
    private void CloseUp()
    {
        _canvas.Text("Close-up: 1b, 10c, 11t, 12r, 13c, back", At(0, 296), 22, Ink);
        string[] names = ["1b", "10c", "11t", "12r", "13c", PictureNames.CardBack];
        var size = CardArt.NaturalSize * 3.6f;
        // The step is the card width plus a gap of 14, or an equal share of the canvas if that is
        // smaller: 183 for six cards at width 1138. The size below is multiplied by the same
        // ratio, so cards shrink with the step instead of overlapping.
        var step = Math.Min(size.X + 14, (_canvasWidth - 40) / names.Length);
        for (var i = 0; i < names.Length; i++)
            _canvas.Picture(names[i], At((i - (names.Length - 1) / 2f) * step, -10), size * Math.Min(1f, step / (size.X + 14)), i);
    }

    private void Rest()
    {
        // The page is laid out from both sides: felt, pieces and badges start at the left edge,
        // the buttons are placed from the right edge, and the text panel gets the space between.
        var left = -_canvasWidth / 2;
        _canvas.Text("Phỏm — table art, badges, avatars, buttons and texts", At(0, 296), 22, Ink);

        // Felt thumbnail and the table pieces on it.
        var felt = new Vector2(400, 225);
        var feltX = left + 30 + felt.X / 2;
        _canvas.Picture(PictureNames.Felt, At(feltX, 150), felt, 0);
        _canvas.Text("felt", At(feltX, 150 - felt.Y / 2 - 12), 14, Dim);
        _canvas.Picture(PictureNames.Stock, At(feltX - 110, 150), CardArt.NaturalSize * 0.9f * 1.08f, 2);
        _canvas.Picture(PictureNames.Jackpot, At(feltX + 10, 180), new Vector2(80, 80), 2);
        _canvas.Picture("7c", At(feltX + 120, 150, -8), CardArt.NaturalSize * 0.9f, 3);

        // Single pieces with their names.
        string[] pieces = [PictureNames.CardBack, PictureNames.Stock, "taken", "laid off", PictureNames.Jackpot, PictureNames.Chip, PictureNames.RoundButton, PictureNames.Toast, "missing"];
        var x = left + 70f;
        const float y = -84f;
        foreach (var piece in pieces)
        {
            var card = CardArt.NaturalSize * 0.9f;
            switch (piece)
            {
                case "taken":
                    _canvas.Picture("9r", At(x, y), card, 2);
                    // One depth above the card, because the marker has to cover it.
                    _canvas.Picture(PictureNames.TakenMarker, At(x, y), card, 3);
                    _canvas.Text("marker", At(x, y - 64), 14, Dim);
                    _canvas.Text("(on 9r)", At(x, y - 80), 12, Dim);
                    break;
                case "laid off":
                    // Drawn below the card and about 1.12 times its size, so the mark shows as a
                    // rim around it.
                    _canvas.Picture(PictureNames.LayOffMark, At(x, y), card * (268f / 240f), 1);
                    _canvas.Picture("12t", At(x, y), card, 2);
                    _canvas.Text("layoff", At(x, y - 64), 14, Dim);
                    _canvas.Text("(under 12t)", At(x, y - 80), 12, Dim);
                    break;
                case PictureNames.Toast:
                    _canvas.Picture(piece, At(x + 40, y), new Vector2(180, 40), 2);
                    _canvas.Text(_texts.Get("ThongBao_NhanLai", "Press again to leave.", "Nhấn thêm lần nữa để thoát."), At(x + 40, y), 13, Color.White, 3, TextAnchor.Center, 170);
                    _canvas.Text(piece, At(x + 40, y - 64), 14, Dim);
                    // The toast is 180 wide and centred 40 to the right of x, so it takes 80 more
                    // than the common step; the next piece starts 176 further on.
                    x += 80;
                    break;
                case "missing":
                    // A name chosen to match no picture, to show what is drawn for an unknown one.
                    _canvas.Picture("no-such-picture", At(x, y), new Vector2(48, 48), 2);
                    _canvas.Text("unknown name", At(x, y - 64), 14, Dim);
                    break;
                default:
                    // The chip gets 40 units, the jackpot and round button 70. The stock keeps the
                    // zero size, and the card back is given the card size on the next line.
                    var sz = piece is PictureNames.CardBack or PictureNames.Stock ? Vector2.Zero : new Vector2(piece == PictureNames.Chip ? 40 : 70, piece == PictureNames.Chip ? 40 : 70);
                    if (piece == PictureNames.CardBack) sz = card;
                    _canvas.Picture(piece, At(x, y), sz, 2);
                    _canvas.Text(piece, At(x, y - 64), 14, Dim);
                    break;
            }
            x += 96;
        }

        // Avatars and rank badges.
        x = left + 60;
        foreach (var a in PictureNames.Avatars)
        {
            _canvas.Picture(a, At(x, -205), new Vector2(76, 76), 2);
            _canvas.Text(a, At(x, -256), 14, Dim);
            x += 88;
        }
        (string Key, string En, string Vi)[] badgeWords =
            [("KetQua_U", "Outright win", "Ù"), ("KetQua_Nhat", "First", "Nhất"), ("KetQua_Nhi", "Second", "Nhì"), ("KetQua_Ba", "Third", "Ba"), ("KetQua_Bet", "Last", "Bét"), ("KetQua_Mom", "No melds", "Móm")];
        // x carries on from the last avatar, so the badges move along when avatars are added or
        // removed.
        x += 10;
        for (var i = 0; i < PictureNames.Badges.Length; i++)
        {
            _canvas.Picture(PictureNames.Badges[i], At(x, -205), new Vector2(84, 84), 2);
            _canvas.Text(PictureNames.Badges[i], At(x, -256), 13, Dim);
            // Paired by index with PictureNames.Badges, so the words must be in the same order and
            // at least as many, or this throws.
            var (bk, ben, bvi) = badgeWords[i];
            _canvas.Text(_texts.Get(bk, ben, bvi, "English") + " / " + _texts.Get(bk, ben, bvi, "Vietnamese"), At(x, -272), 11, Dim);
            x += 90;
        }

        // Buttons in both languages, one disabled and one pressed.
        (string Key, string En, string Vi)[] labels =
        [
            ("Phong_Danh", "Discard", "Đánh"), ("Phong_An", "Take", "Ăn"), ("Phong_Boc", "Draw", "Bốc"), ("Phong_Ha", "Lay down", "Hạ"),
            ("Phong_Gui", "Lay off", "Gửi"), ("Phong_XepBai", "Sort", "Xếp"), ("Phong_U", "Win!", "Ù"),
        ];
        var bx = _canvasWidth / 2 - 80;
        for (var i = 0; i < PictureNames.Buttons.Length; i++)
        {
            // Also paired by index: a button picture without an entry in labels would throw.
            var (key, en, vi) = labels[i];
            var by = 262 - i * 44f;
            // The click handlers are empty because Update never hit-tests buttons here; a press
            // anywhere turns the page.
            var b1 = _canvas.Button("en" + i, PictureNames.Buttons[i], _texts.Get(key, en, vi, "English"), At(bx - 140, by), new Vector2(132, 38), () => { });
            var b2 = _canvas.Button("vi" + i, PictureNames.Buttons[i], _texts.Get(key, en, vi, "Vietnamese"), At(bx, by), new Vector2(132, 38), () => { });
            // Indexes 1 and 2 are repeated in the caption below, so change both places together.
            if (i == 1) b1.Enabled = b2.Enabled = false;
            if (i == 2) b1.Pressed = b2.Pressed = true;
        }
        var names = string.Join(", ", PictureNames.Buttons.Select((n, i) => n + (i == 1 ? " (disabled)" : i == 2 ? " (pressed)" : "")));
        _canvas.Text(names, At(bx - 70, -30), 11, Dim, 0, TextAnchor.Center, 280);
        // Left edge of the English column: its centre minus half the button width of 132.
        var buttonsLeft = bx - 140 - 66;

        // Sample texts in both languages on a panel.
        var panelW = Math.Max(200f, buttonsLeft - 20 - (feltX + felt.X / 2 + 20));
        var panelX = feltX + felt.X / 2 + 20 + panelW / 2;
        _canvas.Picture(PictureNames.Panel, At(panelX, 150), new Vector2(panelW, 230), 1);
        string[] keys = ["ThongBao_KhongDuTien", "ThongBao_ThoatMatTien", "ThongBao_ChonCayDanh"];
        // Runs down through both languages without a reset: six lines from 235 to 65, after which
        // the glyph line sits at 27.
        var ty = 235f;
        foreach (var lang in new[] { "English", "Vietnamese" })
        {
            foreach (var key in keys)
            {
                // The text is drawn without formatting, so a {0} in it stays visible.
                var text = _texts.Get(key, "You do not have enough chips for the stake of {0}.", "Bạn không đủ tiền cho mức cược {0}.", lang);
                _canvas.Text(text, At(panelX - panelW / 2 + 20, ty), 14, Color.White, 2, TextAnchor.Left, panelW - 40);
                ty -= 34;
            }
        }
        // Suit signs, money signs and accented Vietnamese letters in one line, so that a glyph
        // missing from the font is easy to spot.
        _canvas.Text("♠ ♣ ♦ ♥  $1.5M  đ Đ ă ơ ư ạ ả ấ ầ ẩ ẫ ậ ễ ộ ở ữ ỵ", At(panelX, ty - 4), 16, new Color(255, 226, 122, 255), 2);
    }
}
