/*
 * Pins how SanhCho.readXml turns an advertising document into static settings. A test enters
 * CauHinhQuangCao.Use, calls readXml and compares Values(), thirteen settings on one line, with an
 * expected line. The theory covers a single reading. The facts after it cover a second reading on
 * top of the first, the entries made from the children of ketthucVan, and random documents. The
 * settings are static state, so Use has to come before the first reading of a test.
 */
using System.Globalization;
using CsCheck;
using Phom.Platform.Services;

namespace Phom.Tests.Screens.Config;

public sealed class ReadXmlTests
{
    /// <summary>
    /// Every setting here differs from its counterpart in Defaults, so a value that was not set
    /// shows up in the comparison. The cases edit this text with Replace, which leaves it unchanged
    /// when the pattern no longer matches. Keep the three chedo values distinct: replacing
    /// chedo="0" must reach chonquancao alone.
    /// </summary>
    private const string Full = """
        <cauhinh>
          <quancaofull docquyenkino="1" tlhlumen="4" tlhkinoads="5" chedo="7" solanhien="3"/>
          <quancaotop ngoai="0" trong="0" smaskbanner="1"/>
          <ketthucVan rate="Rate us" chedo="9" batsao="1">
            <a anh="http://x/1.png" link="http://x/1" name="One"/>
            <b anh="http://x/2.png" link="http://x/2" name="Two"/>
          </ketthucVan>
          <chonquancao chedo="0"/>
        </cauhinh>
        """;

    /// <summary>Every value readXml can set, as one line, so a case states all of them at once.</summary>
    private static string Values() =>
        string.Join(" ", new object[]
        {
            SanhCho.isDocQuyenKinoads ? 1 : 0, SanhCho.tlh_lumen, SanhCho.tlh_kinoads, SanhCho.che_do_hien_quancao, SanhCho.so_lan_hien_quancao,
            SanhCho.hien_banner_ngoai, SanhCho.hien_banner_trong, SanhCho.smask_banner, "|", SanhCho.rate, SanhCho.che_do_hien_quancao_cheo,
            SanhCho.hien_nan_sao, SanhCho.listXmlQuanCao?.Count.ToString(CultureInfo.InvariantCulture) ?? "none", SanhCho.chon_quan_cao,
        }.Select(o => Convert.ToString(o, CultureInfo.InvariantCulture)));

    /// <summary>
    /// The line Values() gives when a reading changes nothing, in the same order. The word none
    /// stands for a null list, which differs from the 0 of an empty ketthucVan.
    /// </summary>
    private const string Defaults = "0 6 3 1 2 1 1 0 | Bình chọn 2 0 none 1";

    /// <summary>
    /// Settings are taken in document order of meaning: quancaofull, quancaotop, ketthucVan,
    /// chonquancao. A missing smaskbanner ends the reading, so rate stays at its default, while a
    /// missing chedo or batsao in ketthucVan is passed over. A syntax error is different:
    /// Full[..^20] breaks only the tail, yet the complete elements before it set nothing, so the
    /// whole text must parse before the first assignment. In the last case the added blanks keep
    /// the document well-formed, which leaves its length as the reason for refusal.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { Full, "1 4 5 7 3 0 0 1 | Rate us 9 1 2 0" },
        // quancaotop lacks smaskbanner: the five of quancaofull and ngoai, trong are in; the rest keep their values.
        { Full.Replace(" smaskbanner=\"1\"", ""), "1 4 5 7 3 0 0 0 | Bình chọn 2 0 none 1" },
        // ketthucVan without chedo and batsao: those keep their values, the list is still replaced.
        { Full.Replace(" chedo=\"9\" batsao=\"1\"", ""), "1 4 5 7 3 0 0 1 | Rate us 2 0 2 0" },
        // An empty ketthucVan gives an empty list.
        { """<r><quancaofull docquyenkino="0" tlhlumen="1" tlhkinoads="2" chedo="3" solanhien="4"/><quancaotop ngoai="5" trong="6" smaskbanner="7"/><ketthucVan rate="x"/></r>""", "0 1 2 3 4 5 6 7 | x 2 0 0 1" },
        // No chonquancao: chon_quan_cao stays.
        { Full.Replace("<chonquancao chedo=\"0\"/>", ""), "1 4 5 7 3 0 0 1 | Rate us 9 1 2 1" },
        // docquyenkino of 2 is false; blanks and a sign around numbers are fine.
        { Full.Replace("docquyenkino=\"1\" tlhlumen=\"4\"", "docquyenkino=\"2\" tlhlumen=\" +12 \""), "0 12 5 7 3 0 0 1 | Rate us 9 1 2 0" },
        // Only the first of each element counts.
        { Full.Replace("<chonquancao chedo=\"0\"/>", "<chonquancao chedo=\"0\"/><chonquancao chedo=\"5\"/><quancaofull docquyenkino=\"0\" tlhlumen=\"99\" tlhkinoads=\"99\" chedo=\"99\" solanhien=\"99\"/>"), "1 4 5 7 3 0 0 1 | Rate us 9 1 2 0" },
        // Not an integer (too large for 32 bits, a fraction, empty): reading stops there.
        { Full.Replace("solanhien=\"3\"", "solanhien=\"2147483648\""), "1 4 5 7 2 1 1 0 | Bình chọn 2 0 none 1" },
        { Full.Replace("trong=\"0\"", "trong=\"1.5\""), "1 4 5 7 3 0 1 0 | Bình chọn 2 0 none 1" },
        { Full.Replace("chedo=\"0\"", "chedo=\"\""), "1 4 5 7 3 0 0 1 | Rate us 9 1 2 1" },
        { Full.Replace("tlhlumen=\"4\"", "tlhlumen=\"-2147483648\""), "1 -2147483648 5 7 3 0 0 1 | Rate us 9 1 2 0" },
        // Names are case-sensitive: ketthucvan is not ketthucVan.
        { Full.Replace("ketthucVan", "ketthucvan"), "1 4 5 7 3 0 0 1 | Bình chọn 2 0 none 1" },
        // A missing required element stops at once.
        { "<r><quancaotop ngoai=\"0\" trong=\"0\" smaskbanner=\"1\"/></r>", Defaults },
        // Not well-formed, empty, a DTD, an external entity: nothing changes.
        { Full[..^20], Defaults },
        { "", Defaults },
        { "<!DOCTYPE r [<!ENTITY a \"aaaa\">]>" + Full, Defaults },
        { "<!DOCTYPE r [<!ENTITY e SYSTEM \"file:///etc/passwd\">]><r><quancaofull docquyenkino=\"&e;\"/></r>", Defaults },
        { Full + new string(' ', SanhCho.CO_TOI_DA_XML), Defaults },
    };

    /// <summary>
    /// The expected line shows how far the reading got. With trong="1.5", ngoai is already 0 while
    /// trong keeps 1 and everything after it keeps its default.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Reads_the_document_up_to_its_first_fault(string document, string expected)
    {
        // Both scopes must be open before readXml runs. A reading leaves exactly one line starting
        // with "readXml:", whether it succeeds, stops halfway or refuses the document.
        using var _ = CauHinhQuangCao.Use();
        using var log = Log.Capture();
        SanhCho.readXml(document);
        Assert.Equal(expected, Values());
        Assert.Single(log.Lines, l => l.StartsWith("readXml:", StringComparison.Ordinal));
    }

    /// <summary>
    /// The second document sets docquyenkino and tlhlumen (8), then stops at tlhkinoads="x". The 5
    /// that remains comes from the first reading; a reset before reading would have left the
    /// default 3.
    /// </summary>
    [Fact]
    public void A_later_reading_replaces_only_what_it_reaches()
    {
        using var _ = CauHinhQuangCao.Use();
        SanhCho.readXml(Full);
        SanhCho.readXml(Full.Replace("tlhlumen=\"4\"", "tlhlumen=\"8\"").Replace("tlhkinoads=\"5\"", "tlhkinoads=\"x\""));
        Assert.Equal("1 8 5 7 3 0 0 1 | Rate us 9 1 2 0", Values());
    }

    /// <summary>
    /// A comment and a text node among the children become entries too, with an empty ten and dayDu
    /// false, so list positions follow the nodes. The element c has a name but no anh or link, and
    /// counts as incomplete. The line breaks between elements give no entry.
    /// </summary>
    [Fact]
    public void Entries_are_the_children_of_ketthucVan_as_they_stand()
    {
        using var _ = CauHinhQuangCao.Use();
        SanhCho.readXml(Full.Replace("<b anh=", "<!-- note --><c name=\"half\"/>text<b anh="));
        var list = SanhCho.listXmlQuanCao!;
        Assert.Equal(["a", "", "c", "", "b"], list.Select(m => m.ten));
        Assert.Equal([true, false, false, false, true], list.Select(m => m.dayDu));
        Assert.Equal(("http://x/2.png", "http://x/2", "Two"), (list[4].anh, list[4].link, list[4].name));
    }

    /// <summary>
    /// An exception or a false result fails the sample. The pieces combine valid elements, wrong
    /// case, entity expansion, a number too large for an integer and broken markup.
    /// </summary>
    [Fact]
    public void Fuzzed_documents_never_throw_and_only_set_values_they_contain()
    {
        string[] parts =
        [
            "<quancaofull docquyenkino=\"1\" tlhlumen=\"4\" tlhkinoads=\"5\" chedo=\"7\" solanhien=\"3\"/>",
            "<quancaotop ngoai=\"0\" trong=\"0\" smaskbanner=\"1\"/>",
            "<ketthucVan rate=\"R\" chedo=\"9\"><e anh=\"a\" link=\"l\" name=\"n\"/></ketthucVan>",
            "<chonquancao chedo=\"0\"/>", "<QuanCaoFull/>", "<!-- c -->", "<![CDATA[x]]>",
            "<!DOCTYPE r [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\"><!ENTITY c \"&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;\">]>",
            "&c;", "<x tlhlumen=\"99999999999999999999\"/>", new string('<', 3), "</r>",
        ];
        // Up to eight pieces, repeats allowed. Only a nesting divisible by 3 is used as a depth,
        // so about two thirds of the documents have no deep part.
        var gen =
            from pieces in Gen.Int[0, parts.Length - 1].Array[0, 8]
            from nesting in Gen.Int[0, 3000]
            from cut in Gen.Int[0, 100]
            select Build(pieces, nesting, cut);

        // A cut below 20 keeps cut/20 of the text: 0 gives an empty document, 10 the first half.
        // From 20 on the document stays whole, which is about four samples in five.
        string Build(int[] pieces, int nesting, int cut)
        {
            var body = string.Concat(pieces.Select(i => parts[i]));
            var deep = nesting % 3 == 0 ? string.Concat(Enumerable.Repeat("<d>", nesting)) + string.Concat(Enumerable.Repeat("</d>", nesting)) : "";
            var doc = "<r>" + body + deep + "</r>";
            return cut < 20 ? doc[..(doc.Length * cut / 20)] : doc;
        }

        // The words found in the defaults or in the valid pieces. Splitting at blanks breaks the
        // default rate in two, so the check accepts its halves separately. A new number in the
        // pieces must be added here.
        var allowed = new HashSet<string>(StringComparer.Ordinal) { "0", "1", "2", "3", "4", "5", "6", "7", "9", "R", "Bình chọn", "|", "none" };
        gen.Sample(doc =>
        {
            // Opened inside the sample, so that what one document sets is not carried into the
            // check of the next.
            using var _ = CauHinhQuangCao.Use();
            using var log = Log.Capture();
            SanhCho.readXml(doc);
            var words = Values().Split(' ');
            return words.All(w => allowed.Contains(w) || w is "Bình" or "chọn");
        }, iter: 2000);
    }
}
