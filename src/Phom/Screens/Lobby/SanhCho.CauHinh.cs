// The remote configuration: its values (class-wide for the whole run, never stored), the reader of the document,
// the banner request and the interstitial's handlers.
using System.Globalization;
using System.Xml;
using Phom.Platform.Services;
using Phom.Platform.StandIns;

namespace Phom;

public partial class SanhCho
{
    /// <summary>The largest configuration document read, in characters (the download caps its bytes the same).</summary>
    public const int CO_TOI_DA_XML = 64 * 1024;

    private static CauHinhQuangCao ch => CauHinhQuangCao.Current;

    /// <summary>Weight of the banner/interstitial network in the network choice.</summary>
    public static int tlh_lumen { get => ch.tlh_lumen; set => ch.tlh_lumen = value; }

    /// <summary>Weight of the video network in the network choice.</summary>
    public static int tlh_kinoads { get => ch.tlh_kinoads; set => ch.tlh_kinoads = value; }

    /// <summary>Threshold of the interstitial rule.</summary>
    public static int so_lan_hien_quancao { get => ch.so_lan_hien_quancao; set => ch.so_lan_hien_quancao = value; }

    /// <summary>Advertising account: 0 the first, any other value the second.</summary>
    public static int chon_quan_cao { get => ch.chon_quan_cao; set => ch.chon_quan_cao = value; }

    /// <summary>Banner size: 1 the full-width banner, any other value the standard one.</summary>
    public static int smask_banner { get => ch.smask_banner; set => ch.smask_banner = value; }

    /// <summary>Promotion tiles show on the end-of-hand panel when a draw from 0–9 is at most this.</summary>
    public static int che_do_hien_quancao_cheo { get => ch.che_do_hien_quancao_cheo; set => ch.che_do_hien_quancao_cheo = value; }

    /// <summary>1 hides the banner while promotion tiles show.</summary>
    public static int hien_banner_trong { get => ch.hien_banner_trong; set => ch.hien_banner_trong = value; }

    /// <summary>The children of the document's ketthucVan, in document order; null until a document gave them.</summary>
    public static List<MucQuangCao>? listXmlQuanCao { get => ch.listXmlQuanCao; set => ch.listXmlQuanCao = value; }

    public static bool isDocQuyenKinoads { get => ch.isDocQuyenKinoads; set => ch.isDocQuyenKinoads = value; }
    public static int che_do_hien_quancao { get => ch.che_do_hien_quancao; set => ch.che_do_hien_quancao = value; }
    public static int hien_banner_ngoai { get => ch.hien_banner_ngoai; set => ch.hien_banner_ngoai = value; }
    public static string rate { get => ch.rate; set => ch.rate = value; }
    public static int hien_nan_sao { get => ch.hien_nan_sao; set => ch.hien_nan_sao = value; }

    /// <summary>The interstitial last created by <see cref="loadInterAds"/>.</summary>
    public static IInterstitialAd? interstitial { get => ch.interstitial; set => ch.interstitial = value; }

    /// <summary>The banner last created by <see cref="RequestBanner"/>.</summary>
    public static IBannerView? bannerView { get => ch.bannerView; set => ch.bannerView = value; }

    /// <summary>
    /// Reads the configuration document. Only the first of each named child of the root counts; values are set in
    /// the document's table order and reading stops at the first fault (not well-formed, a missing element or
    /// attribute, a number that is not a 32-bit integer), keeping what it set before. A document type declaration
    /// is refused outright, as is a text over <see cref="CO_TOI_DA_XML"/> characters.
    /// </summary>
    public static void readXml(string text)
    {
        XmlElement? goc;
        try
        {
            goc = docXml(text ?? "");
        }
        catch (XmlException e)
        {
            Log.Write($"readXml: document refused, nothing read: {e.Message}");
            return;
        }
        if (goc == null)
        {
            Log.Write("readXml: document refused, nothing read: no root element");
            return;
        }
        try
        {
            var full = phanTu(goc, "quancaofull");
            var top = phanTu(goc, "quancaotop");
            isDocQuyenKinoads = so(full, "docquyenkino") == 1;
            tlh_lumen = so(full, "tlhlumen");
            tlh_kinoads = so(full, "tlhkinoads");
            che_do_hien_quancao = so(full, "chedo");
            so_lan_hien_quancao = so(full, "solanhien");
            hien_banner_ngoai = so(top, "ngoai");
            hien_banner_trong = so(top, "trong");
            smask_banner = so(top, "smaskbanner");

            var kt = phanTu(goc, "ketthucVan");
            rate = chu(kt, "rate");
            if (kt.HasAttribute("chedo")) che_do_hien_quancao_cheo = so(kt, "chedo");
            listXmlQuanCao = kt.ChildNodes.Cast<XmlNode>().Select(mucQuangCao).ToList();
            if (kt.HasAttribute("batsao")) hien_nan_sao = so(kt, "batsao");

            if (timPhanTu(goc, "chonquancao") is { } chon) chon_quan_cao = so(chon, "chedo");
            Log.Write($"readXml: read, {listXmlQuanCao.Count} promotion entries");
        }
        catch (LoiCauHinh e)
        {
            Log.Write($"readXml: stopped at the first fault, the values read before it stay: {e.Message}");
        }
    }

    private static XmlElement? docXml(string text)
    {
        if (text.Length > CO_TOI_DA_XML) throw new XmlException($"the document has {text.Length} characters, over the cap of {CO_TOI_DA_XML}");
        var caiDat = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = CO_TOI_DA_XML,
            MaxCharactersFromEntities = 1024,
            IgnoreWhitespace = true,
            CloseInput = true,
        };
        var doc = new XmlDocument { XmlResolver = null, PreserveWhitespace = false };
        using var doc1 = XmlReader.Create(new StringReader(text), caiDat);
        doc.Load(doc1);
        return doc.DocumentElement;
    }

    private static MucQuangCao mucQuangCao(XmlNode n) => n is XmlElement e
        ? new MucQuangCao(XmlNodeType.Element, e.Name, e.GetAttributeNode("anh")?.Value, e.GetAttributeNode("link")?.Value, e.GetAttributeNode("name")?.Value)
        : new MucQuangCao(n.NodeType, "", null, null, null);

    private static XmlElement? timPhanTu(XmlElement goc, string ten)
    {
        foreach (XmlNode n in goc.ChildNodes)
            if (n is XmlElement e && string.Equals(e.Name, ten, StringComparison.Ordinal)) return e;
        return null;
    }

    private static XmlElement phanTu(XmlElement goc, string ten) =>
        timPhanTu(goc, ten) ?? throw new LoiCauHinh($"no <{ten}> element");

    private static string chu(XmlElement e, string ten) =>
        e.GetAttributeNode(ten)?.Value ?? throw new LoiCauHinh($"<{e.Name}> has no {ten} attribute");

    private static int so(XmlElement e, string ten)
    {
        var text = chu(e, ten);
        const NumberStyles kieu = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign;
        if (int.TryParse(text, kieu, CultureInfo.InvariantCulture, out var v)) return v;
        throw new LoiCauHinh($"<{e.Name}> {ten}=\"{(text.Length > 40 ? text[..40] + "..." : text)}\" is not a 32-bit integer");
    }

    private sealed class LoiCauHinh(string message) : Exception(message);

    /// <summary>Creates, loads and shows a banner at the top (<paramref name="isTop"/>) or bottom of the screen.</summary>
    public static void RequestBanner(bool isTop)
    {
        var mang = Advertising.Banner;
        if (mang == null)
        {
            Log.Write("RequestBanner: no banner network installed");
            return;
        }
        var co = smask_banner == 1 ? BannerSize.Smart : BannerSize.Standard;
        var s = GameSettings.Current;
        var donVi = chon_quan_cao != 0 ? s.AdBanner2 : s.AdBanner1;
        bannerView = mang.CreateBanner(donVi, co, isTop ? BannerPosition.Top : BannerPosition.Bottom);
        bannerView.LoadAd(s.TestDeviceId);
        bannerView.Show();
    }

    /// <summary>The interstitial's loaded event: an ad is prepared.</summary>
    public static void HandleInterAdLoaded(object? sender, EventArgs args) => isShowAds = true;

    /// <summary>The interstitial's load-failure event; the interstitial stays in place.</summary>
    public static void HandleInterAdFailLoaded(object? sender, string args)
    {
        isShowAds = false;
        Log.Write("HandleInterAdFailLoaded: " + args);
    }

    // Not called by a game flow yet; AdvertisingRuleTests read it.
    /// <summary>The interstitial last created, or null.</summary>
    public static IInterstitialAd? getInterstitialAd() => interstitial;
}
