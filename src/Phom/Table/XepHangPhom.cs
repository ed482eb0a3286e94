using System.Numerics;
using Phom.Platform.Engine;

namespace Phom;

/// <summary>
/// Lays a seat's meld rows out side by side on one line, each starting after the last card of the one before,
/// so a meld that grows by lay-offs pushes the next one along instead of covering it. Empty rows take no room.
/// </summary>
public sealed class XepHangPhom : Behaviour
{
    public List<DanhSachBai> cacHang = new();

    /// <summary>Centre of the first card of the first row, in the rows' parent's units.</summary>
    public Vector2 goc
    {
        get => _goc;
        set => hangDoi.Doi(ref _goc, value);
    }

    private Vector2 _goc;

    /// <summary>
    /// Raised when a meld row of any seat gains or loses cards, or its cells or the line's start change: the line
    /// sleeps until then. A line woken by another table's change lays its rows out where they already are.
    /// </summary>
    public static readonly ChangeSignal hangDoi = new();

    /// <summary>Space between the last card of one row and the first card of the next.</summary>
    public float khoangCach = 12;

    public override void Update()
    {
        boTri();
        SleepUntil(hangDoi);
    }

    public void boTri()
    {
        float x = goc.X;
        foreach (var hang in cacHang)
        {
            hang.SceneObject.LocalPosition = new Vector3(x, goc.Y, 0);
            int n = hang.listBai.Count;
            if (n == 0) continue;
            x += (n - 1) * hang.grid.CellWidth + Bai.RONG * hang.SCALE + khoangCach;
        }
    }
}
