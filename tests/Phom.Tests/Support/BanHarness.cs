using Phom.Platform.Engine;
using Phom.Platform.Services;
using Phom.Platform.StandIns;

namespace Phom.Tests.Support;

/// <summary>
/// A headless game room: the table scene on a manual clock with its own seeded random source, in-memory
/// preferences, language and game services for the test's flow. The table deals on the first frame.
/// </summary>
public sealed class BanHarness : IDisposable
{
    private readonly List<IDisposable> _scopes = [];

    public HeadlessHost Host { get; } = new();
    public MemoryPreferenceStore Prefs { get; } = new();
    public LocalGameServices GameServices { get; }
    public BanChoi Ban { get; }
    public PhongChoi Phong { get; }

    /// <param name="seed">Seeds the shared source, and through it the deck.</param>
    /// <param name="cuoc">The stored stake.</param>
    /// <param name="tien">The human's stored chips.</param>
    /// <param name="batDau">False to build the scene without running its first frame.</param>
    public BanHarness(int seed = 1, int cuoc = 50, long tien = 5000, bool signedIn = false, bool batDau = true, Action<MemoryPreferenceStore>? prefs = null)
    {
        _scopes.Add(GameRandom.Use(new SeededRandom(seed)));
        _scopes.Add(Preferences.Use(Prefs));
        _scopes.Add(Localisation.Use(new LanguageState()));
        GameServices = new LocalGameServices();
        if (signedIn) GameServices.Authenticate(_ => { });
        _scopes.Add(global::Phom.Platform.StandIns.GameServices.Use(GameServices));

        Prefs.SetInt(HangSo.KEY_TIEN_CUOC, cuoc);
        HamHeThong.capNhatTienNguoiChoi(tien);
        prefs?.Invoke(Prefs);

        TaoBanChoi.dangKyPhongChoi(Host.Engine);
        Host.LoadScene(TaoBanChoi.PHONG_CHOI);
        Ban = Host.Engine.SceneRoot.GetAllInChildren<BanChoi>().Single();
        Phong = (PhongChoi)Ban;
        if (batDau) Host.Step();
    }

    public NguoiChoi Nguoi => Ban.nguoiChoi;

    public ChoNgoi[] Cho => Ban.cacCho();

    /// <summary>Runs frames until the condition holds; fails with the description after the cap.</summary>
    public int ChayDen(Func<bool> dieuKien, string moTa, int toiDa = 60 * 120) => Host.RunUntil(dieuKien, toiDa, moTa);

    /// <summary>Seconds of the manual clock.</summary>
    public double Gio => Host.Engine.Time;

    /// <summary>
    /// Replaces the dealt hands by the named cards (the deck's own objects; "*" marks a taken card, which also joins
    /// the seat's taken cards) and puts <paramref name="noc"/> first in the stock. With <paramref name="conLai"/> the
    /// stock keeps only that many cards; the rest count as gone. The human's row is rebuilt.
    /// </summary>
    public void DatBai(string nguoi, string may1, string may2, string may3, string noc = "", int? conLai = null)
    {
        var bo = BanChoi.bobai.danhSachBai;
        var dung = new List<BC>();
        List<BC> lay(string text) => CardNotation.Hand(text).Select(c =>
        {
            var bc = bo.First(x => x.GiongNhau(c));
            if (dung.Contains(bc)) throw new ArgumentException($"{CardNotation.Write(c)} named twice");
            bc.isCayAn = c.isCayAn;
            bc.isCayGui = false;
            dung.Add(bc);
            return bc;
        }).ToList();

        var tay = new[] { lay(nguoi), lay(may1), lay(may2), lay(may3) };
        var truocNoc = lay(noc);
        var conLaiBo = bo.Where(c => !dung.Contains(c)).ToList();
        foreach (var c in conLaiBo) c.isCayAn = false;
        var kho = truocNoc.Concat(conLaiBo).ToList();
        int soNoc = conLai ?? kho.Count;
        var daRa = tay.SelectMany(t => t).Concat(kho.Skip(soNoc)).ToList();

        bo.Clear();
        bo.AddRange(daRa);
        bo.AddRange(kho.Take(soNoc));
        BanChoi.bobai.viTriBai = daRa.Count;
        Ban.lblSoCay.Text = soNoc.ToString(System.Globalization.CultureInfo.InvariantCulture);

        var cho = Cho;
        for (int i = 0; i < 4; i++)
        {
            cho[i].lBaiTrenTay = tay[i];
            cho[i].lBaiAn = tay[i].Where(c => c.isCayAn).ToList();
        }
        Nguoi.dsBaiTay.themDsBai(Nguoi.lBaiTrenTay, true);
    }

    /// <summary>Gives <paramref name="cho"/> earlier discards: new cards in its pile and views in its discard row.</summary>
    public void ThemBaiDanh(ChoNgoi cho, string bai)
    {
        foreach (var c in CardNotation.Hand(bai))
        {
            var view = cho.taoBai(c, cho.dsBaiDanh);
            cho.lBaiDanh.Add(view);
            cho.dsBaiDanh.themBai(view, true, false);
        }
    }

    /// <summary>Lays <paramref name="phom"/> (groups split by "|") into <paramref name="cho"/>'s meld rows and lists it as having laid.</summary>
    public void ThemPhomHa(ChoNgoi cho, string phom)
    {
        var nhom = phom.Split('|');
        for (int i = 0; i < nhom.Length; i++) cho.phomHa[i].themDsBai(CardNotation.Hand(nhom[i]), false);
        // As a seat's own lay does, so the meld line lays the rows out at the next frame.
        XepHangPhom.hangDoi.Raise();
        Ban.listHaPhom.Add(cho);
    }

    /// <summary>Presses the hand-row views of the named cards, in order.</summary>
    public void Chon(string bai)
    {
        foreach (var c in CardNotation.Hand(bai))
        {
            var view = Nguoi.dsBaiTay.listBai.First(b => b.GiongNhau(c));
            view.onClick();
        }
    }

    /// <summary>Opens the human's <paramref name="buoc"/> on the table, with its buttons, as the turn engine would.</summary>
    public void Mo(BuocLuot buoc)
    {
        Ban.nguoiDangDanh = Nguoi;
        Ban.datPha(new PhaLuot(buoc, Ban.pha.XepBai));
    }

    /// <summary>Presses the named button as a person would and runs that frame; fails when the button is not shown.</summary>
    public void Bam(string nut)
    {
        Host.Click(nut);
        Host.Step();
    }

    /// <summary>The toast's text when it shows, else null.</summary>
    public string? ThongBaoHien => Ban.thongBao.SceneObject.ActiveSelf ? Ban.thongBao.Msg.Text : null;

    public void Dispose()
    {
        for (int i = _scopes.Count - 1; i >= 0; i--) _scopes[i].Dispose();
    }
}
