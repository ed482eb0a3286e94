using System.Globalization;
using Phom;
using Phom.Platform.Services;

// Usage: Phom.StoreProbe <store file> <first value>
//        Phom.StoreProbe statistics <statistics file> <first value> <limit> <slack>
// Announces each value on standard output before storing it, then stores it, forever. The statistics mode
// appends one hand record per value, with the value as its deal number.
// The probe ends by itself once its standard input closes, so a test that dies before its kill leaves no writer
// running.
new Thread(() =>
{
    Console.In.ReadToEnd();
    Environment.Exit(3);
})
{ IsBackground = true }.Start();

if (args.Length == 5 && args[0] == "statistics")
{
    if (!int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out var deal)
        || !int.TryParse(args[3], NumberStyles.None, CultureInfo.InvariantCulture, out var limit)
        || !int.TryParse(args[4], NumberStyles.None, CultureInfo.InvariantCulture, out var slack))
    {
        Console.Error.WriteLine("usage: Phom.StoreProbe statistics <statistics file> <first value> <limit> <slack>");
        return 2;
    }
    var store = new FileStatisticsStore(args[1], limit, slack);
    Console.Out.WriteLine("ready");
    for (; ; deal++)
    {
        Console.Out.WriteLine(deal.ToString(CultureInfo.InvariantCulture));
        store.Append(Phom.StoreProbe.ProbeRecords.For(deal));
    }
}

if (args.Length != 2 || !long.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var value))
{
    Console.Error.WriteLine("usage: Phom.StoreProbe <store file> <first value>");
    return 2;
}

Preferences.Process = new FilePreferenceStore(args[0]);
Console.Out.WriteLine("ready");
for (; ; value++)
{
    Console.Out.WriteLine(value.ToString(CultureInfo.InvariantCulture));
    HamHeThong.capNhatTienNguoiChoi(value);
}

namespace Phom.StoreProbe
{
    /// <summary>The record the probe writes for a value; the kill test builds the same to compare.</summary>
    public static class ProbeRecords
    {
        public static HandRecord For(int deal) => new(
            new DateTime(2026, 12, 24, 10, 0, 0).AddSeconds(deal % 86400), 100 * (1 + deal % 3), deal, deal % 4, deal % 7 == 0, deal % 7 == 0 ? deal % 4 : -1,
            deal % 7 == 0 ? 40 : 0, 5000L + deal,
            [new SeatResult(1 + deal % 4, 12, -100), new SeatResult(1 + (deal + 1) % 4, 20, 300), new SeatResult(1 + (deal + 2) % 4, 1000, -400), new SeatResult(1 + (deal + 3) % 4, 7, 200)]);
    }
}
