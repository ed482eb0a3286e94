using System.Numerics;
using Phom.Platform.Engine;
using Phom.Platform.Services;
using Phom.Tests.Support;

namespace Phom.Tests.Table;

[Collection(TableCollection.Name)]
public class TableLayoutTests
{
    private static SceneObject KhoiNguoiChoi(BanHarness h) => h.Ban.lbltien;

    [Theory]
    [InlineData(3, "avatar3")]
    [InlineData(5, "avatar5")]
    [InlineData(0, "avatar1")]
    [InlineData(9, "avatar1")]
    public void The_human_seat_shows_the_avatar_chosen_in_the_settings(int stored, string picture)
    {
        using var h = new BanHarness(seed: 3, prefs: p => p.SetInt(HangSo.KEY_AVATA, stored));
        var avata = KhoiNguoiChoi(h).FindDescendant("avata")!.Require<Sprite>();
        Assert.Equal(picture, avata.Picture);

        // A choice made in the settings while the room is open shows at the next frame.
        HamHeThong.capNhatAvataNguoiChoi(2);
        h.Host.Step();
        Assert.Equal("avatar2", avata.Picture);
    }

    [Fact]
    public void The_human_seats_name_and_the_stake_caption_follow_the_language()
    {
        using var h = new BanHarness(seed: 4);
        var ten = KhoiNguoiChoi(h).FindDescendant("ten")!.Require<Label>();
        var cuoc = h.Ban.SceneObject.FindDescendant("lblTieuDeCuoc")!.Require<Label>();

        Localisation.Language = LocalisationTable.Vietnamese;
        h.Host.Step();
        Assert.Equal(HangSo.NGUOI_CHOI, ten.Text);
        Assert.Equal("Cược", cuoc.Text);

        Localisation.Language = LocalisationTable.English;
        h.Host.Step();
        Assert.Equal("You", ten.Text);
        Assert.Equal("Stake", cuoc.Text);
        Assert.Equal("$50", h.Ban.lblMucCuoc.Text);
    }

    private readonly record struct O(string ten, Vector2 min, Vector2 max)
    {
        public bool Cat(O o) => min.X < o.max.X && o.min.X < max.X && min.Y < o.max.Y && o.min.Y < max.Y;
    }

    private static O HinhCua(string ten, SceneObject go, Vector2 kichThuoc)
    {
        var t = go.WorldTransform;
        var nua = new Vector2(Math.Abs(t.ScaleX) * kichThuoc.X, Math.Abs(t.ScaleY) * kichThuoc.Y) / 2;
        return new O(ten, t.Position - nua, t.Position + nua);
    }

    /// <summary>Every face-up card on the table, named by its row, and every shown button and badge.</summary>
    private static List<O> CacHinh(BanChoi ban)
    {
        var ds = new List<O>();
        foreach (var cho in ban.cacCho())
        {
            var hang = new List<(string, DanhSachBai?)> { ("tay", cho.dsBaiTay), ("danh", cho.dsBaiDanh), ("an", cho.dsBaiAn) };
            for (int i = 0; i < cho.phomHa.Count; i++) hang.Add(("phom" + i, cho.phomHa[i]));
            foreach (var (ten, ds0) in hang)
            {
                if (ds0 == null) continue;
                foreach (var bai in ds0.listBai.Where(b => b.SceneObject.ActiveInHierarchy))
                    ds.Add(HinhCua($"{cho.Ten} {ten}", bai.matNgua.SceneObject, bai.matNgua.Size));
            }
        }
        foreach (var bt in ban.SceneObject.GetAllInChildren<Button>().Where(b => b.IsInteractable && b.SceneObject.Get<Sprite>() is { } sp && sp.Picture.StartsWith("btn_", StringComparison.Ordinal)))
            ds.Add(HinhCua("nut " + bt.SceneObject.Name, bt.SceneObject, bt.SceneObject.Require<Sprite>().Size));
        return ds;
    }

    private static void KhongDeLenNhau(BanChoi ban, string luc)
    {
        var ds = CacHinh(ban);
        float nuaRong = ban.Engine.CanvasWidth / 2, nuaCao = Units.CanvasHeight / 2;
        foreach (var o in ds)
            Assert.True(o.min.X >= -nuaRong && o.max.X <= nuaRong && o.min.Y >= -nuaCao - 1 && o.max.Y <= nuaCao, $"{luc}: {o.ten} leaves the screen at {o.min}..{o.max}");
        for (int i = 0; i < ds.Count; i++)
            for (int j = i + 1; j < ds.Count; j++)
            {
                if (ds[i].ten == ds[j].ten) continue;
                Assert.False(ds[i].Cat(ds[j]), $"{luc}: {ds[i].ten} {ds[i].min}..{ds[i].max} covers {ds[j].ten} {ds[j].min}..{ds[j].max}");
            }
    }

    // Cards of one row overlap one another by design; cards of different rows, and buttons, never do.
    [Theory]
    [InlineData(1280, 720, 5)]
    [InlineData(1920, 1080, 8)]
    [InlineData(2340, 1080, 13)]
    [InlineData(1024, 768, 21)]
    [InlineData(1440, 960, 34)]
    public void Rows_of_different_seats_and_the_buttons_never_cover_each_other_through_a_hand(int w, int hgt, int seed)
    {
        using var h = new BanHarness(seed, batDau: false);
        h.Host.Engine.SetScreenSize(w, hgt);
        h.Host.Engine.TimeScale = 20;
        var ban = h.Ban;
        for (int van = 0; van < 3; van++)
        {
            int frame = 0;
            h.Host.Step();
            while (!ban.isKetThucVan && frame++ < 4000)
            {
                TuDongNguoiChoi.buoc(ban);
                h.Host.Step();
                if (frame % 5 != 0) continue;
                // Meld rows move along at the next frame's update after one of them grows: check them as then drawn.
                foreach (var xep in ban.SceneObject.GetAllInChildren<XepHangPhom>()) xep.boTri();
                KhongDeLenNhau(ban, $"{w}x{hgt} hand {van}, frame {frame}");
            }
            h.ChayDen(() => ban.ktVan.nutVanMoi.IsInteractable, "new-hand button", 600);
            KhongDeLenNhau(ban, $"{w}x{hgt} hand {van}, results");
            ban.ktVan.nutVanMoi.OnClick!();
        }
    }
}
