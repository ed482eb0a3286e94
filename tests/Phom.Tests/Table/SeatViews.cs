/*
 * Builds the child objects a seat refers to, such as card rows, result anchors and labels, and
 * assigns them to its fields, so a test can use a seat without a whole table.
 */
using Phom.Platform.Engine;

namespace Phom.Tests.Table;

/// <summary>Wires a seat with its rows, labels and areas on a fresh object, as the room's scene does, without a table.</summary>
public static class SeatViews
{
    public static T Wire<T>(SceneObject parent, T seat, int id, string ten) where T : ChoNgoi
    {
        var go = parent.CreateChild("Cho" + id);
        seat.ID = id;
        seat.Ten = ten;
        seat.ketQua = go.CreateChild("ketQua");
        seat.baiTayUp = go.CreateChild("baiTayUp");
        seat.baiUp = go.CreateChild("baiUp").Add(new Grid());
        seat.dsBaiTay = Row(go, "dsBaiTay", 300);
        seat.dsBaiDanh = Row(go, "dsBaiDanh", 10);
        // Only a computer seat gets this row, so code reading it must accept null for the human.
        seat.dsBaiAn = seat.isMay ? Row(go, "dsBaiAn", 210) : null;
        // The three meld rows get depths 50, 90 and 130.
        for (int i = 0; i < 3; i++) seat.phomHa.Add(Row(go, "phomHa" + i, 50 + 40 * i));
        seat.tienLable = go.CreateChild("tien").Add(new Label());
        if (seat is May may)
        {
            may.avata = go.CreateChild("avata").Add(new Sprite());
            may.ten = go.CreateChild("ten").Add(new Label());
        }
        // Attached last, so whatever the seat does on being added finds its fields filled.
        go.Add(seat);
        return seat;
    }

    private static DanhSachBai Row(SceneObject parent, string name, int depth) =>
        parent.CreateChild(name).Add(new DanhSachBai { DEPTH = depth });
}
