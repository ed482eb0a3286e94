using Phom;

namespace Phom.Tests.Support;

/// <summary>
/// Tests that set the process-wide seen-card table (<see cref="BanChoi.mangCacBaiDaDanh"/>) join this
/// collection, which runs alone, and set it with <see cref="SeenCards.Use"/>.
/// </summary>
[CollectionDefinition(SeenCards.Collection, DisableParallelization = true)]
public sealed class SeenCardsCollection;

public static class SeenCards
{
    public const string Collection = "seen-card table";

    /// <summary>Marks the given cards seen ("4♥ 7♥", "" for none) until the scope is disposed.</summary>
    public static IDisposable Use(string seen)
    {
        var previous = BanChoi.mangCacBaiDaDanh;
        BanChoi.mangCacBaiDaDanh = CardNotation.Seen(seen);
        return new Restore(previous);
    }

    private sealed class Restore(int[][] previous) : IDisposable
    {
        public void Dispose() => BanChoi.mangCacBaiDaDanh = previous;
    }
}
