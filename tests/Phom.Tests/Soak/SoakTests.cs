using System.Security.Cryptography;
using System.Text;
using Phom.Platform.Services;
using Phom.Tests.Support;
using Phom.Tests.Table;
using Xunit.Abstractions;

namespace Phom.Tests.Soak;

/// <summary>
/// Plays many hands headless with the human seat driven through its button handlers, checking after every
/// frame that every card is in exactly one place, no chips are negative, and every hand ends within a bound.
/// </summary>
[Collection(TableCollection.Name)]
public class SoakTests(ITestOutputHelper output)
{
    [Fact]
    public void Two_thousand_hands_at_every_stake_keep_every_card_and_chip_accounted()
    {
        int tong = 0;
        foreach (var (cuoc, i) in ChonCuoc.CAC_MUC.Select((c, i) => (c, i)))
        {
            // Automatic lay-off is off at every other stake level.
            var kq = SoakRunner.choi(seed: 1000 + i, cuoc, soVan: 290, guiBai: i % 2 == 0);
            output.WriteLine($"stake {cuoc}: {kq.soVan} hands, human won {kq.thangNguoi}, outright {kq.uRoi}");
            tong += kq.soVan;
        }
        Assert.True(tong >= 2000, $"only {tong} hands");
    }

    [Fact]
    public void The_same_seed_replays_the_same_hands()
    {
        var a = SoakRunner.choi(seed: 42, 100, soVan: 25);
        var b = SoakRunner.choi(seed: 42, 100, soVan: 25);
        var c = SoakRunner.choi(seed: 43, 100, soVan: 25);
        Assert.Equal(a.hash, b.hash);
        Assert.NotEqual(a.hash, c.hash);
    }
}

/// <summary>Plays hands with the autoplaying human and checks the invariants after every frame.</summary>
public static class SoakRunner
{
    // 2.0 s, 1.0 s, 0.6 s and 0.2 s stay in the same order at this scale, each a few frames long.
    private const double TIME_SCALE = 20;
    private const int MAX_LUOT = 80;
    private const int MAX_FRAME_MOT_VAN = 4000;

    public sealed record KetQuaSoak(int soVan, string hash, int thangNguoi, int uRoi);

    /// <summary>Plays <paramref name="soVan"/> hands; any failure names the seed and the hand.</summary>
    public static KetQuaSoak choi(int seed, int cuoc, int soVan, bool guiBai = true)
    {
        using var cap = Log.Capture();
        using var h = new BanHarness(seed, cuoc, tien: 10000L * cuoc, prefs: p => p.SetInt(HangSo.KEY_GUI_BAI, guiBai ? 1 : 0));
        h.Host.Engine.TimeScale = TIME_SCALE;
        var ban = h.Ban;
        var log = new StringBuilder();
        int thangNguoi = 0, uRoi = 0;
        ban.ghiLog = s =>
        {
            log.Append(s).Append('\n');
            if (s.StartsWith("u ", StringComparison.Ordinal)) uRoi++;
        };

        for (int van = 0; van < soVan; van++)
        {
            string noi = $"seed {seed}, stake {cuoc}, hand {van}";
            try
            {
                int frame = 0;
                while (!ban.isKetThucVan)
                {
                    // Odd hands: the human never takes and sorts before each discard.
                    TuDongNguoiChoi.buoc(ban, an: van % 2 == 0);
                    h.Host.Step();
                    kiemTra(ban);
                    if (++frame > MAX_FRAME_MOT_VAN) throw new InvalidOperationException($"hand did not end after {frame} frames");
                    if (ban.soLuotTrongVan > MAX_LUOT) throw new InvalidOperationException($"hand did not end after {ban.soLuotTrongVan} turns");
                }
                if (ban.nhatVanTruoc == ban.nguoiChoi) thangNguoi++;
                log.Append("end ").Append(ban.nhatVanTruoc!.ID).Append(' ')
                    .Append(string.Join(",", ban.cacCho().Select(c => c.Tien))).Append(' ').Append(ban.jackpot.ga).Append('\n');

                h.ChayDen(() => ban.ktVan.nutVanMoi.IsInteractable, "new-hand button", 600);
                kiemTra(ban);
                ban.ktVan.nutVanMoi.OnClick!();
                kiemTra(ban);
                var loi = cap.Lines.FirstOrDefault(l => l.StartsWith("loi", StringComparison.Ordinal));
                if (loi != null) throw new InvalidOperationException("error logged: " + string.Join("\n", cap.Lines.SkipWhile(l => l != loi).Take(3)));
            }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException($"soak failed at {noi} (replay with this seed): {e}");
            }
        }
        if (ban.TienCuoc != cuoc) throw new Xunit.Sdk.XunitException($"seed {seed}: the stake fell from {cuoc} to {ban.TienCuoc}");
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(log.ToString())));
        return new KetQuaSoak(soVan, hash, thangNguoi, uRoi);
    }

    /// <summary>Every one of the 52 cards is in exactly one hand, discard pile, laid meld or the stock; no chips below zero.</summary>
    public static void kiemTra(BanChoi ban)
    {
        var dem = new int[4, 13];
        foreach (var cho in ban.cacCho())
        {
            foreach (var c in cho.lBaiTrenTay) dem[c.Chat, c.So - 1]++;
            foreach (var c in cho.lBaiDanh) dem[c.Chat, c.So - 1]++;
            foreach (var hang in cho.phomHa)
                foreach (var c in hang.listBc) dem[c.Chat, c.So - 1]++;
            if (cho.Tien < 0) throw new InvalidOperationException($"seat {cho.ID} has {cho.Tien} chips");
        }
        foreach (var c in BanChoi.bobai.xemNoc()) dem[c.Chat, c.So - 1]++;
        for (int chat = 0; chat < 4; chat++)
        {
            for (int so = 0; so < 13; so++)
            {
                if (dem[chat, so] != 1)
                {
                    throw new InvalidOperationException(
                        $"card {so + 1}/{chat} counted {dem[chat, so]} times; " +
                        string.Join(" | ", ban.cacCho().Select(c => $"seat {c.ID}: hand {CardNotation.Write(c.lBaiTrenTay)} discards {CardNotation.Write(c.lBaiDanh)} melds {string.Join(" / ", c.phomHa.Select(p => CardNotation.Write(p.listBc)))}")));
                }
            }
        }
        if (ban.jackpot.ga < 0) throw new InvalidOperationException($"jackpot {ban.jackpot.ga}");
    }
}
