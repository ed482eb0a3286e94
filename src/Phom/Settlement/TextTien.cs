using System.Globalization;
using Phom.Platform.Engine;
using Phom.Platform.Services;

namespace Phom;

/// <summary>The floating gain or loss amount over a seat: "+ 500$", "- 12,345$".</summary>
public sealed class TextTien : Behaviour
{
    /// <summary>The label that shows the amount.</summary>
    public Label text = null!;

    /// <summary>True for the loss template, false for the gain template; the sign shown comes from here.</summary>
    public bool isAm;

    /// <summary>Writes the amount <paramref name="tien"/>; the sign shown comes from <see cref="isAm"/>.</summary>
    public void addText(int tien) => text.Text = vietTien(tien, isAm, Localisation.NumberFormat);

    /// <summary>
    /// The amount text: "- " or "+ " by <paramref name="isAm"/>, then the absolute amount (grouped by
    /// thousands from 10,000 with the separator of <paramref name="dinhDang"/>), then "$".
    /// </summary>
    public static string vietTien(int tien, bool isAm, NumberFormatInfo dinhDang)
    {
        // long, so that the absolute value of int.MinValue does not overflow.
        long n = Math.Abs((long)tien);
        // From 10,000 "N0" writes what "0,000" writes, in every culture, without a custom format to parse.
        var than = n >= 10000 ? n.ToString("N0", dinhDang) : n.ToString(CultureInfo.InvariantCulture);
        return (isAm ? "- " : "+ ") + than + "$";
    }
}
