// The lobby: the first screen of the app and the one that leaving a table returns to.
using Phom.Platform.Engine;

namespace Phom;

public partial class SanhCho : Behaviour
{
    public const string SANH_CHO = "SanhCho";

    /// <summary>The sign-in to the game services has been started in this run of the app.</summary>
    public static bool isHoiDangNhapBangXepHang;
}
