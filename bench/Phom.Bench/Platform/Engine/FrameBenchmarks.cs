using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Phom.Platform.Engine;

namespace Phom.Bench.Platform.Engine;

/// <summary>
/// One frame of a busy table: 52 card views of three sprites each in four grid rows, twenty labels, ten
/// buttons, four moving tweens and waiting routines; the logic step, the draw list, and a press lookup.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost _host = null!;
    private readonly List<DrawItem> _items = [];

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var e = _host.Engine;
        var table = e.CreateObject("ban");
        for (var r = 0; r < 4; r++)
        {
            var row = table.CreateChild("row" + r);
            row.LocalPosition = new Vector3(-300, 200 - r * 130, 0);
            var grid = row.Add(new Grid { CellWidth = 35, CellHeight = 80 });
            for (var c = 0; c < 13; c++)
            {
                var card = e.CreateObject("bai", row);
                card.LocalScale = new Vector3(0.9f, 0.9f, 1);
                card.CreateChild("goGui").Add(new Sprite { Picture = "gui", Depth = r * 40 + 3 * c });
                var face = card.CreateChild("matNgua");
                face.Add(new Sprite { Picture = (c + 1) + "b", Depth = r * 40 + 3 * c + 1, Width = 70, Height = 100 });
                face.Add(new Button { OnClick = () => { } });
                card.CreateChild("goDanhDau").Add(new Sprite { Picture = "an", Depth = r * 40 + 3 * c + 2 });
            }
            grid.Reposition();
        }
        for (var i = 0; i < 20; i++)
            e.CreateObject("lbl" + i).Add(new Label { Text = "Label " + i, Depth = 500 });
        for (var i = 0; i < 10; i++)
        {
            var b = e.CreateObject("bt" + i);
            b.LocalPosition = new Vector3(400, -250 + 50 * i, 0);
            b.Add(new Sprite { Picture = "button", Depth = 600 });
            b.Add(new Button { OnClick = () => { } });
        }
        for (var i = 0; i < 4; i++)
        {
            var amount = e.CreateObject("tien" + i);
            Tweens.MoveAtSpeed(amount, new Vector2(i * 0.2f, 0.5f), 0.3f, Loop.PingPong);
            e.StartRoutine(amount, Waiting());
        }
        _host.Step(2);
    }

    private static IEnumerator Waiting()
    {
        while (true) yield return Wait.Seconds(1);
    }

    /// <summary>The logic of one frame: input, behaviours, routines, delayed calls, tweens.</summary>
    [Benchmark]
    public void LogicStep() => _host.Engine.RunFrame(HeadlessHost.FrameMicros);

    /// <summary>Walking the scene into the depth-sorted draw list the renderer consumes.</summary>
    [Benchmark]
    public int BuildDrawList()
    {
        DrawList.Build(_host.Engine, _items);
        return _items.Count;
    }

    /// <summary>Finding the button under a press over the hand rows.</summary>
    [Benchmark]
    public Button? ButtonUnderPress() => _host.Engine.ButtonAt(new Vector2(-200, 70));
}
