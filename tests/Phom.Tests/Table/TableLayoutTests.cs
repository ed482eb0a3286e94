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

        // Another store put in force is read as well, even while the first one is unchanged.
        var khac = new MemoryPreferenceStore();
        khac.SetInt(HangSo.KEY_AVATA, 4);
        using (Preferences.Use(khac))
        {
            h.Host.Step();
            Assert.Equal("avatar4", avata.Picture);
        }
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

    /// <summary>
    /// One thing on screen: its rectangle, the group it belongs to (things of one group may overlap, like the cards of
    /// one row or a badge and its word) and its kind. Floating amounts ("tien") are checked only against other seats'
    /// cards and names and the buttons; the toast only against the screen's edges.
    /// </summary>
    public readonly record struct O(string ten, string nhom, string loai, Vector2 min, Vector2 max, int cho = -1)
    {
        public bool Cat(O o) => min.X < o.max.X - 0.5f && o.min.X < max.X - 0.5f && min.Y < o.max.Y - 0.5f && o.min.Y < max.Y - 0.5f;
    }

    private static (Vector2, Vector2) Khung(SceneObject go, Vector2 kichThuoc, Vector2 lech = default)
    {
        var t = go.WorldTransform;
        var nua = new Vector2(Math.Abs(t.ScaleX) * kichThuoc.X, Math.Abs(t.ScaleY) * kichThuoc.Y) / 2;
        var tam = t.Apply(lech);
        return (tam - nua, tam + nua);
    }

    /// <summary>A label's rectangle from its font size: a character is at most 0.62 of the size wide.</summary>
    internal static (Vector2, Vector2) KhungChu(Label l)
    {
        var go = l.SceneObject;
        float rong = l.Text.Length * ChuHuyHieu.RONG_KY_TU * l.FontSize;
        float dong = 1;
        if (l.MaxWidth > 0 && rong > l.MaxWidth)
        {
            dong = MathF.Ceiling(rong / l.MaxWidth);
            rong = l.MaxWidth;
        }
        float cao = l.FontSize * dong;
        float x = l.Align switch { TextAlign.Left => rong / 2, TextAlign.Right => -rong / 2, _ => 0 };
        return Khung(go, new Vector2(rong, cao), new Vector2(x, 0));
    }

    private static int ChoCua(BanChoi ban, SceneObject go)
    {
        var cacCho = ban.cacCho();
        for (var o = go; o != null; o = o.Parent)
        {
            for (int i = 0; i < cacCho.Length; i++)
                if (cacCho[i].SceneObject == o) return i;
            if (o == ban.lbltien) return 0;
        }
        return -1;
    }

    /// <summary>
    /// Everything shown on the table: every face-up card (by row), every avatar and badge, every interactable button,
    /// and every label with text that is not part of a button, found generically so buttons and labels added later
    /// are covered too.
    /// </summary>
    internal static List<O> CacHinh(BanChoi ban)
    {
        var ds = new List<O>();
        var cacCho = ban.cacCho();
        var bai = new HashSet<SceneObject>();
        for (int c = 0; c < cacCho.Length; c++)
        {
            var cho = cacCho[c];
            var hang = new List<(string, DanhSachBai?)> { ("tay", cho.dsBaiTay), ("danh", cho.dsBaiDanh), ("an", cho.dsBaiAn) };
            for (int i = 0; i < cho.phomHa.Count; i++) hang.Add(("phom" + i, cho.phomHa[i]));
            foreach (var (ten, ds0) in hang)
            {
                if (ds0 == null) continue;
                foreach (var b in ds0.listBai.Where(b => b.SceneObject.ActiveInHierarchy))
                {
                    bai.Add(b.SceneObject);
                    var (min, max) = Khung(b.matNgua.SceneObject, b.matNgua.Size);
                    ds.Add(new O($"{cho.Ten} {ten} {b.toStringNumber()}", $"{cho.Ten} {ten}", "bai", min, max, c));
                }
            }
        }
        bool trongBai(SceneObject o)
        {
            for (var p = o; p != null; p = p.Parent) if (bai.Contains(p)) return true;
            return false;
        }
        var thongBao = ban.thongBao.SceneObject;
        bool la(SceneObject o, SceneObject cha)
        {
            for (var p = o; p != null; p = p.Parent) if (p == cha) return true;
            return false;
        }
        SceneObject? nutCua(SceneObject o)
        {
            for (var p = o; p != null; p = p.Parent) if (p.Get<Button>() != null && p.Get<Sprite>() != null && !trongBai(p)) return p;
            return null;
        }
        // The whole scene, not only the table: buttons and labels the room adds around the table count too.
        var canh = ban.Engine.SceneRoot;
        // A badge and its word, and a floating amount, go by the object made from their template.
        SceneObject? huyHieu(SceneObject o)
        {
            for (var p = o; p != null; p = p.Parent) if (p.Get<Sprite>() is { } sp && sp.Picture.StartsWith("badge_", StringComparison.Ordinal)) return p;
            return null;
        }

        foreach (var b in canh.GetAllInChildren<Button>().Where(b => b.IsInteractable && b.SceneObject.Get<Sprite>() != null && !trongBai(b.SceneObject)))
        {
            var (min, max) = Khung(b.SceneObject, b.SceneObject.Require<Sprite>().Size);
            // A button placed on the summary (its title line) stands on the summary's backdrop by design.
            var tt = ban.ktVan.tomTat?.khung;
            var nhom = tt != null && la(b.SceneObject, tt) ? "khung " + tt.Path : "nut " + b.SceneObject.Path;
            ds.Add(new O("nut " + b.SceneObject.Name, nhom, "nut", min, max));
        }
        foreach (var sp in canh.GetAllInChildren<Sprite>().Where(s => s.Visible && s.SceneObject.ActiveInHierarchy && !trongBai(s.SceneObject)))
        {
            bool avata = sp.Picture.StartsWith("avatar", StringComparison.Ordinal), badge = sp.Picture.StartsWith("badge_", StringComparison.Ordinal);
            if (!avata && !badge) continue;
            var (min, max) = Khung(sp.SceneObject, sp.Size);
            var go = badge ? sp.SceneObject : sp.SceneObject;
            ds.Add(new O((avata ? "avata " : "huy hieu ") + go.Path, (badge ? "huy hieu " : "avata ") + go.Path, badge ? "huyhieu" : "avata", min, max, ChoCua(ban, go)));
        }
        // The summary's backdrop on the results panel: clear of cards, avatars and buttons.
        foreach (var sp in canh.GetAllInChildren<Sprite>().Where(s => s.Picture == "panel" && s.SceneObject.ActiveInHierarchy))
        {
            var (min, max) = Khung(sp.SceneObject, sp.Size);
            ds.Add(new O("khung " + sp.SceneObject.Path, "khung " + sp.SceneObject.Parent!.Path, "khung", min, max));
        }
        foreach (var l in canh.GetAllInChildren<Label>().Where(l => l.Visible && l.Text.Length > 0 && l.SceneObject.ActiveInHierarchy && !trongBai(l.SceneObject)))
        {
            var go = l.SceneObject;
            if (nutCua(go) != null) continue;
            var (min, max) = KhungChu(l);
            var hh = huyHieu(go);
            string loai = la(go, thongBao) ? "thongbao" : go.Get<TextTien>() != null ? "tien" : "chu";
            ds.Add(new O($"chu '{l.Text}' {go.Path}", hh != null ? "huy hieu " + hh.Path : "chu " + go.Path, loai, min, max, ChoCua(ban, go)));
        }
        return ds;
    }

    private static bool LaTen(O o) => o.loai == "chu" && (o.ten.EndsWith("/ten", StringComparison.Ordinal));

    internal static void KhongDeLenNhau(BanChoi ban, string luc)
    {
        var ds = CacHinh(ban);
        float nuaRong = ban.Engine.CanvasWidth / 2, nuaCao = Units.CanvasHeight / 2;
        foreach (var o in ds)
            Assert.True(o.min.X >= -nuaRong - 0.5f && o.max.X <= nuaRong + 0.5f && o.min.Y >= -nuaCao - 1 && o.max.Y <= nuaCao + 0.5f, $"{luc}: {o.ten} leaves the screen at {o.min}..{o.max}");
        for (int i = 0; i < ds.Count; i++)
            for (int j = i + 1; j < ds.Count; j++)
            {
                var (a, b) = (ds[i], ds[j]);
                if (a.nhom == b.nhom || a.loai == "thongbao" || b.loai == "thongbao") continue;
                if (a.loai == "khung" || b.loai == "khung")
                {
                    var khac = a.loai == "khung" ? b : a;
                    if (khac.loai is not ("bai" or "avata" or "nut")) continue;
                }
                // A badge may be pinned on its own seat's avatar.
                if (a.cho == b.cho && a.cho >= 0 && (a.loai, b.loai) is ("avata", _) or (_, "avata") && (a.nhom.StartsWith("huy hieu", StringComparison.Ordinal) || b.nhom.StartsWith("huy hieu", StringComparison.Ordinal))) continue;
                if (a.loai == "tien" || b.loai == "tien")
                {
                    var (tien, khac) = a.loai == "tien" ? (a, b) : (b, a);
                    // A floating amount rises from its own seat's badge: only other seats' cards and names and the buttons are off limits.
                    bool cam = khac.loai == "nut" || (khac.cho != tien.cho && (khac.loai == "bai" || LaTen(khac)));
                    if (!cam) continue;
                }
                Assert.False(a.Cat(b), $"{luc}: {a.ten} {a.min}..{a.max} covers {b.ten} {b.min}..{b.max}");
            }
    }

    public static readonly TheoryData<int, int, int> ManHinh = new()
    {
        { 800, 600, 5 }, { 1024, 768, 21 }, { 1280, 720, 8 }, { 1920, 1080, 13 }, { 2560, 1080, 34 }, { 1080, 1080, 55 },
        { 800, 600, 89 }, { 1280, 720, 144 }, { 2560, 1080, 233 }, { 1440, 960, 377 },
    };

    // Cards of one row overlap one another by design; nothing else on the table does, in any stage of a hand.
    [Theory]
    [MemberData(nameof(ManHinh))]
    public void Nothing_on_the_table_covers_anything_else_or_leaves_the_screen_through_a_hand(int w, int hgt, int seed)
    {
        using var h = new BanHarness(seed, batDau: false);
        var v = Letterbox.Viewport(w, hgt);
        h.Host.Engine.SetScreenSize(v.Width, v.Height);
        h.Host.Engine.TimeScale = 20;
        var ban = h.Ban;
        HamHeThong.capNhatTienNguoiChoi(999_999_999_999);
        for (int van = 0; van < 3; van++)
        {
            int frame = 0;
            h.Host.Step();
            KhongDeLenNhau(ban, $"{w}x{hgt} hand {van}, dealt");
            while (!ban.isKetThucVan && frame++ < 4000)
            {
                TuDongNguoiChoi.buoc(ban);
                h.Host.Step();
                if (frame % 5 != 0) continue;
                // Meld rows move along at the next frame's update after one of them grows: check them as then drawn.
                foreach (var xep in ban.SceneObject.GetAllInChildren<XepHangPhom>()) xep.boTri();
                KhongDeLenNhau(ban, $"{w}x{hgt} hand {van}, frame {frame}");
            }
            for (int i = 0; i < 40; i++)
            {
                h.Host.Step();
                KhongDeLenNhau(ban, $"{w}x{hgt} hand {van}, results frame {i}");
            }
            h.ChayDen(() => ban.ktVan.nutVanMoi.IsInteractable, "new-hand button", 600);
            KhongDeLenNhau(ban, $"{w}x{hgt} hand {van}, results");
            ban.ktVan.nutVanMoi.OnClick!();
        }
    }
}

[Collection(TableCollection.Name)]
public class TableShapeTests
{
    private static List<(string, Vector2, Vector2)> BoCuc(BanChoi ban) =>
        TableLayoutTests.CacHinh(ban).Where(o => o.loai != "thongbao").Select(o => (o.ten, o.min, o.max)).OrderBy(o => o.ten, StringComparer.Ordinal).ToList();

    private static List<(string, Vector2, Vector2)> Moi(int w, int h)
    {
        using var t = new BanHarness(seed: 9, batDau: false);
        t.Host.Engine.SetScreenSize(w, h);
        t.Host.Step(2);
        return BoCuc(t.Ban);
    }

    // 800x600 and 1600x1200 are one shape; 1920x1080 resized to 1024x768 must match a table started at 1024x768.
    [Theory]
    [InlineData(800, 600, 1600, 1200)]
    [InlineData(1920, 1080, 1024, 768)]
    [InlineData(1024, 768, 2560, 1080)]
    public void One_shape_gives_one_layout_at_any_size_and_after_a_resize(int w1, int h1, int w2, int h2)
    {
        using var h = new BanHarness(seed: 9, batDau: false);
        h.Host.Engine.SetScreenSize(w1, h1);
        h.Host.Step();
        h.Host.Engine.SetScreenSize(w2, h2);
        h.Host.Step();
        var sauKhiDoi = BoCuc(h.Ban);
        Assert.Equal(Moi(w2, h2), sauKhiDoi);
        if (w1 * h2 == w2 * h1) Assert.Equal(Moi(w1, h1), sauKhiDoi);
    }

    [Fact]
    public void Badge_words_read_at_1280x720_in_the_interface_language()
    {
        using var h = new BanHarness(seed: 4);
        h.Host.Engine.SetScreenSize(1280, 720);
        h.Host.Step();
        h.Ban.haBai();
        h.Host.Step();
        var chu = h.Ban.SceneObject.GetAllInChildren<ChuHuyHieu>();
        Assert.Equal(4, chu.Count);
        foreach (var c in chu)
        {
            // Capital height is about 0.63 of the font size; pixels per canvas unit 720 / 640.
            float px = c.chu.FontSize * Math.Abs(c.SceneObject.WorldTransform.ScaleY) * 0.63f * 720 / 640;
            Assert.True(px >= 14, $"'{c.chu.Text}' is {px:0.0} px high");
            Assert.Contains(c.chu.Text, new[] { "1st", "2nd", "3rd", "Last", "No meld", "Ù" });
        }
        Localisation.Language = LocalisationTable.Vietnamese;
        h.Host.Step();
        Assert.All(chu, c => Assert.Contains(c.chu.Text, new[] { "Nhất", "Nhì", "Ba", "Bét", "Móm", "Ù" }));
    }
}
