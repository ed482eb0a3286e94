// Builders of the dialogs that the lobby and the game room share: settings, guide and the local leaderboards,
// plus the pieces of the lobby (player panel, spinning indicator, stake chooser, gift). They create the objects
// and wire the fields, the way a scene file would. Canvas units: 640 high, origin at the centre, y up.
using System.Globalization;
using System.Numerics;
using Phom.Platform.Engine;
using Phom.Platform.Services;

namespace Phom;

public static partial class TaoManHinh
{
    /// <summary>
    /// Base depth of the dialogs built here; their parts are placed relative to it, so they move
    /// together if the layer changes. Plain text sits at D + 2 and controls around D + 3, but the
    /// guide's card rows climb by two per card, so a tenth card reaches D + 21.
    /// </summary>
    private const int D = HopThoai.LOP_1;
    private static readonly Rgba Vang = new(255, 230, 120);
    private static readonly Rgba Mo = new(200, 215, 225);

    /// <summary>A hidden settings dialog under <paramref name="parent"/>; its balance and avatar go to <paramref name="thongTin"/> when given.</summary>
    public static Setting taoSetting(SceneObject parent, ThongTin? thongTin)
    {
        // Positions inside the dialog are fixed numbers from its centre, not derived from this
        // size. At 540 high the edges are at ±270; the title at 228 and the avatar row at -190 fit
        // inside that, and a smaller height would need them moved by hand.
        const float rong = 700, cao = 540;
        // The component is made before its scene object because the frame needs its close handler
        // as an argument; Add then attaches it to the finished frame. The handler uses
        // SceneObject, so it is only usable after that.
        var st = new Setting { thongtin = thongTin };
        // Both handlers are the close method since nothing here waits for confirmation: each
        // setting takes effect when changed. The stake chooser passes its play method as the
        // second one instead.
        var go = HopThoai.taoKhung(parent, "Setting", rong, cao, D, st.onClickClose, st.onClickClose);
        go.Add(st);
        HopThoai.tieuDe(go, TextKeys.CaiDat_TieuDe, 228, D + 2);
        HopThoai.nutDong(go, "Setting_Dong", rong, cao, D + 2, st.onClickClose);

        // These calls only create and place the switches. Their keys and captions come from
        // Setting.ganCongTac at each opening, so a new switch has to be added there, and in
        // hienNgonNgu for its caption, as well as here.
        st.chbDung = DialogTemplates.Switch(go, "chbDung", new Vector2(-40, 150));
        st.chbTieng = DialogTemplates.Switch(go, "chbTieng", new Vector2(-40, 85));
        st.chbGuiBai = DialogTemplates.Switch(go, "chbGuiBai", new Vector2(-40, 20));

        var nhan = go.CreateChild("lblNgonNgu");
        nhan.LocalPosition = new Vector3(-240, -50, 0);
        LocalisedLabel.Attach(nhan, TextKeys.CaiDat_NgonNgu, new Label { FontSize = 26, Align = TextAlign.Left, Depth = D + 2 });
        // The caption is made of two child labels instead of one text key. Both are active when
        // built; Setting.show reaches hienNgonNgu in the same call that opens the dialog, and that
        // leaves only the current language's label on.
        var nut = HopThoai.taoNut(go, "NgonNgu", "", "btn_blue", new Vector2(150, -50), new Vector2(220, 54), D + 2, st.NgonNguClick);
        // Each language's name written in that language, as language pickers do.
        st.En = nut.SceneObject.CreateChild("En");
        st.En.Add(new Label { Text = "English", FontSize = 26, Depth = D + 3 });
        st.Vn = nut.SceneObject.CreateChild("Vn");
        st.Vn.Add(new Label { Text = "Tiếng Việt", FontSize = 26, Depth = D + 3 });

        var nhanAvata = go.CreateChild("lblAvata");
        nhanAvata.LocalPosition = new Vector3(-240, -120, 0);
        LocalisedLabel.Attach(nhanAvata, TextKeys.CaiDat_Avatar, new Label { FontSize = 26, Align = TextAlign.Left, Depth = D + 2 });
        var hang = go.CreateChild("Avatas");
        hang.LocalPosition = new Vector3(0, -190, 0);
        // The frame is a child of the same row as the avatars, so danhDauAvata can copy a button's
        // LocalPosition straight to it. Being 86 wide behind a 76 wide picture, one depth step
        // lower, it shows as a border of 5 units.
        st.khungAvata = hang.CreateChild("Khung");
        st.khungAvata.Add(new Sprite { Picture = "white", Width = 86, Height = 86, Depth = D + 2, Color = Vang });
        // The order matters twice: entry i selects avatar i + 1, and danhDauAvata finds the button
        // of avatar n at nutAvata[n - 1]. Taking handlers from an array also avoids a lambda over
        // the loop variable, which all five buttons would share.
        Action[] chon = [st.avata1Click, st.avata2Click, st.avata3Click, st.avata4Click, st.avata5Click];
        st.nutAvata = new SceneObject[5];
        for (var i = 0; i < 5; i++)
        {
            var a = hang.CreateChild("avata" + (i + 1));
            // Centres five avatars on the row: i = 0 gives x = -200, i = 2 gives 0 and i = 4 gives
            // 200.
            a.LocalPosition = new Vector3((i - 2) * 100, 0, 0);
            a.Add(new Sprite { Picture = "avatar" + (i + 1), Width = 76, Height = 76, Depth = D + 3 });
            a.Add(new Button { OnClick = chon[i] });
            st.nutAvata[i] = a;
        }
        return st;
    }

    /// <summary>A hidden rules guide under <paramref name="parent"/>.</summary>
    public static Guilde taoGuilde(SceneObject parent)
    {
        const float rong = 840, cao = 600;
        var g = new Guilde();
        var go = HopThoai.taoKhung(parent, "Guilde", rong, cao, D, g.close, g.close);
        go.Add(g);
        HopThoai.nutDong(go, "Guilde_Dong", rong, cao, D + 2, g.close);
        // Both languages are built now, so changing language later only switches which page is
        // active, and each page keeps its own current section.
        g.goEn = taoTrang(go, "goEn", GuildeNoiDung.TiengAnh, TextKeys.HuongDan_TieuDe);
        g.goVn = taoTrang(go, "goVn", GuildeNoiDung.TiengViet, TextKeys.HuongDan_TieuDe);
        // One page must already be chosen here, because Guilde.hien opens the guide without
        // picking a language. With both active, trangDangMo would return the Vietnamese page and
        // the keys would turn only that one.
        g.goVn.SetActive(false);
        return g;
    }

    /// <summary>
    /// Builds one language's page, hidden sections included, and hands the finished parts to its
    /// TrangHuongDan, which does the turning from then on.
    /// </summary>
    private static SceneObject taoTrang(SceneObject parent, string name, MucHuongDan[] cacMuc, string tieuDe)
    {
        var go = parent.CreateChild(name);
        var trang = go.Add(new TrangHuongDan());
        var ten = go.CreateChild("Ten");
        ten.LocalPosition = new Vector3(-390, 265, 0);
        // The heading follows the page's name, not the current language: "goVn" gets the
        // Vietnamese heading and any other name the English one. Renaming that page means changing
        // this test too.
        ten.Add(new Label { Text = name == "goVn" ? "Hướng dẫn chơi" : "How to play", FontSize = 20, Align = TextAlign.Left, Depth = D + 2, Color = Mo });
        _ = tieuDe;
        for (var i = 0; i < cacMuc.Length; i++)
        {
            var muc = go.CreateChild("Muc" + (i + 1));
            var t = muc.CreateChild("TieuDe");
            t.LocalPosition = new Vector3(0, 222, 0);
            t.Add(new Label { Text = cacMuc[i].TieuDe, FontSize = 32, Depth = D + 2, Color = Vang });
            var nd = muc.CreateChild("NoiDung");
            var coBai = cacMuc[i].Bai.Length > 0;
            // With a card row the text is placed 42 units higher, at 62 instead of 20, to leave
            // room below it.
            nd.LocalPosition = new Vector3(-385, coBai ? 62 : 20, 0);
            nd.Add(new Label { Text = cacMuc[i].NoiDung, FontSize = 21, MaxWidth = 770, Align = TextAlign.Left, Depth = D + 2 });
            // At y = -165 a card 88 high spans -121 to -209, which stays clear of the page
            // buttons, whose top edge is at -258 + 25 = -233.
            if (coBai) hangBai(muc, cacMuc[i].Bai, new Vector2(0, -165));
            muc.SetActive(i == 0);
            // The list order is the reading order: moMuc shows the section whose index matches and
            // hides the others.
            trang.cacMuc.Add(muc);
        }
        // The page name in front keeps the button names of the two pages apart.
        trang.nutTruoc = HopThoai.taoNut(go, name + "_Truoc", TextKeys.HuongDan_Truoc, "btn_blue", new Vector2(-250, -258), new Vector2(170, 50), D + 2, trang.truoc, 24);
        trang.nutSau = HopThoai.taoNut(go, name + "_Sau", TextKeys.HuongDan_Sau, "btn_blue", new Vector2(250, -258), new Vector2(170, 50), D + 2, trang.sau, 24);
        var so = go.CreateChild("SoTrang");
        so.LocalPosition = new Vector3(0, -258, 0);
        trang.lblSoTrang = so.Add(new Label { FontSize = 24, Depth = D + 2, Color = Mo });
        // Must come last: moMuc writes the page label and enables or disables both buttons, so all
        // three have to exist. For eight sections it shows "1 / 8" with the back button disabled.
        trang.moMuc(0);
        return go;
    }

    /// <summary>A centred row of example cards: face names, "*" a taken card, "+" a laid-off one, "|" a gap.</summary>
    public static SceneObject hangBai(SceneObject parent, string bai, Vector2 at)
    {
        const float rong = 62, cao = 88, khe = 30;
        var go = parent.CreateChild("Bai");
        go.LocalPosition = new Vector3(at, 0);
        var cacCay = bai.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // A card takes its width plus 4 units of space, 66 in all, and a "|" takes 30; the final 4
        // removes the space after the last card. For "5b 6b* 7b | 9t 9r* 9c" that is 6 × 66 + 30 -
        // 4 = 422, so x starts at -211, the first card is centred at -180 and the last one ends at
        // 211.
        var tong = cacCay.Sum(c => c == "|" ? khe : rong + 4) - 4;
        var x = -tong / 2;
        // Counts cards only, not gaps. Each card moves the depth up by two, so its frame lies just
        // under it and its marker just over it. A frame is about 70.7 wide and slightly overlaps
        // its neighbours: it covers the card before it and is covered by the one after.
        var thuTu = 0;
        foreach (var c in cacCay)
        {
            if (c == "|")
            {
                x += khe;
                continue;
            }
            // What is left after trimming serves as both object name and picture name. Trimming
            // drops any run of marks, but the tests below see only the last character, so a token
            // with both marks would get the decoration of the last one alone.
            var ten = c.TrimEnd('*', '+');
            var cay = go.CreateChild(ten);
            cay.LocalPosition = new Vector3(x + rong / 2, 0, 0);
            // As the table shows them: a laid-off card sits in a frame, a taken card under the marker.
            if (c.EndsWith('+'))
                cay.CreateChild("Gui").Add(new Sprite { Picture = Bai.HINH_GUI, Width = rong * 1.14f, Height = cao * 1.1f, Depth = D + 2 + 2 * thuTu });
            cay.Add(new Sprite { Picture = ten, Width = rong, Height = cao, Depth = D + 3 + 2 * thuTu });
            if (c.EndsWith('*'))
                cay.CreateChild("DanhDau").Add(new Sprite { Picture = Bai.HINH_DANH_DAU, Width = rong, Height = cao, Depth = D + 4 + 2 * thuTu });
            x += rong + 4;
            thuTu++;
        }
        return go;
    }

    /// <summary>A hidden local leaderboard panel under <paramref name="parent"/>.</summary>
    public static BangXepHang taoBangXepHang(SceneObject parent)
    {
        const float rong = 720, cao = 500;
        var b = new BangXepHang();
        var go = HopThoai.taoKhung(parent, "BangXepHang", rong, cao, D, b.close, b.close);
        go.Add(b);
        HopThoai.tieuDe(go, TextKeys.Chung_XepHang, 200, D + 2);
        HopThoai.nutDong(go, "BangXepHang_Dong", rong, cao, D + 2, b.close);
        var ghi = go.CreateChild("GhiChu");
        ghi.LocalPosition = new Vector3(0, 160, 0);
        LocalisedLabel.Attach(ghi, TextKeys.XepHang_GhiChu, new Label { FontSize = 18, MaxWidth = 640, Depth = D + 2, Color = Mo });

        // Shared by the heading and the rows so that they stay in line. Names are left-aligned;
        // chips and wins are right-aligned, which lines up their digits.
        float[] cot = [-300, 130, 300];
        var dau = go.CreateChild("Dau");
        dau.LocalPosition = new Vector3(0, 115, 0);
        string[] tieuDe = [TextKeys.XepHang_Ten, TextKeys.XepHang_Tien, TextKeys.XepHang_Thang];
        for (var c = 0; c < 3; c++)
        {
            var o = dau.CreateChild("Cot" + c);
            o.LocalPosition = new Vector3(cot[c], 0, 0);
            LocalisedLabel.Attach(o, tieuDe[c], new Label { FontSize = 22, Align = c == 0 ? TextAlign.Left : TextAlign.Right, Depth = D + 2, Color = Vang });
        }
        // The number of rows is fixed here; dienBang fills these and leaves out any players beyond
        // them. The inner order is name, chips, wins, because dienBang writes to indexes 0, 1 and
        // 2.
        b.cacDong = new Label[BangXepHang.SO_DONG][];
        for (var r = 0; r < BangXepHang.SO_DONG; r++)
        {
            var dong = go.CreateChild("Dong" + (r + 1));
            // Rows step down by 42 units, from 70 for the first to -140 for the sixth.
            dong.LocalPosition = new Vector3(0, 70 - r * 42, 0);
            b.cacDong[r] = new Label[3];
            for (var c = 0; c < 3; c++)
            {
                var o = dong.CreateChild("Cot" + c);
                o.LocalPosition = new Vector3(cot[c], 0, 0);
                // The label's object must stay a direct child of the row: dienBang shows or hides
                // a whole row through the parent of its first label.
                b.cacDong[r][c] = o.Add(new Label { FontSize = 24, Align = c == 0 ? TextAlign.Left : TextAlign.Right, Depth = D + 2 });
            }
            dong.SetActive(false);
        }
        // Shares the area of the rows without clashing, since dienBang shows it only when there
        // are no entries and all rows are hidden. It starts active, but hienBang fills the board
        // before showing the panel.
        b.goTrong = go.CreateChild("Trong");
        b.goTrong.LocalPosition = new Vector3(0, 0, 0);
        LocalisedLabel.Attach(b.goTrong, TextKeys.XepHang_Trong, new Label { FontSize = 24, MaxWidth = 600, Depth = D + 2 });
        return b;
    }

    /// <summary>The player info panel: avatar, caption and balance, kept to the top left corner.</summary>
    public static ThongTin taoThongTin(SceneObject parent, int depth)
    {
        var go = parent.CreateChild("ThongTin");
        go.LocalPosition = new Vector3(-400, 255, 0);
        // Ties the panel to the left and top screen edges with a margin of 20 units, so it keeps
        // to the corner when the visible width changes.
        go.Add(new Anchor { Size = new Vector2(300, 100), Left = new AnchorEdge(0, 20), Top = new AnchorEdge(1, -20) });
        go.Add(new Sprite { Picture = "panel", Width = 300, Height = 100, Depth = depth });
        var tt = go.Add(new ThongTin());
        var avatas = new SceneObject[5];
        // All five pictures share one spot and one depth and are built active; which one is seen
        // is left to ThongTin, whose chonAvata the settings dialog calls with the avatar's number.
        for (var i = 0; i < 5; i++)
        {
            var a = go.CreateChild("avata" + (i + 1));
            a.LocalPosition = new Vector3(-100, 0, 0);
            a.Add(new Sprite { Picture = "avatar" + (i + 1), Width = 80, Height = 80, Depth = depth + 1 });
            avatas[i] = a;
        }
        (tt.avata1, tt.avata2, tt.avata3, tt.avata4, tt.avata5) = (avatas[0], avatas[1], avatas[2], avatas[3], avatas[4]);
        var ten = go.CreateChild("ten");
        ten.LocalPosition = new Vector3(-45, 27, 0);
        LocalisedLabel.Attach(ten, TextKeys.Phong_Ban, new Label { FontSize = 22, Align = TextAlign.Left, Depth = depth + 1 });
        var chipIcon = go.CreateChild("chipIcon");
        chipIcon.LocalPosition = new Vector3(-30, -8, 0);
        chipIcon.Add(new Sprite { Picture = "chip", Width = 26, Height = 26, Depth = depth + 1 });
        var gold = go.CreateChild("gold");
        gold.LocalPosition = new Vector3(-10, -8, 0);
        tt.gold = gold.Add(new Label { FontSize = 30, Align = TextAlign.Left, Depth = depth + 1, Color = Vang });
        var chip = go.CreateChild("chip");
        chip.LocalPosition = new Vector3(-45, -36, 0);
        tt.chip = chip.Add(new Label { FontSize = 16, Align = TextAlign.Left, Depth = depth + 1, Color = Mo });
        return tt;
    }

    /// <summary>A spinning indicator, hidden until the screen waits for something.</summary>
    public static QuayTron taoQuayTron(SceneObject parent, Vector2 at, int depth)
    {
        var go = parent.CreateChild("QuayTron");
        go.LocalPosition = new Vector3(at, 0);
        go.Add(new Sprite { Picture = "chip", Width = 48, Height = 48, Depth = depth });
        var q = go.Add(new QuayTron());
        // Hiding it is also what keeps it still: QuayTron stops its tween in OnDisable and starts
        // one in OnEnable when none is running, so a screen only has to switch the object on and
        // off.
        go.SetActive(false);
        return q;
    }

    /// <summary>A hidden stake chooser: seven level buttons, the marker on the chosen one, play and close.</summary>
    public static ChonCuoc taoChonCuoc(SceneObject parent)
    {
        const float rong = 780, cao = 430;
        // The marker is given as a template, a recipe for ChonCuoc to build from, not as an object
        // in the dialog. At 176 × 76 and depth D + 2 it lies behind a 164 × 64 button at D + 3 and
        // shows as a border of 6 units.
        var cc = new ChonCuoc
        {
            pref = new Template("goCHon", o => o.Add(new Sprite { Picture = "white", Width = 176, Height = 76, Depth = D + 2, Color = Vang })),
        };
        var go = HopThoai.taoKhung(parent, "ChonCuoc", rong, cao, D, cc.onClickClose, cc.onClickPlay);
        go.Add(cc);
        HopThoai.tieuDe(go, TextKeys.ChonCuoc_TieuDe, 165, D + 2);
        HopThoai.nutDong(go, "ChonCuoc_Dong", rong, cao, D + 2, cc.onClickClose);
        // The buttons go to the named fields by index further down, so CAC_MUC must list its
        // levels in the order of those fields and hold at least seven; with fewer, reading nuts[6]
        // throws.
        var nuts = new SceneObject[ChonCuoc.CAC_MUC.Length];
        for (var i = 0; i < ChonCuoc.CAC_MUC.Length; i++)
        {
            var muc = ChonCuoc.CAC_MUC[i];
            // Four levels go in the upper row and the rest in the lower, centred as three. An
            // eighth would land at x = 370, past the edge of the panel at 390 once its width is
            // counted.
            var (hang, cot, soCot) = i < 4 ? (0, i, 4) : (1, i - 4, 3);
            // Centres each row: the upper one at x = -277.5, -92.5, 92.5 and 277.5, the lower one
            // at -185, 0 and 185. Dividing by 2f matters, as whole-number division would turn 3 /
            // 2 into 1 and shift the upper row.
            var at = new Vector2((cot - (soCot - 1) / 2f) * 185, 75 - hang * 95);
            // Declared before the button because the click handler has to pass the button's own
            // object, which taoNut has not returned yet. The lambda captures the variable, not its
            // present null, and reads it at the click. Both nut and muc are declared inside the
            // loop, so each button keeps its own pair.
            SceneObject nut = null!;
            var b = HopThoai.taoNut(go, "go" + tenMuc(muc), "", "btn_blue", at, new Vector2(164, 64), D + 3, () => cc.onClickChon(nut, muc));
            nut = b.SceneObject;
            nut.CreateChild("Text").Add(new Label { Text = HamVeString.sTien(muc, true), FontSize = 28, Depth = D + 4 });
            nuts[i] = nut;
        }
        (cc.go50, cc.go100, cc.go500, cc.go1k, cc.go10k, cc.go100k, cc.go1m) = (nuts[0], nuts[1], nuts[2], nuts[3], nuts[4], nuts[5], nuts[6]);
        var tien = go.CreateChild("lblTien");
        tien.LocalPosition = new Vector3(0, -82, 0);
        cc.lblTien = tien.Add(new Label { FontSize = 22, Depth = D + 2, Color = Mo });
        // Runs the same method that the frame received as its second handler, so both ways of
        // confirming start play alike.
        HopThoai.taoNut(go, "ChonCuoc_Choi", TextKeys.ChonCuoc_Choi, "btn_green", new Vector2(0, -152), new Vector2(240, 66), D + 2, cc.onClickPlay, 30);
        return cc;
    }

    /// <summary>
    /// Gives the ending of a button's object name, such as "go1k", matching the field names; levels
    /// without a short form use plain digits, so 50 becomes "go50". The caption the player reads
    /// comes from HamVeString.sTien instead.
    /// </summary>
    private static string tenMuc(int muc) => muc switch
    {
        ChonCuoc.C1k => "1k",
        ChonCuoc.C10k => "10k",
        ChonCuoc.C100k => "100k",
        ChonCuoc.C1m => "1m",
        _ => muc.ToString(CultureInfo.InvariantCulture),
    };
}
