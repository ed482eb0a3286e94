/*
 * Checks that a turn's phase decides which action buttons are shown and what progress flags the
 * table reports. Buttons are compared as text: TenNut pairs each flag with its object's name in
 * the scene, and Ten joins the names a set of flags holds. The first theory needs only a PhaLuot
 * value. The others run a BanHarness table, put phases in force through datPha or Mo, and read the
 * flags or scene objects back.
 */
using Phom.Tests.Support;

namespace Phom.Tests.Table;

/// <summary>The turn's phase and the eight action buttons it shows.</summary>
[Collection(TableCollection.Name)]
public class PhaLuotTests
{
    /// <summary>
    /// The order here is the order of names in the expected strings, so "btAn btBoc btXapXep"
    /// matches while "btBoc btAn" would not.
    /// </summary>
    private static readonly (NutHanhDong nut, string ten)[] TenNut =
    [
        (NutHanhDong.Danh, "btDanh"), (NutHanhDong.An, "btAn"), (NutHanhDong.Boc, "btBoc"), (NutHanhDong.Ha, "btHa"),
        (NutHanhDong.U, "btU"), (NutHanhDong.Gui, "btGui"), (NutHanhDong.Xong, "btXong"), (NutHanhDong.XapXep, "btXapXep"),
    ];

    /// <summary>
    /// NguoiDanh with sorting allowed gives "btDanh btXapXep"; a set holding none of the listed
    /// flags gives an empty string.
    /// </summary>
    private static string Ten(NutHanhDong nut) => string.Join(" ", TenNut.Where(t => nut.HasFlag(t.nut)).Select(t => t.ten));

    [Theory]
    [InlineData(BuocLuot.ChoLuot, true, "btXapXep")]
    [InlineData(BuocLuot.ChoLuot, false, "")]
    [InlineData(BuocLuot.DaChon, true, "btXapXep")]
    [InlineData(BuocLuot.DaAn, true, "btXapXep")]
    [InlineData(BuocLuot.DaBoc, false, "")]
    [InlineData(BuocLuot.DaDanh, true, "btXapXep")]
    [InlineData(BuocLuot.NguoiBoc, true, "btBoc btXapXep")]
    [InlineData(BuocLuot.NguoiAnHoacBoc, true, "btAn btBoc btXapXep")]
    [InlineData(BuocLuot.NguoiDanh, true, "btDanh btXapXep")]
    [InlineData(BuocLuot.NguoiU, true, "btU btXapXep")]
    [InlineData(BuocLuot.NguoiU, false, "btU")]
    [InlineData(BuocLuot.NguoiHa, false, "btHa")]
    [InlineData(BuocLuot.NguoiGui, false, "btGui btXong")]
    public void Each_phase_shows_its_buttons(BuocLuot buoc, bool xepBai, string hien)
    {
        Assert.Equal(hien, Ten(new PhaLuot(buoc, xepBai).Nut));
    }

    /// <summary>
    /// The four expected booleans follow the order of the tuple asserted below. DaAn, for example,
    /// sets both isNguoiKetTiep and isDaAn.
    /// </summary>
    [Theory]
    [InlineData(BuocLuot.ChoLuot, false, false, false, false)]
    [InlineData(BuocLuot.DaChon, true, false, false, false)]
    [InlineData(BuocLuot.DaAn, true, true, false, false)]
    [InlineData(BuocLuot.DaBoc, true, false, true, false)]
    [InlineData(BuocLuot.DaDanh, true, false, false, true)]
    [InlineData(BuocLuot.NguoiAnHoacBoc, false, false, false, false)]
    [InlineData(BuocLuot.NguoiGui, false, false, false, false)]
    public void The_progress_flags_read_the_phase(BuocLuot buoc, bool ketTiep, bool daAn, bool daBoc, bool daDanh)
    {
        using var h = new BanHarness(seed: 41, batDau: false);
        h.Ban.datPha(new PhaLuot(buoc, true));
        Assert.Equal((ketTiep, daAn, daBoc, daDanh), (h.Ban.isNguoiKetTiep, h.Ban.isDaAn, h.Ban.isDaBoc, h.Ban.isDaDanh));
    }

    [Fact]
    public void Setting_a_phase_sets_all_eight_buttons_whatever_stood_before()
    {
        using var h = new BanHarness(seed: 42);
        // Both sorting variants of each phase are listed, and the loops also pair a phase with
        // itself, so setting the same one twice is covered.
        var pha = Enum.GetValues<BuocLuot>().SelectMany(b => new[] { new PhaLuot(b, true), new PhaLuot(b, false) }).ToList();
        // Every phase after every other, so no button is left standing from the one before.
        foreach (var truoc in pha)
        {
            foreach (var sau in pha)
            {
                h.Ban.datPha(truoc);
                h.Ban.datPha(sau);
                // Walking TenNut again yields the names in the order Ten uses, so the two strings
                // can be compared directly.
                var hien = TenNut.Where(t => h.Host.Engine.SceneRoot.FindDescendant(t.ten)!.ActiveSelf).Select(t => t.ten);
                Assert.Equal(Ten(sau.Nut), string.Join(" ", hien));
            }
        }
    }

    [Fact]
    public void Dealing_again_while_the_win_is_offered_takes_the_win_button_away()
    {
        using var h = new BanHarness(seed: 43);
        h.Mo(BuocLuot.NguoiU);
        h.Host.Step();
        Assert.True(h.Ban.btU.IsInteractable);

        h.Bam("btChiaLai");

        Assert.False(h.Ban.btU.SceneObject.ActiveSelf);
        Assert.False(h.Ban.isKetThucVan);
        // Bam refuses a button that is not on offer, so the stale win cannot be claimed after the
        // new deal.
        Assert.Throws<InvalidOperationException>(() => h.Bam("btU"));
    }
}
