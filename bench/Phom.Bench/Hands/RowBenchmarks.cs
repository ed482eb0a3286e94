using BenchmarkDotNet.Attributes;
using Phom;
using Phom.Platform.Engine;

namespace Phom.Bench.Hands;

/// <summary>
/// A hand row of ten card views with the table's store of spares, as a hand uses it: rebuilt from a card list
/// (a deal, a sort), re-sorted after a lay-off, emptied at a new hand. Each operation ends with the frame that
/// starts the views handed out and compacts the behaviour list, so the store and the list stay at their size.
/// <see cref="Busy"/> other objects of the table each wait in a routine, a delayed call and a tween meanwhile, as
/// the seats, badges and moving cards of a hand do, so that what a view going back to the spares stops is looked
/// for among them.
/// </summary>
[MemoryDiagnoser]
public class RowBenchmarks
{
    private HeadlessHost _host = null!;
    private KhoBai _kho = null!;
    private DanhSachBai _row = null!;
    private List<BC> _cards = null!;

    [Params(0, 24)]
    public int Busy;

    private sealed class Waiter : Behaviour;

    private static System.Collections.IEnumerator Waiting()
    {
        while (true) yield return Wait.Seconds(1e6);
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var ban = _host.Engine.CreateObject("ban");
        _kho = new KhoBai(ban);
        _row = ban.CreateChild("row").Add(new DanhSachBai { DEPTH = 40, kho = _kho });
        _cards = [.. Enumerable.Range(0, 10).Select(i => new BC(1 + i % 13, i % 4, i == 3, false))];
        for (var i = 0; i < Busy; i++)
        {
            var w = ban.CreateChild("busy" + i).Add(new Waiter());
            w.StartRoutine(Waiting());
            w.Invoke(() => { }, 1e6);
            Tweens.MoveTo(w.SceneObject, new System.Numerics.Vector2(100, 0), 1e6);
        }
        _host.Step();
        Rebuild();
    }

    /// <summary>The row rebuilt with new views of a card list; the views it gave back are handed out at the next rebuild.</summary>
    [Benchmark]
    public int Rebuild()
    {
        _row.themDsBai(_cards, true);
        _kho.vanMoi();
        _host.Step();
        return _row.listBai.Count;
    }

    /// <summary>The row re-sorted from its own views, as after a lay-off.</summary>
    [Benchmark]
    public int Resort()
    {
        _row.sapXepLaiBai();
        _kho.vanMoi();
        _host.Step();
        return _row.listBai.Count;
    }

    /// <summary>A new hand: the row emptied into the store, then dealt ten views again.</summary>
    [Benchmark]
    public int ClearAndDeal()
    {
        _row.xoaHetBai();
        _kho.vanMoi();
        foreach (var bc in _cards)
        {
            var bai = _kho.lay(_row.SceneObject);
            bai.init(bc, _row);
            _row.themBai(bai, false, true);
        }
        _row.capNhatDepth(0);
        _host.Step();
        return _row.listBai.Count;
    }
}
