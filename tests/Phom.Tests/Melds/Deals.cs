using CsCheck;
using Phom;

namespace Phom.Tests.Melds;

/// <summary>Generated hands: distinct cards of one deck, 0 to 3 of them taken, often built around a meld.</summary>
public sealed record Deal(int[] Cards, int Taken)
{
    private static readonly int[] All = Enumerable.Range(0, 52).ToArray();

    /// <summary>Ten cards; half the time the first three form a set or a run so that melds and taken melds are common.</summary>
    public static readonly Gen<Deal> Gen10 = Of(10);

    public static Gen<Deal> Of(int size) =>
        Gen.Select(Gen.Shuffle(All, size), Gen.Int[0, 3], Gen.Int[0, 3], Gen.Int[0, 12], Gen.Int[0, 3])
            .Select((cards, taken, shape, so, chat) => new Deal(Seed(cards, shape, so, chat), taken));

    // shape 0: as shuffled; 1: a set of rank so; 2, 3: a run of suit chat from so.
    private static int[] Seed(int[] cards, int shape, int so, int chat)
    {
        if (shape == 0) return cards;
        var seed = shape == 1
            ? new[] { so * 4, so * 4 + 1, so * 4 + 2 }
            : Enumerable.Range(Math.Min(so, 10), 3).Select(r => r * 4 + chat).ToArray();
        var rest = cards.Where(c => !seed.Contains(c)).Take(cards.Length - 3);
        return seed.Concat(rest).ToArray();
    }

    /// <summary>New card objects, the first <see cref="Taken"/> flagged as taken; the taken list holds the same objects.</summary>
    public (List<BC> hand, List<BC> baiAn) Build()
    {
        var hand = Cards.Select((c, i) => new BC(c / 4 + 1, c % 4, i < Taken, false)).ToList();
        return (hand, hand.Take(Taken).ToList());
    }

    public override string ToString()
    {
        var (hand, _) = Build();
        return Support.CardNotation.Write(hand);
    }
}
