// Counting hands for the play-count gift.
using Phom.Platform.Engine;

namespace Phom;

public partial class Qua
{
    /// <summary>Counts a finished hand: through the gift shown on the screen when there is one, else on the count alone.</summary>
    public static void demVan(SceneObject root)
    {
        // The table counts every hand and rarely shows the gift: the walk of its whole scene only when one exists.
        if (coTheCoQua && root.Engine.Behaviours.AnyOf<Qua>() && root.GetAllInChildren<Qua>().FirstOrDefault(q => !q.SceneObject.IsDestroyed) is { } qua) qua.themVan();
        else iSoVan++;
    }
}
