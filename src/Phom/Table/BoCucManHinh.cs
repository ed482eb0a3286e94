// The table's screen layout, applied when the table starts and again whenever the screen changes shape, so a
// window resized from 16:9 to 4:3 (or back) gets the same layout a window of that shape gets from the start.
// Everything is in canvas units: one aspect ratio gives one layout at any pixel size.
using System.Numerics;
using Phom.Platform.Engine;

namespace Phom;

public sealed class BoCucManHinh : Behaviour
{
    public BanChoi ban = null!;

    private (int w, int h) _daBoTri;
    private List<(SceneObject o, Vector3 p)>? _viTri;
    private List<(DanhSachBai ds, float scale, float w, float h)>? _hang;
    private List<(Anchor a, AnchorEdge? trai, AnchorEdge? phai)>? _neo;
    private List<(Sprite s, float w)>? _rong;
    private List<(XepHangPhom x, Vector2 goc)>? _goc;

    /// <summary>Raised after every layout pass, for screens that place their own objects beside the table's.</summary>
    public event Action? daBoTri;

    /// <summary>Lays the table out for the current screen, from the scene's own positions.</summary>
    public void apDung()
    {
        if (_viTri == null) chup();
        else traLai();
        _daBoTri = (Engine.ScreenWidth, Engine.ScreenHeight);
        ban.boTriManHinh();
        if (ban.tiLeManHinh() < 1.4) ban.boTriManHinhVuong();
        TaoBanChoi.boTriChung(ban);
        foreach (var ds in ban.SceneObject.GetAllInChildren<DanhSachBai>())
        {
            foreach (var bai in ds.listBai) bai.SceneObject.LocalScale = new Vector3(ds.SCALE, ds.SCALE, 1);
            ds.reposition();
        }
        foreach (var x in ban.SceneObject.GetAllInChildren<XepHangPhom>()) x.boTri();
        foreach (var a in ban.SceneObject.GetAllInChildren<Anchor>()) a.Refresh();
        daBoTri?.Invoke();
    }

    public override void Update()
    {
        // Only a new screen size can call for a layout: asleep until there is one.
        SleepUntil(Engine.ScreenResized);
        if (_viTri != null && _daBoTri != (Engine.ScreenWidth, Engine.ScreenHeight)) apDung();
    }

    // The scene as built: every placed object that is not a card, a face-down card or a floating amount.
    private void chup()
    {
        _viTri = new();
        void di(SceneObject o)
        {
            _viTri.Add((o, o.LocalPosition));
            if (o.Get<Grid>() != null || o.Name == "ketQua") return;
            foreach (var c in o.Children) di(c);
        }
        di(ban.SceneObject);
        // Plain loops rather than LINQ: each query over these tuples costs the first frame a dozen freshly compiled methods.
        _hang = new();
        foreach (var d in ban.SceneObject.GetAllInChildren<DanhSachBai>()) _hang.Add((d, d.SCALE, d.grid.CellWidth, d.grid.CellHeight));
        _neo = new();
        foreach (var a in ban.SceneObject.GetAllInChildren<Anchor>()) _neo.Add((a, a.Left, a.Right));
        _rong = new();
        foreach (var s in ban.SceneObject.GetAllInChildren<Sprite>())
            if (s.Picture.StartsWith("btn_", StringComparison.Ordinal) || s.Picture == "felt") _rong.Add((s, s.Width));
        _goc = new();
        foreach (var x in ban.SceneObject.GetAllInChildren<XepHangPhom>()) _goc.Add((x, x.goc));
    }

    private void traLai()
    {
        foreach (var (o, p) in _viTri!)
            if (!o.IsDestroyed) o.LocalPosition = p;
        foreach (var (d, s, w, h) in _hang!)
        {
            d.SCALE = s;
            d.grid.CellWidth = w;
            d.grid.CellHeight = h;
        }
        foreach (var (a, l, r) in _neo!)
        {
            a.Left = l;
            a.Right = r;
        }
        foreach (var (s, w) in _rong!) s.Width = w;
        foreach (var (x, g) in _goc!) x.goc = g;
    }
}
