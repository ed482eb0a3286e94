namespace Phom.Desktop.Audio;

/// <summary>
/// The table's seven sounds, synthesised as 16-bit mono samples. Pure arithmetic with a fixed noise
/// seed, so the same sound comes out on every start.
/// </summary>
internal static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>Sound names as the table's fields call them, with what each one is.</summary>
    public static readonly (string Name, Func<short[]> Make)[] TableSounds =
    [
        ("auDanh", Discard),     // a card is discarded
        ("auAn", Take),          // a seat takes a computer seat's discard
        ("auBoc", Draw),         // a card is drawn from the stock
        ("auThang", HumanWins),
        ("auThua", ComputerWins),
        ("auDenLuot", YourTurn),
        ("auBiAn", DiscardTaken), // a seat takes the human's discard
    ];

    /// <summary>The table's short names for the same sounds.</summary>
    public static readonly (string Alias, string Name)[] Aliases =
    [
        ("danh", "auDanh"), ("an", "auAn"), ("boc", "auBoc"), ("thang", "auThang"),
        ("thua", "auThua"), ("den_luot", "auDenLuot"), ("bi_an", "auBiAn"),
    ];

    /// <summary>A card slapped on the felt: a short burst of low-passed noise with a thump.</summary>
    public static short[] Discard()
    {
        var s = new float[Samples(0.12)];
        var noise = new Noise(1);
        float lp = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)SampleRate;
            lp += 0.35f * (noise.Next() - lp);
            var thump = MathF.Sin(MathF.Tau * 140 * t) * MathF.Exp(-t * 60);
            s[i] = (0.8f * lp * MathF.Exp(-t * 45) + 0.5f * thump) * Attack(t, 0.002f);
        }
        return Finish(s, 0.8f);
    }

    /// <summary>A card sliding off the stock: band-limited noise swelling and fading.</summary>
    public static short[] Draw()
    {
        var s = new float[Samples(0.22)];
        var noise = new Noise(2);
        float lp = 0, lp2 = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)SampleRate;
            var cutoff = 0.08f + 0.25f * t / 0.22f;
            lp += cutoff * (noise.Next() - lp);
            lp2 += 0.5f * (lp - lp2);
            var env = MathF.Sin(MathF.PI * MathF.Min(1, t / 0.22f));
            s[i] = (lp - lp2) * env * 2.2f;
        }
        return Finish(s, 0.6f);
    }

    /// <summary>Taking a discard from a computer seat: two bright rising notes.</summary>
    public static short[] Take() => Notes([(659.3, 0.0, 0.16), (987.8, 0.09, 0.28)], 0.55f, bell: true);

    /// <summary>The human's discard taken: two low falling notes.</summary>
    public static short[] DiscardTaken() => Notes([(392.0, 0.0, 0.18), (261.6, 0.12, 0.32)], 0.6f, bell: false);

    /// <summary>The human's turn: a soft bell.</summary>
    public static short[] YourTurn() => Notes([(880.0, 0.0, 0.45), (1318.5, 0.0, 0.3)], 0.45f, bell: true);

    /// <summary>The human wins: a rising major arpeggio ending on a held chord.</summary>
    public static short[] HumanWins() => Notes(
        [(523.3, 0.0, 0.25), (659.3, 0.12, 0.25), (784.0, 0.24, 0.25), (1046.5, 0.36, 0.7), (784.0, 0.36, 0.7), (659.3, 0.36, 0.7)],
        0.42f, bell: true);

    /// <summary>A computer seat wins: a slow falling minor line.</summary>
    public static short[] ComputerWins() => Notes(
        [(440.0, 0.0, 0.3), (415.3, 0.22, 0.3), (392.0, 0.44, 0.3), (311.1, 0.66, 0.6)],
        0.45f, bell: false);

    private static short[] Notes((double Freq, double Start, double Length)[] notes, float gain, bool bell)
    {
        var end = notes.Max(n => n.Start + n.Length) + 0.05;
        var s = new float[Samples(end)];
        foreach (var (freq, start, length) in notes)
        {
            var from = Samples(start);
            var count = Samples(length);
            for (var i = 0; i < count && from + i < s.Length; i++)
            {
                var t = i / (float)SampleRate;
                var env = Attack(t, 0.006f) * (bell ? MathF.Exp(-t * 5.5f) : MathF.Exp(-t * 3f)) * Release(t, (float)length, 0.04f);
                var w = MathF.Tau * (float)freq * t;
                var tone = bell
                    ? MathF.Sin(w) + 0.35f * MathF.Sin(2 * w) * MathF.Exp(-t * 8) + 0.15f * MathF.Sin(3.01f * w) * MathF.Exp(-t * 12)
                    : MathF.Sin(w) + 0.25f * MathF.Sin(2 * w) + 0.12f * MathF.Sin(3 * w);
                s[from + i] += tone * env;
            }
        }
        return Finish(s, gain);
    }

    private static float Attack(float t, float length) => t >= length ? 1f : t / length;

    private static float Release(float t, float total, float length) => t <= total - length ? 1f : MathF.Max(0, (total - t) / length);

    private static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>Scales the peak to <paramref name="peak"/> of full range and fades the last 5 ms to silence.</summary>
    private static short[] Finish(float[] s, float peak)
    {
        var max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        var k = max > 0 ? peak / max : 0;
        var fade = Math.Min(s.Length, Samples(0.005));
        var result = new short[s.Length];
        for (var i = 0; i < s.Length; i++)
        {
            var f = i >= s.Length - fade ? (s.Length - 1 - i) / (float)fade : 1f;
            result[i] = (short)Math.Clamp(MathF.Round(s[i] * k * f * short.MaxValue), short.MinValue, short.MaxValue);
        }
        return result;
    }

    /// <summary>A small fixed-seed noise source (xorshift), values in [-1, 1].</summary>
    private struct Noise(uint seed)
    {
        private uint _state = seed * 2654435761u + 1;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
