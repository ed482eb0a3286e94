using System.Globalization;
using Phom;
using Phom.Platform.Services;

// Usage: Phom.StoreProbe <store file> <first value>
// Announces each value on standard output before storing it, then stores it, forever.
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
