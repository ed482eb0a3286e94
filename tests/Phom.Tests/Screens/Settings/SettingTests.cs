/*
 * Exercises the settings dialog, the player panel and the guide through the same clicks and keys a
 * player uses, then checks the stored preferences, the visible objects and the sound volume. Lobby
 * tests run on SanhChoHarness, whose Prefs holds the values under the HangSo keys. The last two
 * tests create the dialogs over a table with TaoManHinh, where no player panel is passed in. There
 * the lay-off switch has to wait for the next deal, and the HopThoai helper closes one dialog at a
 * time.
 */
using Phom.Platform.Engine;
using Phom.Platform.Services;
using Phom.Tests.Screens.Lobby;
using Phom.Tests.Support;

namespace Phom.Tests.Screens.Settings;

/// <summary>The settings dialog, the player panel and the guide, in the lobby and over a table.</summary>
[Collection(LobbyCollection.Name)]
public class SettingTests
{
    [Fact]
    public void Turning_sound_off_silences_at_once_and_vibration_only_changes_its_key()
    {
        using var h = new SanhChoHarness();
        h.Click("btCaiDat");
        Assert.True(h.Showing("Setting"));
        Assert.True(h.Sanh.caiDat.chbTieng.goCo.ActiveSelf);

        h.Click("chbTieng");
        Assert.Equal(0f, h.Host.Audio.Volume);
        Assert.Equal(0, h.Prefs.GetInt(HangSo.KEY_TIENG));
        Assert.True(h.Sanh.caiDat.chbTieng.goKhong.ActiveSelf);

        // With sound already off, switching vibration off must leave the volume at 0, open no
        // message and trigger no vibration.
        h.Click("chbDung");
        Assert.Equal(0, h.Prefs.GetInt(HangSo.KEY_DUNG));
        Assert.Equal(0f, h.Host.Audio.Volume);
        Assert.False(h.Sanh.thongBao.SceneObject.ActiveSelf);
        Assert.Equal(0, h.Host.Vibration.Count);

        // A second click on the same box turns sound back on, so the volume returns to 1 without
        // reopening the dialog.
        h.Click("chbTieng");
        Assert.Equal(1f, h.Host.Audio.Volume);
    }

    [Fact]
    public void Choosing_avatar_three_shows_it_on_the_panel_at_once_and_stores_it()
    {
        using var h = new SanhChoHarness();
        h.Click("btCaiDat");
        h.Click("avata3");
        Assert.Equal(3, h.Prefs.GetInt(HangSo.KEY_AVATA));
        var tt = h.Sanh.thongTin;
        // The five picture objects are compared as one row, so the test also fails if an earlier
        // avatar stays visible beside the third.
        Assert.Equal([false, false, true, false, false], new[] { tt.avata1, tt.avata2, tt.avata3, tt.avata4, tt.avata5 }.Select(a => a.ActiveSelf));
        // Avatar numbers start at 1 but nutAvata is indexed from 0, so the frame for avatar 3 must
        // sit on element 2.
        Assert.Equal(h.Sanh.caiDat.nutAvata[2].LocalPosition, h.Sanh.caiDat.khungAvata!.LocalPosition);
    }

    /// <summary>
    /// 0 and 6 are the nearest values outside the range. They are put straight into the
    /// preferences, and the panel must then hide the five pictures instead of falling back to one
    /// of them.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void An_avatar_number_outside_one_to_five_shows_none(int stt)
    {
        using var h = new SanhChoHarness(prefs: p => p.SetInt(HangSo.KEY_AVATA, stt));
        h.Host.Step();
        var tt = h.Sanh.thongTin;
        Assert.All(new[] { tt.avata1, tt.avata2, tt.avata3, tt.avata4, tt.avata5 }, a => Assert.False(a.ActiveSelf));
    }

    [Fact]
    public void The_language_toggle_changes_every_text_on_screen_at_once()
    {
        using var h = new SanhChoHarness();
        h.Click("btCaiDat");
        Assert.True(h.Sanh.caiDat.En.ActiveSelf);
        h.Click("NgonNgu");
        Assert.Equal(LocalisationTable.Vietnamese, Localisation.Language);
        Assert.Equal(LocalisationTable.Vietnamese, h.Prefs.GetString(HangSo.KEY_NGON_NGU));
        Assert.True(h.Sanh.caiDat.Vn.ActiveSelf);
        Assert.False(h.Sanh.caiDat.En.ActiveSelf);
        Assert.Equal(Localisation.Text(TextKeys.Poupup_Tieng), h.Sanh.caiDat.chbTieng.labNoiDung.Text);
        h.Host.Step();
        // Labels in hidden objects are left out, as the claim concerns what is on screen.
        var shown = h.Engine.SceneRoot.GetAllInChildren<LocalisedLabel>().Where(l => l.SceneObject.ActiveInHierarchy).ToList();
        // Assert.All passes on an empty list, so this count guards the next check against having
        // nothing to look at.
        Assert.True(shown.Count > 8);
        Assert.All(shown, l => Assert.Equal(Localisation.Table.Text(l.Key, LocalisationTable.Vietnamese), l.Label.Text));
        Assert.Equal("Chơi ngay", h.Engine.SceneRoot.FindDescendant("btChoiNgay")!.Find("Text")!.Get<Label>()!.Text);
        // Dialogs opened later show the new language too.
        h.Click("Setting_Dong");
        h.Click("btChoiNgay");
        Assert.Equal("Chọn mức cược", h.Engine.SceneRoot.FindDescendant("ChonCuoc")!.Find("TieuDe")!.Get<Label>()!.Text);
        // Closes the stake dialog so that the settings button underneath can be clicked again.
        h.Back();

        // Anything but English toggles to English.
        h.Prefs.SetString(HangSo.KEY_NGON_NGU, "French");
        h.Click("btCaiDat");
        h.Click("NgonNgu");
        Assert.Equal(LocalisationTable.English, h.Prefs.GetString(HangSo.KEY_NGON_NGU));
    }

    [Fact]
    public void The_guide_opens_on_the_page_of_the_language_and_turns_with_keys_and_buttons()
    {
        using var h = new SanhChoHarness("Vietnamese");
        h.Click("btHuongDan");
        var g = h.Sanh.goGuilde;
        Assert.True(g.goVn.ActiveSelf);
        Assert.False(g.goEn.ActiveSelf);
        var trang = g.trangDangMo!;
        Assert.Equal(GuildeNoiDung.TiengViet.Length, trang.soMuc);
        // Section 0 is the first, so there is nothing to go back to and the previous button is
        // disabled.
        Assert.False(trang.nutTruoc.Enabled);

        // Each key starts from the section the one before it reached: 0, 1, 2, 3, back to 2 and 1,
        // then the last. Down on the last section stays there instead of wrapping round, and Home
        // returns to 0.
        foreach (var (key, muc) in new[] { ("Right", 1), ("PageDown", 2), ("WheelDown", 3), ("Up", 2), ("WheelUp", 1), ("End", trang.soMuc - 1), ("Down", trang.soMuc - 1), ("Home", 0) })
        {
            h.Key(key);
            Assert.Equal(muc, trang.mucHienTai);
        }
        h.Click("goVn_Sau");
        Assert.Equal(1, trang.mucHienTai);
        Assert.True(trang.cacMuc[1].ActiveSelf);
        Assert.False(trang.cacMuc[0].ActiveSelf);
        // The label counts from 1 while mucHienTai counts from 0, so section 1 reads as 2.
        Assert.Equal("2 / " + trang.soMuc, trang.lblSoTrang.Text);

        // Shown again as it was left; the lobby's button picks the page by language again.
        h.Back();
        Assert.False(h.Showing("Guilde"));
        Localisation.Language = LocalisationTable.English;
        // hien reopens the guide without looking at the language, so the Vietnamese page stays up
        // although English is now set; showGuilde below does choose by language.
        g.hien();
        Assert.True(g.goVn.ActiveSelf);
        Assert.Equal(1, trang.mucHienTai);
        g.close();
        g.showGuilde();
        Assert.True(g.goEn.ActiveSelf);
        Assert.False(g.goVn.ActiveSelf);
    }

    [Fact]
    public void Both_guide_pages_cover_the_same_sections_with_example_cards_that_exist()
    {
        // Zip stops at the end of the shorter list, so equal lengths have to be checked first or
        // extra sections would go unseen.
        Assert.Equal(GuildeNoiDung.TiengAnh.Length, GuildeNoiDung.TiengViet.Length);
        // Builds the 52 valid card names, rank before suit letter, from 1b to 13c.
        var faces = Enumerable.Range(1, 13).SelectMany(r => new[] { "b", "t", "r", "c" }.Select(s => r + s)).ToHashSet();
        foreach (var (en, vi) in GuildeNoiDung.TiengAnh.Zip(GuildeNoiDung.TiengViet))
        {
            Assert.Equal(en.Bai, vi.Bai);
            // The cards must match but the text must differ, which catches a section left
            // untranslated.
            Assert.NotEqual(en.NoiDung, vi.NoiDung);
            // Cards are separated by spaces, and a lone bar divides groups and is no card.
            // Trailing * and + marks are trimmed before the lookup, so 5t* is checked as 5t.
            foreach (var c in en.Bai.Split(' ', StringSplitOptions.RemoveEmptyEntries).Where(c => c != "|"))
                Assert.Contains(c.TrimEnd('*', '+'), faces);
        }
    }

    [Fact]
    public void The_lay_off_switch_in_a_room_applies_from_the_next_deal_and_says_so()
    {
        using var b = new BanHarness(seed: 5);
        var st = TaoManHinh.taoSetting(b.Ban.SceneObject, null);
        st.show();
        b.Host.Step();
        Assert.True(b.Ban.isGuiBai);

        st.chbGuiBai.OncClick();
        Assert.Equal(0, b.Prefs.GetInt(HangSo.KEY_GUI_BAI));
        Assert.Equal(Localisation.Text(TextKeys.ThongBao_VanMoiApDung), ThongBao.thongBao!.Msg.Text);
        Assert.True(ThongBao.thongBao.SceneObject.ActiveSelf);
        // The preference is already 0 here, yet the hand in play keeps its rule; batDauChoi is
        // what brings the new value into isGuiBai.
        Assert.True(b.Ban.isGuiBai);

        b.Ban.batDauChoi();
        Assert.False(b.Ban.isGuiBai);
    }

    [Fact]
    public void The_room_can_open_the_shared_dialogs_and_the_back_key_helper_closes_the_top_one()
    {
        using var b = new BanHarness(seed: 5);
        var st = TaoManHinh.taoSetting(b.Ban.SceneObject, null);
        var g = TaoManHinh.taoGuilde(b.Ban.SceneObject);
        // Both dialogs exist but neither has been shown, and the helper reports with false that it
        // closed nothing.
        Assert.False(HopThoai.dongTrenCung(b.Host.Engine.SceneRoot));
        st.show();
        // Shown after the settings, so the guide is on top and must be the one the next call
        // closes.
        g.showGuilde();
        Assert.True(HopThoai.dongTrenCung(b.Host.Engine.SceneRoot));
        Assert.False(g.SceneObject.ActiveSelf);
        Assert.True(st.SceneObject.ActiveSelf);
        // Choosing an avatar with no player panel only stores it.
        st.avata2Click();
        Assert.Equal(2, b.Prefs.GetInt(HangSo.KEY_AVATA));
        Assert.True(HopThoai.dongTrenCung(b.Host.Engine.SceneRoot));
        Assert.False(st.SceneObject.ActiveSelf);
    }
}
