using CsCheck;
using Phom;

namespace Phom.Tests.Melds;

/// <summary>Generated hands: distinct cards of one deck, 0 to 3 of them taken.</summary>
public sealed record Deal(int[] Cards, int Taken)
{
    private static readonly int[] All = Enumerable.Range(0, 52).ToArray();

    private static readonly Gen<int[]> Meld =
        Gen.Select(Gen.Bool, Gen.Int[0, 12], Gen.Int[0, 3], Gen.Int[3, 4]).Select((set, so, chat, n) => set
            ? Enumerable.Range(0, n).Select(i => so * 4 + (chat + i) % 4).ToArray()
            : Enumerable.Range(Math.Min(so, 13 - n), n).Select(r => r * 4 + chat).ToArray());

    /// <summary>Ten cards, seeded with up to two melds so that melds and taken melds are common.</summary>
    public static readonly Gen<Deal> Gen10 = Of(10);

    public static Gen<Deal> Of(int size) =>
        Gen.Select(Gen.Shuffle(All, size), Gen.Int[0, 3], Gen.Int[0, 2], Meld, Meld)
            .Select((cards, taken, melds, a, b) => new Deal(Seed(cards, melds, a, b), taken));

    // The seeded melds' cards go first (a card shared by both melds once), then the shuffled rest.
    private static int[] Seed(int[] cards, int melds, int[] a, int[] b)
    {
        var seed = (melds switch { 0 => [], 1 => a, _ => a.Concat(b) }).Distinct().Take(cards.Length).ToArray();
        return seed.Concat(cards.Where(c => !seed.Contains(c))).Take(cards.Length).ToArray();
    }

    /// <summary>Positions of the taken cards: one from each seeded meld, then a card from the rest.</summary>
    private static readonly int[] TakenAt = [0, 3, 7];

    /// <summary>New card objects; the taken list holds the flagged ones (the same objects), in taking order.</summary>
    public (List<BC> hand, List<BC> baiAn) Build()
    {
        var hand = Cards.Select(c => new BC(c / 4 + 1, c % 4, false, false)).ToList();
        var baiAn = TakenAt.Take(Taken).Where(i => i < hand.Count).Select(i => hand[i]).ToList();
        foreach (var c in baiAn) c.isCayAn = true;
        return (hand, baiAn);
    }

    public override string ToString()
    {
        var (hand, _) = Build();
        return Support.CardNotation.Write(hand);
    }
}
