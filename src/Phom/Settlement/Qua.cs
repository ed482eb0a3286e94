// The play-count gift: after enough hands the human claims a random amount of chips.
namespace Phom;

public partial class Qua
{
    /// <summary>Hands counted since the app started; not stored.</summary>
    public static int iSoVan;

    /// <summary>The gift for a uniform draw r in [0, 1000).</summary>
    public static int quaTheoSo(int r) => r switch
    {
        >= 998 => 10000,
        >= 931 => 5000,
        >= 831 => 2000,
        >= 701 => 1000,
        >= 401 => 500,
        _ => 200,
    };
}
