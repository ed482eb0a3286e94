/*
 * Pins the meld checks, the two meld containers and the attaching of a loose card to a partial
 * set. Cards are written as text and parsed by Hand and Card, then printed back by Write, so an
 * expected string fixes the order as well as the members. Assert.Same is used where the container
 * has to keep the very list it was given.
 */
using Phom;
using static Phom.Tests.Support.CardNotation;

namespace Phom.Tests.Melds;

public class KiemTraPhomTests
{
    /// <summary>
    /// The run check reads the list in the order given: the same spades pass as 5 6 7 and fail as 7
    /// 6 5, so a caller has to sort first. The ace is rank 1 here, hence A 2 3 passes and Q K A
    /// does not.
    /// </summary>
    [Theory]
    [InlineData("5♠ 6♠ 7♠", true)]
    [InlineData("7♠ 6♠ 5♠", false)]
    [InlineData("5♠ 7♠ 6♠", false)]
    [InlineData("Q♥ K♥ A♥", false)]
    [InlineData("K♥ A♥ 2♥", false)]
    [InlineData("A♥ 2♥ 3♥", true)]
    [InlineData("5♠ 6♠ 7♦", false)]
    [InlineData("5♠ 6♠", false)]
    [InlineData("3♦ 4♦ 5♦ 6♦ 7♦ 8♦", true)]
    public void IsPhomDoc(string cards, bool expected) => Assert.Equal(expected, KiemTraPhom.IsPhomDoc(Hand(cards)));

    [Theory]
    [InlineData("9♠ 9♥", false)]
    [InlineData("9♠ 9♣ 9♥", true)]
    [InlineData("9♠ 9♣ 9♦ 9♥", true)]
    [InlineData("9♠ 9♣ 8♥", false)]
    [InlineData("", false)]
    public void IsPhomNgang(string cards, bool expected) => Assert.Equal(expected, KiemTraPhom.IsPhomNgang(Hand(cards)));

    [Fact]
    public void Melds_with_a_taken_card_are_listed_first()
    {
        // The run is added before the set, so plain insertion order would fail; the star on 9♦ is
        // what sends the set to phomAn and to the front.
        var phom = new CacPhom();
        var run = Hand("3♠ 4♠ 5♠");
        var set = Hand("9♣ 9♦* 9♥");
        phom.themPhom(run);
        phom.themPhom(set);

        Assert.Same(set, phom.phomAn.boBai.Single());
        Assert.Same(run, phom.phomBoc.boBai.Single());
        var all = phom.cacPhom();
        Assert.Same(set, all.boBai[0]);
        Assert.Same(run, all.boBai[1]);
        Assert.Equal("9♣ 9♦* 9♥ 3♠ 4♠ 5♠", Write(all.getboBai()));
        Assert.Equal((2, 6), (phom.soPhom(), phom.soBai()));
    }

    [Fact]
    public void Empty_group_list()
    {
        var groups = new CaBoBai();
        Assert.Empty(groups.getboBai());
        Assert.Equal((0, 0), (groups.soBo(), groups.soBai()));
    }

    /// <summary>
    /// A card joins through a group card of its own suit one or two ranks away: 5♥ reaches 7♥,
    /// while 10♥ is three off and 7♦ finds no diamond.
    /// </summary>
    [Theory]
    // [7♠ 7♥] + 8♥: found at position 1, first card not a heart: appended.
    [InlineData("7♠ 7♥", "8♥", true, "7♠ 7♥ 8♥")]
    // found at position 0: in front.
    [InlineData("7♠ 7♥ 8♥", "6♠", true, "6♠ 7♠ 7♥ 8♥")]
    // found at position 1 and the first card has its suit: position 2.
    [InlineData("5♠ 7♠ 7♥ 8♥", "9♠", true, "5♠ 7♠ 9♠ 7♥ 8♥")]
    [InlineData("7♠ 7♥", "10♥", false, "7♠ 7♥")]
    [InlineData("7♠ 7♥", "7♦", false, "7♠ 7♥")]
    [InlineData("7♠ 7♥", "5♥", true, "7♠ 7♥ 5♥")]
    public void ThemCaDayVaoCaNgang(string group, string card, bool attached, string expected)
    {
        // 2♣ 2♦ lies out of reach of the cards tried, so the search has to pass over it and leave
        // it unchanged.
        var ca = new CacCa();
        ca.caNgang.themBoBai(Hand("2♣ 2♦"));
        ca.caNgang.themBoBai(Hand(group));
        Assert.Equal(attached, ca.themCaDayVaoCaNgang(Card(card)));
        Assert.Equal(expected, Write(ca.caNgang.boBai[1]));
        Assert.Equal("2♣ 2♦", Write(ca.caNgang.boBai[0]));
    }

    [Fact]
    public void Attaching_visits_groups_in_order()
    {
        // 6♠ is one rank from both 5♠ and 7♠. The earlier group takes it, and the later one must
        // not receive it too.
        var ca = new CacCa();
        ca.caNgang.themBoBai(Hand("5♠ 5♥"));
        ca.caNgang.themBoBai(Hand("7♠ 7♥"));
        Assert.True(ca.themCaDayVaoCaNgang(Card("6♠")));
        Assert.Equal("[6♠ 5♠ 5♥], [7♠ 7♥]", Write(ca.caNgang.boBai));
    }
}
