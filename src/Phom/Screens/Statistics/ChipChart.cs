// The line chart of the human's chips over the last hands: axes, grid lines, amount and hand-number labels, the line.
using System.Numerics;
using Phom.Platform.Engine;
using Phom.Platform.Services;

namespace Phom;

public sealed class ChipChart
{
    private const int Ticks = 4;
    private const int HandTicks = 5;

    private readonly SceneObject _root;
    private readonly Vector2 _min, _max;
    private readonly Polyline _line;
    private readonly Polyline[] _grid = new Polyline[Ticks + 1];
    private readonly Label[] _amounts = new Label[Ticks + 1];
    private readonly Label[] _hands = new Label[HandTicks];
    private readonly Label _empty;

    /// <summary>A chart whose plot area spans <paramref name="min"/> to <paramref name="max"/> (bottom left, top right) under <paramref name="parent"/>.</summary>
    public ChipChart(SceneObject parent, Vector2 min, Vector2 max)
    {
        _root = parent.CreateChild("BieuDo");
        _min = min;
        _max = max;
        var d = StatsUi.Depth + 2;
        for (var i = 0; i <= Ticks; i++)
        {
            _grid[i] = _root.CreateChild("luoi" + i).Add(new Polyline { Thickness = 1, Color = new Rgba(255, 255, 255, 50), Depth = d });
            _amounts[i] = StatsUi.Text(_root, "tien" + i, min.X - 8, 0, 15, TextAlign.Right, StatsUi.Caption);
        }
        for (var i = 0; i < HandTicks; i++)
            _hands[i] = StatsUi.Text(_root, "van" + i, 0, min.Y - 15, 15, TextAlign.Center, StatsUi.Caption);

        var axes = _root.CreateChild("truc").Add(new Polyline { Thickness = 2, Color = new Rgba(230, 240, 230), Depth = d + 1 });
        axes.Points = [new Vector2(min.X, max.Y + 6), min, new Vector2(max.X + 6, min.Y)];
        axes.Rebuild();
        StatsUi.Localised(_root, "lblTrucTien", TextKeys.ThongKe_TrucTien, min.X - 8, max.Y + 16, 15, TextAlign.Right, StatsUi.Gold);
        StatsUi.Localised(_root, "lblTrucVan", TextKeys.ThongKe_TrucVan, max.X + 10, min.Y, 15, TextAlign.Left, StatsUi.Gold);

        _line = _root.CreateChild("duong").Add(new Polyline { Thickness = 3, Color = StatsUi.Gold, Depth = d + 2 });
        _empty = StatsUi.Text(_root, "lblTrong", (min.X + max.X) / 2, (min.Y + max.Y) / 2, 20, TextAlign.Center, StatsUi.Caption);
    }

    /// <summary>The line drawn now.</summary>
    public Polyline Line => _line;

    /// <summary>The amount labels, bottom first, and the hand-number labels, left first.</summary>
    public IEnumerable<Label> AxisLabels => _amounts.Concat(_hands);

    /// <summary>Shows <paramref name="chips"/> (oldest first); the first is hand number <paramref name="firstHand"/>.</summary>
    public void Show(IReadOnlyList<long> chips, int firstHand)
    {
        var n = chips.Count;
        _empty.Text = n == 0 ? Localisation.Text(TextKeys.ThongKe_ChuaCoVan) : "";
        long lo = 0, hi = 0;
        if (n > 0)
        {
            lo = hi = chips[0];
            foreach (var c in chips)
            {
                if (c < lo) lo = c;
                if (c > hi) hi = c;
            }
        }
        var (bottom, step) = Scale(lo, hi);
        var top = bottom + step * Ticks;
        float Y(long v) => _min.Y + (float)((double)(v - bottom) / (top - bottom)) * (_max.Y - _min.Y);
        float X(int i) => n <= 1 ? (_min.X + _max.X) / 2 : _min.X + (_max.X - _min.X) * i / (n - 1);

        for (var i = 0; i <= Ticks; i++)
        {
            var v = bottom + step * i;
            var y = Y(v);
            _grid[i].Points = i == 0 ? [] : [new Vector2(_min.X, y), new Vector2(_max.X, y)];
            _grid[i].Rebuild();
            _amounts[i].SceneObject.LocalPosition = new Vector3(_min.X - 8, y, 0);
            _amounts[i].Text = n == 0 ? "" : HamVeString.sTien(v, false);
        }

        for (var t = 0; t < HandTicks; t++)
        {
            var i = n <= 1 ? 0 : (int)Math.Round((double)(n - 1) * t / (HandTicks - 1));
            var shown = n > 1 || t == 0;
            _hands[t].Text = n == 0 || !shown ? "" : StatsUi.Number(firstHand + i);
            _hands[t].SceneObject.LocalPosition = new Vector3(X(i), _min.Y - 15, 0);
        }

        var points = new Vector2[n == 1 ? 2 : n];
        for (var i = 0; i < n; i++) points[i] = new Vector2(X(i), Y(chips[i]));
        // A single hand shows as a short dash.
        if (n == 1) (points[0], points[1]) = (points[0] - new Vector2(4, 0), points[0] + new Vector2(4, 0));
        _line.Points = points;
        _line.Rebuild();
    }

    /// <summary>The lowest grid line and the step between the grid lines: round amounts that hold <paramref name="lo"/> to <paramref name="hi"/>.</summary>
    public static (long Bottom, long Step) Scale(long lo, long hi)
    {
        if (hi <= lo)
        {
            // One amount only: a band around it.
            var band = Math.Max(lo / 5, 10);
            lo = Math.Max(0, lo - band / 2);
            hi = lo + band;
        }
        var range = hi - lo;
        var magnitude = (long)Math.Pow(10, Math.Max(0, Math.Floor(Math.Log10((double)range / Ticks))));
        for (; ; magnitude *= 10)
        {
            // Steps of 1, 2, 2.5 and 5 times a power of ten (2.5 only where it stays whole).
            foreach (var tenths in new long[] { 10, 20, 25, 50 })
            {
                var step = Math.Max(1, tenths * magnitude / 10);
                var bottom = Math.Max(0, lo / step * step);
                if (bottom + step * Ticks >= hi && step * Ticks >= range) return (bottom, step);
            }
        }
    }
}
