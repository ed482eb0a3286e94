namespace Phom;

/// <summary>The table. This part holds the seen-card table shared by the whole process.</summary>
public partial class BanChoi
{
    /// <summary>
    /// Seen-card table of the running table, [suit][rank − 1] (see <see cref="HamVeMang"/>): 0 unseen,
    /// 1 seen in the open. Replaced when a table starts and cleared at every hand; never null, so the
    /// live counts can be read before any table exists.
    /// </summary>
    public static int[][] mangCacBaiDaDanh = HamVeMang.taoMangChuaSoCayBai();
}
