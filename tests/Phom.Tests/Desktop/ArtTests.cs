/*
 * Checks the generated pictures and sounds: face names, pip layouts, the fallback for unknown
 * pictures, and the synthesized waves. Sounds are judged by measurable properties such as length,
 * peak, quiet ends and repeatability, not against stored samples.
 */
using Phom.Desktop.Art;
using Phom.Desktop.Audio;
using Phom.Platform.Services;

namespace Phom.Tests.Desktop;

public class ArtTests
{
    [Fact]
    public void Face_names_are_rank_then_suit_letter_for_all_52_cards()
    {
        var faces = PictureNames.Faces().ToList();
        Assert.Equal(52, faces.Distinct().Count());
        // Names join the rank number and a suit letter, b, t, r, c for suits 0 to 3, so the list
        // runs from 1b to 13c.
        Assert.Equal("1b", faces[0]);
        Assert.Equal("13c", faces[^1]);
        Assert.Equal("10r", CardArt.FaceName(10, 2));
        Assert.Equal("12t", CardArt.FaceName(12, 1));
        Assert.Equal(PictureNames.All().Count(), PictureNames.All().Distinct().Count());
        Assert.Equal(["avatar1", "avatar2", "avatar3", "avatar4", "avatar5"], PictureNames.Avatars);
        Assert.Equal(6, PictureNames.Badges.Length);
    }

    [Fact]
    public void Number_cards_have_as_many_pips_as_their_rank_laid_out_symmetrically()
    {
        for (var rank = 2; rank <= 10; rank++)
        {
            var pips = CardArt.Pips(rank);
            Assert.Equal(rank, pips.Length);
            Assert.Equal(rank, pips.Distinct().Count());
            // Turned upside down, the layout is the same, as on real cards; only the seven has its odd pip on top.
            var rounded = pips.Select(p => (MathF.Round(p.X * 6), MathF.Round(p.Y * 6))).ToHashSet();
            // Coordinates are fractions of the face, scaled to sixths and rounded so that float
            // noise cannot break set equality. A half turn maps x to 6 - x and y to 6 - y; the
            // seven's odd pip has no partner.
            var turned = rounded.Select(p => (6 - p.Item1, 6 - p.Item2)).ToHashSet();
            Assert.Equal(rank != 7, turned.SetEquals(rounded));
        }
    }

    [Fact]
    public void An_unknown_picture_name_gets_the_placeholder_and_one_log_line()
    {
        using var cap = Log.Capture();
        var made = 0;
        var registry = new PictureRegistry(() => { made++; return new Picture(default, new(48, 48)); });
        registry.Add("1b", new Picture(default, CardArt.NaturalSize));

        Assert.Equal(CardArt.NaturalSize, registry.Get("1b").NaturalSize);
        Assert.Equal(new System.Numerics.Vector2(48, 48), registry.Get("14b").NaturalSize);
        registry.Get("14b");
        registry.Get(null);

        // Two different missing names still make one placeholder, so it is shared. The log has one
        // line per name: the repeated 14b adds none, and null is logged as an empty name.
        Assert.Equal(1, made);
        Assert.Equal(["picture missing: \"14b\"", "picture missing: \"\""], cap.Lines);
    }

    [Fact]
    public void The_seven_table_sounds_are_named_like_the_table_fields_and_sound_right()
    {
        Assert.Equal(["auDanh", "auAn", "auBoc", "auThang", "auThua", "auDenLuot", "auBiAn"], SoundSynth.TableSounds.Select(s => s.Name));
        var waves = new List<short[]>();
        foreach (var (name, make) in SoundSynth.TableSounds)
        {
            var s = make();
            var seconds = s.Length / (double)SoundSynth.SampleRate;
            Assert.InRange(seconds, 0.05, 2.0);
            // The cast to int comes first because Math.Abs on a short throws for short.MinValue.
            var peak = s.Max(v => Math.Abs((int)v));
            Assert.InRange(peak, short.MaxValue * 0.3, short.MaxValue);
            // No click at the ends: the first and last samples are near silence.
            Assert.True(Math.Abs((int)s[0]) < short.MaxValue * 0.05, $"{name} starts with a click");
            Assert.True(Math.Abs((int)s[^1]) < short.MaxValue * 0.01, $"{name} ends with a click");
            // A second synthesis must match sample for sample, so a sound may not depend on
            // unseeded randomness.
            Assert.Equal(s, make());
            waves.Add(s);
        }
        // Length plus the sample a third of the way in serves as a cheap fingerprint to show that
        // no two sounds are the same wave.
        Assert.Equal(waves.Count, waves.Select(w => (w.Length, w[w.Length / 3])).Distinct().Count());
    }
}
