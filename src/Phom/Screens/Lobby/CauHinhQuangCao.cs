// The values of the remote configuration document and the advertising state, class-wide on SanhCho. They live in
// one object so that a test can give its own flow a fresh set while other tests run beside it.
using System.Xml;
using Phom.Platform.Services;
using Phom.Platform.StandIns;

namespace Phom;

/// <summary>One child of the document's <c>ketthucVan</c> element, taken as it stands: a promotion entry when it is an element with all three attributes.</summary>
/// <param name="loai">The kind of node (an element, a comment, text, ...).</param>
/// <param name="ten">The element's name, or "" for other nodes.</param>
public sealed record MucQuangCao(XmlNodeType loai, string ten, string? anh, string? link, string? name)
{
    /// <summary>True for an element carrying <c>anh</c>, <c>link</c> and <c>name</c>: an entry a tile can show.</summary>
    public bool dayDu => loai == XmlNodeType.Element && anh != null && link != null && name != null;
}

/// <summary>The configuration and advertising values with their defaults; see <see cref="SanhCho"/> for their meaning.</summary>
public sealed class CauHinhQuangCao
{
    public int tlh_lumen = 6;
    public int tlh_kinoads = 3;
    public int so_lan_hien_quancao = 2;
    public int chon_quan_cao = 1;
    public int smask_banner;
    public int che_do_hien_quancao_cheo = 2;
    public int hien_banner_trong = 1;
    public List<MucQuangCao>? listXmlQuanCao;
    public bool isDocQuyenKinoads;
    public int che_do_hien_quancao = 1;
    public int hien_banner_ngoai = 1;
    public string rate = "Bình chọn";
    public int hien_nan_sao;
    public IInterstitialAd? interstitial;
    public IBannerView? bannerView;
    public bool isShowAds;
    public bool isShowAdsKino;
    public int countToShowInterstitialAd;

    /// <summary>A local document the configuration download reads instead of fetching (the window's --config-file); null to download.</summary>
    public static string? ConfigFile { get; set; }

    private static readonly Scoped<CauHinhQuangCao> _cauHinh = new(new CauHinhQuangCao());

    /// <summary>The values of this run of the app.</summary>
    public static CauHinhQuangCao Process
    {
        get => _cauHinh.Process;
        set => _cauHinh.Process = value;
    }

    /// <summary>The values in force on the current flow.</summary>
    public static CauHinhQuangCao Current => _cauHinh.Current;

    /// <summary>Uses <paramref name="values"/> (fresh defaults when null) on the current flow until the scope is disposed.</summary>
    public static IDisposable Use(CauHinhQuangCao? values = null) => _cauHinh.Use(values ?? new CauHinhQuangCao());
}
