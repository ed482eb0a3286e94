using System.Globalization;

namespace Phom;

/// <summary>Short amount texts: 15k, 2m, $50. Divisions truncate.</summary>
public static class HamVeString
{
    /// <summary>Millions as "m" from 1,000,000, thousands as "k" from 10,000, else the plain number; "$" first with <paramref name="isDola"/>.</summary>
    public static string sTien(long tien, bool isDola) => rutGon(tien, isDola, 1_000_000, 10_000);

    /// <summary>The same with higher thresholds: "m" from 1,000,000,000, "k" from 1,000,000.</summary>
    public static string sTienM(long tien, bool isDola) => rutGon(tien, isDola, 1_000_000_000, 1_000_000);

    private static string rutGon(long tien, bool isDola, long nguongTrieu, long nguongNghin)
    {
        string so;
        if (tien >= nguongTrieu) so = (tien / 1_000_000).ToString(CultureInfo.InvariantCulture) + "m";
        else if (tien >= nguongNghin) so = (tien / 1000).ToString(CultureInfo.InvariantCulture) + "k";
        else so = tien.ToString(CultureInfo.InvariantCulture);
        return isDola ? "$" + so : so;
    }
}
