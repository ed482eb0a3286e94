using System.Globalization;
using System.Text;
using Phom.Platform.Engine;
using Phom.Platform.Services;
using Phom.Tests.Support;

namespace Phom.Tests.Table;

/// <summary>
/// The table's marks, meld lines, avatar, badge words, summary and the room's frame sleep until what they read
/// changes. Played side by side with a table whose same behaviours are woken before every frame (as if they still
/// looked every frame), every frame must show the same, also across back presses and a pause.
/// </summary>
[Collection(TableCollection.Name)]
public class SleepingMarkTests
{
    private static List<string> Play(int seed, bool wakeEveryFrame)
    {
        using var h = new BanHarness(seed: seed, cuoc: 100, tien: 1_000_000);
        h.Host.Engine.TimeScale = 20;
        var ban = h.Ban;
        var frames = new List<string>();
        var frame = 0;
        var pausedAt = -1;
        void step()
        {
            if (wakeEveryFrame)
            {
                foreach (var b in ban.SceneObject.GetAllInChildren<Behaviour>())
                    if (b is DanhDauLuot or XepHangPhom or AvataNguoiChoi or ChuHuyHieu or TomTatVan or PhongChoi) b.Wake();
            }
            h.Host.Step();
            frame++;
            // Changes from outside any frame, as the settings and the language menu make them.
            if (frame == 40) Localisation.Language = LocalisationTable.Vietnamese;
            if (frame == 90) HamHeThong.capNhatAvataNguoiChoi(3);
            if (frame == 300) Localisation.Language = LocalisationTable.English;
            // The room reads the back key and its pause: once to arm leaving, twice to leave (there is no lobby here).
            if (frame is 60 or 200 or 203) h.Host.PressBack();
            // Paused just as a turn fell due, before the room started it: only the resume lets it start.
            if (pausedAt < 0 && frame >= 120 && ban.isLuotTiep)
            {
                h.Host.Engine.SetApplicationFocused(false);
                pausedAt = frame;
            }
            if (frame == pausedAt + 30) h.Host.Engine.SetApplicationFocused(true);
            frames.Add(Snapshot(ban));
        }
        for (var hand = 0; hand < 3; hand++)
        {
            while (!ban.isKetThucVan)
            {
                TuDongNguoiChoi.buoc(ban);
                step();
            }
            for (var over = 0; !ban.ktVan.nutVanMoi.IsInteractable; over++)
            {
                // While the badges and the summary stand.
                if (hand == 1 && over == 5) Localisation.Language = Localisation.Language == LocalisationTable.Vietnamese ? LocalisationTable.English : LocalisationTable.Vietnamese;
                step();
            }
            ban.ktVan.nutVanMoi.OnClick!();
            frames.Add(Snapshot(ban));
        }
        return frames;
    }

    private static string Snapshot(BanChoi ban)
    {
        var s = new StringBuilder();
        var dd = ban.SceneObject.Require<DanhDauLuot>();
        foreach (var (_, vong, ten) in dd.cacCho) s.Append(vong.SceneObject.ActiveSelf ? '1' : '0').Append(ten?.Color.ToString()).Append(' ');
        s.Append(dd.goiY.Text).Append(' ').Append(dd.goiY.Color).Append('|');
        foreach (var x in ban.SceneObject.GetAllInChildren<XepHangPhom>())
            foreach (var hang in x.cacHang) s.Append(hang.SceneObject.LocalPosition.ToString("F3", CultureInfo.InvariantCulture));
        s.Append('|').Append(ban.lbltien.FindDescendant("avata")!.Require<Sprite>().Picture).Append('|');
        foreach (var c in ban.SceneObject.GetAllInChildren<ChuHuyHieu>())
        {
            if (!c.SceneObject.ActiveInHierarchy) continue;
            s.Append(c.chu.Text).Append(c.chu.FontSize.ToString("F3", CultureInfo.InvariantCulture)).Append(c.nen.Width.ToString("F3", CultureInfo.InvariantCulture)).Append(' ');
        }
        s.Append('|');
        if (ban.ktVan.tomTat is { } t)
        {
            s.Append(t.tieuDe.Text).Append(t.dongGa.Text);
            foreach (var d in t.dong)
                foreach (var l in d) s.Append(l.Text).Append(',');
        }
        var phong = (PhongChoi)ban;
        s.Append('|').Append(phong.btChiaLai.Enabled).Append(phong.btChiaLai.SceneObject.ActiveSelf).Append(ban.isLuotTiep)
            .Append(phong.isPause).Append(ban.bThoat).Append(ban.nguoiChoi.Tien).Append(ban.soLuotTrongVan);
        return s.ToString();
    }

    [Theory]
    [InlineData(5)]
    [InlineData(12)]
    public void Every_frame_shows_what_a_table_looking_every_frame_shows(int seed)
    {
        var polled = Play(seed, wakeEveryFrame: true);
        var asleep = Play(seed, wakeEveryFrame: false);
        Assert.True(polled.Count > 300, $"only {polled.Count} frames");
        for (var i = 0; i < Math.Min(polled.Count, asleep.Count); i++)
            Assert.True(polled[i] == asleep[i], $"frame {i}:\n  looking every frame: {polled[i]}\n  asleep:              {asleep[i]}");
        Assert.Equal(polled.Count, asleep.Count);
    }
}
