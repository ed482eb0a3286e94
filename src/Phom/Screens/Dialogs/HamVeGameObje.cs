using Phom.Platform.Engine;

namespace Phom;

/// <summary>Helpers on scene objects.</summary>
public static class HamVeGameObje
{
    // Not called by a game flow yet; DialogTests cover it.
    /// <summary>Destroys every child of <paramref name="go"/>, first child first.</summary>
    public static void RemveAllChild(SceneObject go)
    {
        while (go.Children.Count > 0)
        {
            var first = go.Children[0];
            first.Destroy();
            // Destroying detaches; stop rather than spin if a child ever stays behind.
            if (go.Children.Count > 0 && go.Children[0] == first) break;
        }
    }
}
