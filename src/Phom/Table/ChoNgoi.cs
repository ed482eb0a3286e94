namespace Phom;

/// <summary>A seat at the table. This part holds the cards the rule checks read.</summary>
public partial class ChoNgoi
{
    /// <summary>The cards in hand; a taken card stands here too, with its taken flag set.</summary>
    public List<BC> lBaiTrenTay = new();

    /// <summary>The cards taken from the previous seat's discards, in the order taken.</summary>
    public List<BC> lBaiAn = new();
}
