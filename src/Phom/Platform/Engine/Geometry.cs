// Canvas units, colours and the 2D affine transform that drawing and hit-testing share.
using System.Numerics;

namespace Phom.Platform.Engine;

/// <summary>Fixed sizes of the canvas: 640 units high, origin at the centre, y up; one world unit is 320 canvas units.</summary>
public static class Units
{
    /// <summary>Height of the canvas in canvas units, whatever the window size.</summary>
    public const float CanvasHeight = 640f;

    /// <summary>Canvas units in one world unit (the unit of tween targets).</summary>
    public const float CanvasPerWorld = 320f;

    /// <summary>Microseconds in one second; the clock counts whole microseconds.</summary>
    public const long MicrosPerSecond = 1_000_000;

    /// <summary>Converts seconds to whole microseconds, rounding to the nearest; NaN is 0 and huge values saturate at about 140 years so sums cannot overflow.</summary>
    public static long ToMicros(double seconds)
    {
        const double limit = 1L << 52;
        var micros = Math.Round(seconds * MicrosPerSecond);
        return double.IsNaN(micros) ? 0 : (long)Math.Clamp(micros, -limit, limit);
    }

    /// <summary>Converts microseconds to seconds.</summary>
    public static double ToSeconds(long micros) => micros / (double)MicrosPerSecond;
}

/// <summary>A colour with 8-bit red, green, blue and alpha channels.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>Opaque white, the neutral tint.</summary>
    public static readonly Rgba White = new(255, 255, 255);

    /// <summary>Opaque black.</summary>
    public static readonly Rgba Black = new(0, 0, 0);

    /// <summary>The same colour with another alpha.</summary>
    public Rgba WithAlpha(byte a) => this with { A = a };
}

/// <summary>
/// A 2D affine transform (rotation, scale, translation) mapping local canvas units to canvas units.
/// Columns (M11, M12) and (M21, M22) are the images of the local x and y axes.
/// </summary>
public readonly record struct Affine2(float M11, float M12, float M21, float M22, float Tx, float Ty)
{
    /// <summary>The transform that changes nothing.</summary>
    public static readonly Affine2 Identity = new(1, 0, 0, 1, 0, 0);

    /// <summary>Translation, then rotation by <paramref name="degrees"/> counter-clockwise, then scale, as a scene object composes them.</summary>
    public static Affine2 FromTrs(float x, float y, float degrees, float scaleX, float scaleY)
    {
        // Almost nothing is rotated; the cosine and sine of +0 are exactly 1 and +0, so they are not computed.
        float c = 1, s = 0;
        if (BitConverter.SingleToInt32Bits(degrees) != 0)
        {
            var r = degrees * (MathF.PI / 180f);
            c = MathF.Cos(r);
            s = MathF.Sin(r);
        }
        return new Affine2(c * scaleX, s * scaleX, -s * scaleY, c * scaleY, x, y);
    }

    /// <summary>This transform applied after <paramref name="inner"/> (parent * child).</summary>
    public Affine2 Then(Affine2 inner) => new(
        M11 * inner.M11 + M21 * inner.M12,
        M12 * inner.M11 + M22 * inner.M12,
        M11 * inner.M21 + M21 * inner.M22,
        M12 * inner.M21 + M22 * inner.M22,
        M11 * inner.Tx + M21 * inner.Ty + Tx,
        M12 * inner.Tx + M22 * inner.Ty + Ty);

    /// <summary>Maps a local point to the outer space.</summary>
    public Vector2 Apply(Vector2 p) => new(M11 * p.X + M21 * p.Y + Tx, M12 * p.X + M22 * p.Y + Ty);

    /// <summary>Maps a local direction (no translation) to the outer space.</summary>
    public Vector2 ApplyVector(Vector2 v) => new(M11 * v.X + M21 * v.Y, M12 * v.X + M22 * v.Y);

    /// <summary>The inverse transform; false (and the identity) when this one is degenerate, as with a zero scale.</summary>
    public bool TryInverse(out Affine2 inverse)
    {
        var det = M11 * M22 - M21 * M12;
        if (MathF.Abs(det) < 1e-12f)
        {
            inverse = Identity;
            return false;
        }
        var i = 1f / det;
        var a = M22 * i; var b = -M12 * i; var c = -M21 * i; var d = M11 * i;
        inverse = new Affine2(a, b, c, d, -(a * Tx + c * Ty), -(b * Tx + d * Ty));
        return true;
    }

    /// <summary>The translation part: where the local origin lands.</summary>
    public Vector2 Position => new(Tx, Ty);

    /// <summary>Length of the image of the local x axis.</summary>
    public float ScaleX => MathF.Sqrt(M11 * M11 + M12 * M12);

    /// <summary>Length of the image of the local y axis, negative when the transform mirrors.</summary>
    public float ScaleY => MathF.Sign(M11 * M22 - M21 * M12) * MathF.Sqrt(M21 * M21 + M22 * M22);

    /// <summary>Angle of the image of the local x axis, in degrees counter-clockwise.</summary>
    public float RotationDegrees => MathF.Atan2(M12, M11) * (180f / MathF.PI);

    /// <summary>True when the local point <paramref name="canvasPoint"/> maps back inside the local rectangle centred at <paramref name="centre"/>.</summary>
    public bool Contains(Vector2 canvasPoint, Vector2 centre, Vector2 size)
    {
        if (!TryInverse(out var inverse)) return false;
        var local = inverse.Apply(canvasPoint) - centre;
        return MathF.Abs(local.X) <= size.X / 2 && MathF.Abs(local.Y) <= size.Y / 2;
    }
}
