using Phom.Platform.Engine;
using Phom.Platform.StandIns;

namespace Phom;

/// <summary>
/// What the end-of-hand panel reads: the remote configuration's values, its promotion entries (only complete
/// entries: a comment, text or an element lacking an attribute is not shown as a tile), the banner, the video
/// network and the promotion tiles.
/// </summary>
public sealed class QuangCaoKetThucVan : IQuangCaoKetThucVan
{
    public int cheDoHienQuangCaoCheo => SanhCho.che_do_hien_quancao_cheo;

    public int hienBannerTrong => SanhCho.hien_banner_trong;

    public IReadOnlyList<(string anh, string link, string name)>? dsQuangCao =>
        SanhCho.listXmlQuanCao?.Where(m => m.dayDu).Select(m => (m.anh!, m.link!, m.name!)).ToList();

    public bool videoSanSang => Advertising.Video.IsReady(IVideoAdNetwork.RewardedVideo);

    public void anBanner() => SanhCho.anBanner();

    public void setInfo(SceneObject tile, string anh, string link, string name) => loadAndCacheImage.Of(tile).setInfo(anh, link, name);
}
