using System.Numerics;

namespace Phom.Platform.Engine;

/// <summary>
/// A line through points in the object's local canvas units, drawn as one thin sprite per segment (a solid
/// picture stretched to the segment's length and turned along it), so any renderer that draws sprites draws it.
/// Usage: set <see cref="Points"/> (and the look), then <see cref="Rebuild"/>; the segments are child objects
/// named "seg0", "seg1", … and are reused by the next rebuild.
/// </summary>
public sealed class Polyline : Component
{
    private readonly List<SceneObject> _segments = [];

    /// <summary>The points the line runs through, in order; fewer than two draw nothing.</summary>
    public IReadOnlyList<Vector2> Points { get; set; } = [];

    /// <summary>Line width in canvas units.</summary>
    public float Thickness { get; set; } = 2;

    public Rgba Color { get; set; } = Rgba.White;

    public int Depth { get; set; }

    /// <summary>A solid picture the segments stretch.</summary>
    public string Picture { get; set; } = "white";

    /// <summary>The segments drawn now.</summary>
    public int SegmentCount { get; private set; }

    /// <summary>Lays the segments out along <see cref="Points"/>.</summary>
    public void Rebuild()
    {
        var count = Math.Max(0, Points.Count - 1);
        while (_segments.Count < count)
        {
            var seg = SceneObject.CreateChild("seg" + _segments.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
            seg.Add(new Sprite());
            _segments.Add(seg);
        }
        for (var i = 0; i < _segments.Count; i++)
        {
            var seg = _segments[i];
            if (i >= count)
            {
                seg.SetActive(false);
                continue;
            }
            var a = Points[i];
            var b = Points[i + 1];
            var d = b - a;
            var sprite = seg.Get<Sprite>()!;
            sprite.Picture = Picture;
            sprite.Color = Color;
            sprite.Depth = Depth;
            // Overlapping by the thickness closes the gaps at the joints.
            sprite.Width = d.Length() + Thickness;
            sprite.Height = Thickness;
            var mid = (a + b) / 2;
            seg.LocalPosition = new Vector3(mid, 0);
            seg.LocalRotation = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
            seg.SetActive(true);
        }
        SegmentCount = count;
    }
}
