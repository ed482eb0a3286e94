namespace Phom.Platform.Services;

/// <summary>A source of uniform random integers in a half-open range.</summary>
public interface IRandomSource
{
    /// <summary>A uniform integer in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    int Range(int minInclusive, int maxExclusive);
}

/// <summary>A seedable source backed by <see cref="System.Random"/>.</summary>
public sealed class SeededRandom : IRandomSource
{
    private readonly Random _random;

#pragma warning disable RS0030 // the one place that creates the shared source's generator
    public SeededRandom(int seed) => _random = new Random(seed);
    public SeededRandom() => _random = new Random();
#pragma warning restore RS0030

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);
}

/// <summary>
/// The shared random source of the game (the deck keeps its own generator). A test or a seeded run
/// replaces it for its own flow with <see cref="Use"/>.
/// </summary>
public static class GameRandom
{
    private static readonly Scoped<IRandomSource> _source = new(new SeededRandom());

    /// <summary>The process-wide source; seeded from the clock unless the host seeds it.</summary>
    public static IRandomSource Process
    {
        get => _source.Process;
        set => _source.Process = value;
    }

    /// <summary>The source in force on the current flow.</summary>
    public static IRandomSource Shared => _source.Current;

    /// <summary>A uniform integer in [minInclusive, maxExclusive) from the shared source.</summary>
    public static int Range(int minInclusive, int maxExclusive) => Shared.Range(minInclusive, maxExclusive);

    /// <summary>Uses the given source on the current flow until the scope is disposed.</summary>
    public static IDisposable Use(IRandomSource source) => _source.Use(source);
}
