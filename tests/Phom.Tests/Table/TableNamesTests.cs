/*
 * Runs 600 seeds through the identity draw of the three computer seats and compares the outcome
 * with a plain replay of the same random numbers. The replay shows which seeds clash: those need
 * only end up with distinct identities, while the others must keep exactly what was drawn. Both
 * paths start from a SeededRandom with the same seed, so the replay has to make its draws in the
 * same order as the seats do.
 */
using Phom.Platform.Services;
using Phom.Tests.Support;

namespace Phom.Tests.Table;

[Collection(TableCollection.Name)]
public class TableNamesTests
{
    /// <summary>The identities the draws give without any moving on: avatar, then a name of its list, seat by seat.</summary>
    private static List<(string avatar, string ten)> TheoRutThuan(IRandomSource r)
    {
        var ds = new List<(string, string)>();
        for (int k = 0; k < 3; k++)
        {
            // The upper bound is inclusive, as ten.Length - 1 below relies on, so i runs from 0 to
            // 4. Index 3 alone takes its name from DS_TEN_1.
            int i = r.Range(0, 4);
            var ten = i == 3 ? May.DS_TEN_1 : May.DS_TEN_2;
            ds.Add((May.AVATA[i], ten[r.Range(0, ten.Length - 1)]));
        }
        return ds;
    }

    [Fact]
    public void Names_and_avatars_at_one_table_are_distinct_and_seeds_without_a_clash_keep_their_draws()
    {
        using var h = new BanHarness(seed: 1);
        var may = new[] { h.Ban.may1, h.Ban.may2, h.Ban.may3 };
        int giongCu = 0, doi = 0;
        for (int seed = 0; seed < 600; seed++)
        {
            int avataNguoi = 1 + seed % 5;
            HamHeThong.capNhatAvataNguoiChoi(avataNguoi);
            // The same three seats serve all the seeds, so the flag is cleared to make
            // capNhatDanhTinh draw afresh.
            foreach (var m in may) m.coDanhTinh = false;
            var rut = new SeededRandom(seed);
            using (GameRandom.Use(rut))
                foreach (var m in may) m.capNhatDanhTinh();
            var tham = new SeededRandom(seed);
            var thuan = TheoRutThuan(tham);

            var avata = may.Select(m => m.avata.Picture).Append(TaoBanChoi.hinhAvata(avataNguoi)).ToList();
            var ten = may.Select(m => m.sTen).ToList();
            Assert.True(avata.Distinct().Count() == 4, $"seed {seed}: avatars {string.Join(", ", avata)}");
            Assert.True(ten.Distinct().Count() == 3, $"seed {seed}: names {string.Join(", ", ten)}");
            // The same six draws whatever moved: the next number of both sources agrees.
            Assert.Equal(tham.Range(0, 1 << 30), rut.Range(0, 1 << 30));

            // The human's picture counts too: four distinct avatars and three distinct names mean
            // that no seat had to move on.
            bool coTrung = thuan.Select(t => t.avatar).Append(TaoBanChoi.hinhAvata(avataNguoi)).Distinct().Count() < 4
                || thuan.Select(t => t.ten).Distinct().Count() < 3;
            if (coTrung)
            {
                doi++;
                continue;
            }
            giongCu++;
            Assert.Equal(thuan, may.Select(m => (m.avata.Picture, m.sTen)).ToList());
            Assert.All(may, m => Assert.Equal(m.sTen.ToUpperInvariant(), m.ten.Text));
        }
        // Both kinds of seed occur, so both halves of the check ran.
        Assert.True(giongCu > 50 && doi > 50, $"{giongCu} seeds without a clash, {doi} with");
    }
}
