using System.Numerics;
using Phom.Desktop.Art;
using Phom.Desktop.Rendering;
using Phom.Desktop.Window;
using Phom.Platform.Services;
using Raylib_cs;
using static Phom.Desktop.Review.ReviewCanvas;

namespace Phom.Desktop.Review;

/// <summary>
/// The felt with a dealt sample: the human's ten cards, three computer seats with discards and melds,
/// the stock, the jackpot and the action buttons, while a card keeps flying from the stock to a seat.
/// Built from the real deck; it stands in for the game room until that scene exists.
/// </summary>
internal sealed class FeltSampleScene : IFrameSource
{
    private readonly ReviewCanvas _still = new();
    private readonly ReviewCanvas _moving = new();
    private readonly ReviewTexts _texts;
    private readonly Action<string> _play;
    private readonly List<BC> _hand, _discards1, _discards2, _discards3, _meld;
    private float _canvasWidth;
    private double _time;
    private int _selected = 3;
    private bool _dirty = true;
    private ButtonItem? _pressed;

    public FeltSampleScene(ReviewTexts texts, int seed, Action<string> play)
    {
        _texts = texts;
        _play = play;
        var deck = new BoBai(new SeededRandom(seed));
        deck.traoBai();
        _hand = deck.lBai(10);
        SapXep.SapXepTuNhoDenTo(ref _hand);
        _discards1 = deck.lBai(3);
        _discards2 = deck.lBai(2);
        _discards3 = deck.lBai(3);
        // A laid run with one taken card and one laid-off card, as a meld row shows them.
        _meld = [new BC(5, BC.CO, false, false), new BC(6, BC.CO, true, false), new BC(7, BC.CO, false, false), new BC(8, BC.CO, false, true)];
    }

    public string Name => "table";

    /// <summary>The flying card never stops, so this scene always runs at full rate.</summary>
    public bool Busy => true;
    public double? SecondsToNextDue => null;
    public long Signature => (long)(_time * 60);

    /// <summary>Button presses seen, for the smoke run.</summary>
    public List<string> Clicks { get; } = [];

    public ReviewCanvas Canvas => _still;

    public void Update(double seconds, FrameInput input)
    {
        _time += seconds;
        if (input.PointerPressed)
        {
            _pressed = _still.ButtonAt(input.Pointer);
            if (_pressed != null) { _pressed.Pressed = true; }
            else PickCard(input.Pointer);
        }
        if (input.PointerReleased && _pressed != null)
        {
            _pressed.Pressed = false;
            if (Hit(_pressed.World, _pressed.Size, input.ReleasePointer)) Click(_pressed);
            _pressed = null;
        }
        if (input.Back) _play("auBiAn");
    }

    /// <summary>Presses a button by name as a click would.</summary>
    public bool Click(string name)
    {
        var b = _still.Buttons.FirstOrDefault(x => x.Name == name && x.Enabled);
        if (b == null) return false;
        Click(b);
        return true;
    }

    private void Click(ButtonItem b)
    {
        Clicks.Add(b.Name);
        b.OnClick();
    }

    private void PickCard(Vector2 p)
    {
        for (var i = _hand.Count - 1; i >= 0; i--)
        {
            if (!Hit(HandCard(i, i == _selected), CardArt.NaturalSize, p)) continue;
            _selected = _selected == i ? -1 : i;
            _dirty = true;
            return;
        }
    }

    private Matrix3x2 HandCard(int i, bool raised) => At((i - (_hand.Count - 1) / 2f) * 46f, -236 + (raised ? 20 : 0));

    public void Draw(Renderer r)
    {
        if (_dirty || Math.Abs(r.Mapping.CanvasWidth - _canvasWidth) > 0.5f)
        {
            _canvasWidth = r.Mapping.CanvasWidth;
            _still.Clear();
            Build();
            _dirty = false;
        }
        _still.Draw(r);
        _moving.Clear();
        Flying();
        _moving.Draw(r);
    }

    /// <summary>The still part of the scene laid out for a canvas of the given width.</summary>
    public ReviewCanvas Layout(float canvasWidth)
    {
        _canvasWidth = canvasWidth;
        _still.Clear();
        Build();
        _dirty = true;
        return _still;
    }

    private string T(string key, string en, string vi) => _texts.Get(key, en, vi);

    private void Build()
    {
        var half = _canvasWidth / 2;
        _still.Picture(PictureNames.Background, At(0, 0), new Vector2(_canvasWidth, 640), -100);
        var feltWidth = Math.Min(_canvasWidth - 40, 1060);
        _still.Picture(PictureNames.Felt, At(0, 10), new Vector2(feltWidth, 500), -90);

        var white = Color.White;
        var gold = new Color(255, 226, 122, 255);
        var card = CardArt.NaturalSize;
        var small = card * 0.6f;

        // Stock with its count, the jackpot with its amount, the stake.
        _still.Picture(PictureNames.Stock, At(-70, 30), card * 1.09f, 5);
        _still.Text("15", At(-70, -42), 18, white, 6);
        _still.Picture(PictureNames.Jackpot, At(80, 40), new Vector2(86, 86), 5);
        _still.Text("$1.2K", At(80, -14), 18, gold, 6);
        _still.Text(string.Format(System.Globalization.CultureInfo.InvariantCulture, T("Phong_Cuoc", "Stake: {0}", "Mức cược: {0}"), "$100"), At(-300, 226), 16, white, 6);

        // The offered discard in the middle, marked as the one to take.
        _still.Picture("9r", At(0, 40, 4), card, 10);

        // Seats: human at the bottom, may1 right, may2 top, may3 left.
        Seat(half, "avatar1", T("Ban", "You", "Bạn"), "5000", -half + 70, -236, own: true);
        Seat(half, "avatar4", "Lan", "$9.8K", half - 70, 40, own: false);
        Seat(half, "avatar5", "Minh", "$12K", -150, 250, own: false);
        Seat(half, "avatar2", "Hùng", "$7.1K", -half + 70, 40, own: false);

        Row(_discards1, half - 180, 40, small, 16f, 20, rotate: 0);
        Row(_discards2, 10, 160, small, 16f, 20, rotate: 0);
        Row(_discards3, -half + 180, 40, small, 16f, 20, rotate: 0);

        // A laid meld in front of may2, with the taken-card marker and the lay-off mark.
        for (var i = 0; i < _meld.Count; i++)
        {
            var c = _meld[i];
            var w = At(150 + i * 22f, 160);
            var depth = 30 + 3 * i;
            if (c.isCayGui) _still.Picture(PictureNames.LayOffMark, w, small * (268f / 240f), depth);
            _still.Picture(CardArt.FaceName(c.so, c.chat), w, small, depth + 1);
            if (c.isCayAn) _still.Picture(PictureNames.TakenMarker, w, small, depth + 2);
        }

        // The human's hand, one card raised as selected.
        for (var i = 0; i < _hand.Count; i++)
            _still.Picture(CardArt.FaceName(_hand[i].so, _hand[i].chat), HandCard(i, i == _selected), card, 100 + 3 * i + 1);

        // Face-down hands of the computer seats.
        for (var k = 0; k < 3; k++)
        {
            var (x, y, rot) = k switch { 0 => (half - 70, -40f, 90f), 1 => (-60f, 250f, 0f), _ => (-half + 70, -40f, 90f) };
            for (var i = 0; i < 5; i++)
                _still.Picture(PictureNames.CardBack, At(x + (rot == 0 ? i * 8 : i * 3 - 6), y + (rot == 0 ? 0 : -i * 2), rot), small * 0.85f, 15 + i);
        }

        _still.FlightFrom = new Vector2(-70, 30);
        _still.FlightTargets = [new Vector2(half - 70, -40), new Vector2(-60, 250), new Vector2(-half + 70, -40)];

        // The action buttons, bottom right; "take" is not possible right now.
        var bx = half - 90;
        _still.Button("btDanh", PictureNames.Buttons[0], T("Phong_Danh", "Discard", "Đánh"), At(bx, -150), new Vector2(132, 38), () => _play("auDanh"));
        var take = _still.Button("btAn", PictureNames.Buttons[1], T("Phong_An", "Take", "Ăn"), At(bx, -196), new Vector2(132, 38), () => _play("auAn"));
        take.Enabled = false;
        _still.Button("btBoc", PictureNames.Buttons[3], T("Phong_Boc", "Draw", "Bốc"), At(bx, -242), new Vector2(132, 38), () => _play("auBoc"));
        _still.Button("btXapXep", PictureNames.Buttons[5], T("Phong_XepBai", "Sort", "Xếp bài"), At(bx, -288), new Vector2(132, 38), () => _play("auDenLuot"));
    }

    private void Seat(float half, string avatar, string name, string chips, float x, float y, bool own)
    {
        _still.Picture(avatar, At(x, y + 14), new Vector2(72, 72), 40);
        _still.Picture(PictureNames.Toast, At(x, y - 38), new Vector2(104, 38), 41);
        _still.Text(name, At(x, y - 30), 14, Color.White, 42);
        _still.Picture(PictureNames.Chip, At(x - 34, y - 45), new Vector2(12, 12), 42);
        _still.Text(chips, At(x + 4, y - 45), 12, new Color(255, 226, 122, 255), 42);
        if (own) _still.Picture(PictureNames.Badges[1], At(x + 42, y + 44), new Vector2(40, 40), 43);
    }

    private void Row(List<BC> cards, float x, float y, Vector2 size, float cell, int depth, float rotate)
    {
        for (var i = 0; i < cards.Count; i++)
            _still.Picture(CardArt.FaceName(cards[i].so, cards[i].chat), At(x + (i - (cards.Count - 1) / 2f) * cell, y, rotate), size, depth + 3 * i + 1);
    }

    private void Flying()
    {
        // A face-down card from the stock to each computer seat in turn, 0.8 s a trip, turning as it goes.
        const double trip = 0.8;
        var n = (int)(_time / trip);
        var t = (float)(_time / trip - n);
        var ease = t * t * (3 - 2 * t);
        var half = _canvasWidth / 2;
        var targets = new[] { new Vector2(half - 70, -40), new Vector2(-60, 250), new Vector2(-half + 70, -40) };
        var from = new Vector2(-70, 30);
        var to = targets[n % 3];
        var p = Vector2.Lerp(from, to, ease);
        _moving.Picture(PictureNames.CardBack, At(p.X, p.Y, 360f * ease, 1f - 0.4f * ease), CardArt.NaturalSize, 500);
    }
}
