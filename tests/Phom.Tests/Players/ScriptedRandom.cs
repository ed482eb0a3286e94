using Phom.Platform.Services;

namespace Phom.Tests.Players;

/// <summary>A random source that answers with the given values in order and counts the draws; it fails when it runs out.</summary>
public sealed class ScriptedRandom(params int[] values) : IRandomSource
{
    private readonly Queue<int> _values = new(values);

    /// <summary>The (min, max) of every draw made, in order.</summary>
    public List<(int Min, int Max)> Draws { get; } = [];

    public int Range(int minInclusive, int maxExclusive)
    {
        Draws.Add((minInclusive, maxExclusive));
        if (_values.Count == 0) throw new InvalidOperationException($"unexpected draw in [{minInclusive}, {maxExclusive})");
        var v = _values.Dequeue();
        if (v < minInclusive || v >= maxExclusive) throw new InvalidOperationException($"{v} is outside [{minInclusive}, {maxExclusive})");
        return v;
    }
}
