namespace Phom;

/// <summary>
/// The shuffle's number sequence: the same draws as <see cref="System.Random"/> seeded with the deal number (its
/// subtractive generator and its scaling of a draw to a range), so every deal number keeps its order. Its state
/// lives in a buffer the caller keeps on the stack: a deal allocates nothing and calls nothing virtual.
/// </summary>
internal ref struct DayTron
{
    public const int DO_DAI = 56;

    private readonly Span<int> _so;
    private int _truoc, _sau;

    /// <param name="so">The deal number, at least 0.</param>
    /// <param name="boDem">At least <see cref="DO_DAI"/> ints; overwritten.</param>
    public DayTron(int so, Span<int> boDem)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(so);
        ArgumentOutOfRangeException.ThrowIfLessThan(boDem.Length, DO_DAI);
        var s = boDem[..DO_DAI];
        int mj = 161803398 - so;
        s[55] = mj;
        int mk = 1;
        int ii = 0;
        for (int i = 1; i < 55; i++)
        {
            ii += 21;
            if (ii >= 55) ii -= 55;
            s[ii] = mk;
            mk = duong(mj - mk);
            mj = s[ii];
        }
        for (int k = 1; k < 5; k++)
        {
            for (int i = 1; i < 56; i++)
            {
                int n = i + 30;
                if (n >= 55) n -= 55;
                s[i] = duong(s[i] - s[1 + n]);
            }
        }
        _so = s;
        _truoc = 0;
        _sau = 21;
    }

    // A negative difference wraps up by int.MaxValue. Without a branch: its sign is a coin toss, and the
    // mispredicted branches of the seeding cost more than all the rest of a shuffle.
    private static int duong(int x) => unchecked(x + ((x >> 31) & int.MaxValue));

    /// <summary>A number in [0, <paramref name="gioiHan"/>), for a positive limit.</summary>
    public int Range(int gioiHan)
    {
        if (++_truoc >= DO_DAI) _truoc = 1;
        if (++_sau >= DO_DAI) _sau = 1;
        int r = _so[_truoc] - _so[_sau];
        r -= r == int.MaxValue ? 1 : 0;
        r = duong(r);
        _so[_truoc] = r;
        return (int)(r * (1.0 / int.MaxValue) * gioiHan);
    }
}
