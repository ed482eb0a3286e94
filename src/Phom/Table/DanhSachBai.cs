using System.Numerics;
using Phom.Platform.Engine;

namespace Phom;

/// <summary>
/// A row of card views (a hand, a discard pile, taken cards, a laid meld, the last discard) laid out on the
/// grid of the row's own object. Keeps drawing depths in step with the order, and the human's selection in
/// single or multiple mode. <see cref="listBc"/> always holds the same cards as <see cref="listBai"/>, in order.
/// </summary>
public class DanhSachBai : Behaviour
{
    public Template prefCard = Bai.Mau;

    /// <summary>The table's spare views: when set, the row takes its views from there and gives them back instead of destroying them.</summary>
    public KhoBai? kho;
    public int DEPTH;
    public float SCALE = 1;
    public List<Bai> listBai = new();
    public List<BC> listBc = new();
    public Bai? baiDuocChon;
    public List<BC> listChon = new();
    public bool chonNhieu;
    public bool isDanhDau = true;
    private Grid? _grid;

    /// <summary>The layout grid of the row's object (added with default cells when the object has none).</summary>
    public Grid grid => _grid ??= SceneObject.Get<Grid>() ?? SceneObject.Add(new Grid());

    public override void Start() => _ = grid;

    public Bai? BaiDuocChon
    {
        get => baiDuocChon;
        set => baiDuocChon = value;
    }

    /// <summary>Appends a view: scaled, marked as its flags say, optionally pressable, laid out, depths optionally refreshed.</summary>
    public void themBai(Bai _bai, bool isUpdateDept, bool isButton)
    {
        ghiNhan(_bai, isButton);
        grid.Add(_bai.SceneObject);
        if (isUpdateDept) capNhatDepth(0);
    }

    private void ghiNhan(Bai _bai, bool isButton)
    {
        _bai.SceneObject.LocalScale = new Vector3(SCALE, SCALE, 1);
        listBai.Add(_bai);
        listBc.Add(_bai);
        if (isDanhDau) _bai.DanhDau = _bai.isCayAn;
        if (_bai.isCayGui) _bai.Gui = true;
        if (isButton) _bai.enabledButton(true);
    }

    /// <summary>Rebuilds the row with new views of <paramref name="_listBai"/>, pressable or not.</summary>
    public void themDsBai(List<BC> _listBai, bool enabledButton)
    {
        xoaHetBai();
        // New lists, not the cleared ones: code that kept the old lists must keep seeing them empty.
        listBai = new List<Bai>(_listBai.Count);
        listBc = new List<BC>(_listBai.Count);
        foreach (var bc in _listBai)
        {
            var bai = taoView();
            bai.init(bc, this);
            bai.enabledButton(enabledButton);
            ghiNhan(bai, false);
            bai.SceneObject.SetParent(grid.SceneObject);
        }
        // A layout places every view from scratch, so one after the last view leaves what one after each would.
        if (_listBai.Count > 0) grid.Reposition();
        capNhatDepth(0);
    }

    /// <summary>Rebuilds the row in ascending order, buttons disabled (after a card is laid off onto a meld).</summary>
    public void sapXepLaiBai()
    {
        SapXep.SapXepTuNhoDenTo(ref listBc);
        themDsBai(new List<BC>(listBc), false);
    }

    private Bai taoView() =>
        kho != null && prefCard == Bai.Mau ? kho.lay(SceneObject) : prefCard.Instantiate(SceneObject).Require<Bai>();

    /// <summary>Removes every view: back to the store when the row has one, else destroyed.</summary>
    public void xoaHetBai()
    {
        listBai.Clear();
        listBc.Clear();
        // A view that is gone cannot stay selected.
        baiDuocChon = null;
        // Each view leaves the children as it goes, so the first is taken until none is left.
        var con = grid.SceneObject.Children;
        for (var n = con.Count; n > 0 && con.Count > 0; n--)
        {
            var o = con[0];
            if (kho != null && o.Get<Bai>() is { } bai && bai.SceneObject == o) kho.tra(bai);
            else o.Destroy();
        }
    }

    /// <summary>
    /// Detaches the first view of the same rank and suit as <paramref name="_card"/> (not destroyed: the caller
    /// moves it to another row); with <paramref name="update"/> the row is laid out again.
    /// </summary>
    public void xoaBai(BC _card, bool update)
    {
        int i = viTri(_card);
        if (i < 0) return;
        var bai = listBai[i];
        listBai.RemoveAt(i);
        listBc.RemoveAt(i);
        if (!update) return;
        // Back in the list's order, laid out once below.
        foreach (var con in listBai) con.SceneObject.SetParent(grid.SceneObject);
        // Until the caller moves it, the detached view must not hold a cell in front of the others.
        if (bai.SceneObject.Parent == grid.SceneObject) bai.SceneObject.SetSiblingIndex(int.MaxValue);
        grid.Reposition();
    }

    /// <summary>Index of the first view of the same rank and suit as <paramref name="bc"/>, or -1; a plain loop, as moves call it often.</summary>
    public int viTri(BC bc)
    {
        for (int i = 0; i < listBai.Count; i++)
            if (listBai[i].GiongNhau(bc)) return i;
        return -1;
    }

    /// <summary>Lays the grid out again and refreshes depths.</summary>
    public void reposition()
    {
        grid.Reposition();
        capNhatDepth(0);
    }

    /// <summary>The k-th view gets depth DEPTH + <paramref name="iLech"/> + 3k, so later views draw above earlier ones.</summary>
    public void capNhatDepth(int iLech)
    {
        for (int k = 0; k < listBai.Count; k++) listBai[k].Depth = DEPTH + iLech + 3 * k;
    }

    /// <summary>Shows the marker on every view.</summary>
    public void moList()
    {
        foreach (var bai in listBai) bai.DanhDau = true;
    }

    /// <summary>Switches between single and multiple selection, clearing every selection.</summary>
    public void kichHoatChonNhieu(bool isChonNhieu)
    {
        HuyChonTat();
        chonNhieu = isChonNhieu;
        listChon = new List<BC>();
        baiDuocChon = null;
    }

    /// <summary>Preselects the cards of <paramref name="_listChon"/>, which becomes the selection list itself.</summary>
    public void ChonCacPhom(List<BC> _listChon)
    {
        listChon = _listChon;
        foreach (var bc in _listChon)
        {
            int i = viTri(bc);
            if (i < 0) continue;
            var bai = listBai[i];
            bai.chon = true;
            bai.setNenY(20);
        }
    }

    /// <summary>Records the view just selected; in single selection every other view is lowered.</summary>
    public void Chon(Bai baiChon)
    {
        baiDuocChon = baiChon;
        if (chonNhieu) listChon.Add(baiChon);
        else HuyChonTat(baiChon);
    }

    public void HuyChonTat()
    {
        foreach (var bai in listBai) bai.Chon = false;
    }

    public void HuyChonTat(Bai baiChon)
    {
        foreach (var bai in listBai)
        {
            if (bai != baiChon) bai.Chon = false;
        }
    }
}
