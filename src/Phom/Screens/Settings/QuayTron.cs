using System.Numerics;
using Phom.Platform.Engine;

namespace Phom;

/// <summary>The spinning indicator: half a turn every <see cref="intTocdo"/> seconds, without end, while shown.</summary>
public sealed class QuayTron : Behaviour
{
    public Vector3 Rotate1, Rotate2;

    /// <summary>Seconds per half turn.</summary>
    public int intTocdo = 1;

    private Tween? _quay;

    public override void Start() => quay();

    public override void OnEnable()
    {
        if (_quay == null || !_quay.IsRunning) quay();
    }

    public override void OnDisable() => _quay?.Stop();

    private void quay()
    {
        Rotate1 = Vector3.Zero;
        Rotate2 = new Vector3(0, 0, 180);
        _quay = Tweens.RotateTo(SceneObject, Rotate2.Z, Math.Max(1, intTocdo), Loop.Restart, onReStart);
    }

    /// <summary>At the end of every turn the object's own rotation goes back to none, so it spins on.</summary>
    public void onReStart() => SceneObject.LocalRotation = Rotate1.Z;
}
