// Starts the turn routine when a turn is due: what the game room's frame step does for the table, and
// nothing more. The game room takes this over when it exists.
using Phom.Platform.Engine;

namespace Phom;

public class DieuPhoiLuot : Behaviour
{
    public BanChoi banChoi = null!;

    /// <summary>While set, no turn starts.</summary>
    public bool isPause;

    /// <summary>The running turn routine.</summary>
    public RoutineHandle? coroutimeDoidanh;

    public override void Update()
    {
        if (banChoi.isLuotTiep && !banChoi.isKetThucVan && !isPause)
        {
            banChoi.isLuotTiep = false;
            coroutimeDoidanh = banChoi.StartRoutine(banChoi.DoiDanh());
        }
    }

    /// <summary>The results panel's new-hand button: a new hand, then the panel goes.</summary>
    public void onClickVanMoi()
    {
        banChoi.batDauChoi();
        banChoi.ktVan.SceneObject.SetActive(false);
    }
}
