using System.Numerics;
using Phom.Platform.Engine;

namespace Phom;

/// <summary>
/// The table's spare card views. Rows are rebuilt all the time (every deal, sort and lay-off rebuilds one), so a
/// view that leaves a row is parked here, hidden, and handed out again instead of being destroyed and built anew.
/// The hand's code keeps using a view after its row dropped it (a laid-off card is read after its meld row was
/// rebuilt; hands and taken-card lists hold views), so a view parked during a hand is handed out only after the
/// next deal has begun, when nothing of the last hand is read any more; until then it keeps its card. A parked view
/// is off the engine's behaviour list, as a destroyed one is, and a view handed out is set back as built and joins
/// the list at its end, as a new one does, so it cannot be told from a new one. The face-down pictures of the
/// computer seats' draws, which nothing reads, are parked and handed out again at once.
/// </summary>
public sealed class KhoBai
{
    private readonly SceneObject _cho;
    private readonly Stack<Bai> _ranh = new();
    private readonly List<Bai> _choVanSau = [];
    private readonly Template? _mauUp;
    private readonly Stack<SceneObject> _upRanh = new();

    /// <summary>
    /// A store for the table <paramref name="ban"/>: parked views wait, hidden, under an object of their own outside
    /// the scene (so walks of the scene, which look for one thing or another once a hand, do not wade through
    /// them), and they are destroyed with <paramref name="ban"/>. Face-down pictures are kept when they are built
    /// from <paramref name="mauUp"/>.
    /// </summary>
    public KhoBai(SceneObject ban, Template? mauUp = null)
    {
        _cho = new SceneObject(ban.Engine, "KhoBai", null) { ChildOrderIgnored = true };
        _cho.SetActive(false);
        _mauUp = mauUp;
        ban.Add(new ChuKho(_cho));
    }

    // Destroys the parked objects with the table they were kept for.
    private sealed class ChuKho(SceneObject cho) : Behaviour
    {
        public override void OnDestroy() => cho.Destroy();
    }

    /// <summary>Gives the table and every row under it one store, parked under the table's object.</summary>
    public static KhoBai ganChoBan(BanChoi ban)
    {
        var kho = new KhoBai(ban.SceneObject, ban.PrefabBaiUp);
        ban.khoBai = kho;
        foreach (var hang in ban.SceneObject.GetAllInChildren<DanhSachBai>()) hang.kho = kho;
        return kho;
    }

    /// <summary>Views the store had to build because none was parked.</summary>
    public int soDaTao { get; private set; }

    /// <summary>Views that can be handed out now.</summary>
    public int soRanh => _ranh.Count;

    /// <summary>Views parked during this hand, handed out from the next one.</summary>
    public int soChoVanSau => _choVanSau.Count;

    /// <summary>A new hand begins: the views parked during the last one can be handed out.</summary>
    public void vanMoi()
    {
        foreach (var bai in _choVanSau) _ranh.Push(bai);
        _choVanSau.Clear();
    }

    /// <summary>A view as built, the last child of <paramref name="cha"/>: a parked one when there is one, else a new one.</summary>
    public Bai lay(SceneObject cha)
    {
        while (_ranh.Count > 0)
        {
            var bai = _ranh.Pop();
            if (bai.SceneObject.IsDestroyed) continue;
            bai.datLai();
            bai.SceneObject.SetParent(cha);
            return bai;
        }
        soDaTao++;
        return Bai.Mau.Instantiate(cha).Require<Bai>();
    }

    /// <summary>
    /// Takes the view back from whatever row or object holds it: hidden, with nothing it owns still running. A
    /// destroyed view, or any view once the store is gone, is not kept.
    /// </summary>
    public void tra(Bai bai)
    {
        var o = bai.SceneObject;
        if (o.IsDestroyed) return;
        if (_cho.IsDestroyed)
        {
            o.Destroy();
            return;
        }
        bai.dungHet();
        o.SetParent(_cho);
        _choVanSau.Add(bai);
    }

    /// <summary>A face-down picture from <paramref name="mau"/>, the last child of <paramref name="cha"/>: a parked one when the store keeps that kind.</summary>
    public SceneObject layUp(Template mau, SceneObject cha)
    {
        while (mau == _mauUp && _upRanh.Count > 0)
        {
            var o = _upRanh.Pop();
            if (o.IsDestroyed) continue;
            o.LocalPosition = Vector3.Zero;
            o.LocalScale = Vector3.One;
            o.LocalRotation = 0;
            o.SetActive(true);
            o.SetParent(cha);
            return o;
        }
        return mau.Instantiate(cha);
    }

    /// <summary>Takes back a face-down picture (built by <see cref="layUp"/>'s kind), hidden, nothing it owns still running; any other object is destroyed.</summary>
    public void traUp(SceneObject o)
    {
        if (o.IsDestroyed) return;
        if (_cho.IsDestroyed || _mauUp == null || o.Name != _mauUp.Name || o.Children.Count > 0)
        {
            o.Destroy();
            return;
        }
        var e = o.Engine;
        e.StopRoutines(o);
        e.CancelInvokes(o);
        Tweens.StopAll(o);
        e.OnDestroyed(o);
        o.SetParent(_cho);
        _upRanh.Push(o);
    }
}
