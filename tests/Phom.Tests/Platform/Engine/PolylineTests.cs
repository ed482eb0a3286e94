/*
 * Checks that a Polyline makes one sprite child per segment when Rebuild is called, and that a
 * shorter rebuild leaves the surplus children in place but undrawn.
 */
using System.Numerics;
using Phom.Platform.Engine;

namespace Phom.Tests.Platform.Engine;

public class PolylineTests
{
    [Fact]
    public void Each_segment_is_a_sprite_along_it_and_a_shorter_line_hides_the_rest()
    {
        var host = new HeadlessHost();
        var line = host.Engine.SceneRoot.CreateChild("line").Add(new Polyline { Thickness = 2, Depth = 7, Color = new Rgba(1, 2, 3) });
        line.Points = [new Vector2(0, 0), new Vector2(10, 0), new Vector2(10, 10), new Vector2(0, 20)];
        line.Rebuild();

        var segs = line.SceneObject.Children.Where(c => c.ActiveSelf).ToList();
        Assert.Equal(3, line.SegmentCount);
        Assert.Equal(3, segs.Count);
        // Each sprite sits at its segment's midpoint, turned to the segment's direction: (10,10)
        // to (0,20) gives (5,15) at 135 degrees, with width √200 plus the thickness of 2.
        Assert.Equal([new Vector3(5, 0, 0), new Vector3(10, 5, 0), new Vector3(5, 15, 0)], segs.Select(s => s.LocalPosition));
        Assert.Equal(new float[] { 0, 90, 135 }, segs.Select(s => MathF.Round(s.LocalRotation, 3)));
        var last = segs[2].Get<Sprite>()!;
        Assert.Equal((MathF.Sqrt(200) + 2, 2f, 7, "white", new Rgba(1, 2, 3)), (last.Width, last.Height, last.Depth, last.Picture, last.Color));

        var drawn = new List<DrawItem>();
        DrawList.Build(host.Engine, drawn);
        Assert.Equal(3, drawn.Count);

        line.Points = [new Vector2(0, 0), new Vector2(0, 5)];
        line.Rebuild();
        // The list still holds three items here, so a count of one also shows that Build replaces
        // the old contents.
        DrawList.Build(host.Engine, drawn);
        Assert.Single(drawn);
        Assert.Equal(3, line.SceneObject.Children.Count);
        line.Points = [];
        line.Rebuild();
        DrawList.Build(host.Engine, drawn);
        Assert.Empty(drawn);
    }
}
