// The system operations that deal with other apps and the network.
using Phom.Platform.Services;

namespace Phom;

public static partial class HamHeThong
{
    /// <summary>Characters of a page <see cref="GetHtmlFromUri"/> returns.</summary>
    public const int DO_DAI_HTML = 80;

    /// <summary>
    /// The first 80 characters of the page at <paramref name="resource"/>, padded with NUL characters, when the status
    /// is 200 to 298; "" for any other status and any failure. Blocks the calling thread: never call it on the main
    /// thread during play.
    /// </summary>
    public static string GetHtmlFromUri(string resource)
    {
        var (status, dau) = Http.GetStartBlocking(resource, DO_DAI_HTML);
        if (dau == null || status < 200 || status > 298) return "";
        var buf = new char[DO_DAI_HTML];
        dau.CopyTo(0, buf, 0, Math.Min(dau.Length, DO_DAI_HTML));
        return new string(buf);
    }

    // Not called by a game flow yet; HamHeThongTests cover it.
    /// <summary>True when the probe page of the settings answers and carries the probe marker.</summary>
    public static bool checkInternet()
    {
        var s = GameSettings.Current;
        var html = GetHtmlFromUri(s.ProbeUrl);
        if (html == "")
        {
            Log.Write("No connection");
            return false;
        }
        return html.Contains(s.ProbeMarker, StringComparison.Ordinal);
    }

    // Not called by a game flow yet; HamHeThongTests cover it.
    /// <summary>Whether another app can be launched; the desktop has no Android activity to ask, so never.</summary>
    public static bool IsAppInstalled(string bundleID) => timUngDung(bundleID);

    // Not called by a game flow yet; HamHeThongTests cover it.
    /// <summary>Launches another installed app; the desktop has no Android activity, so nothing is launched and the result is false.</summary>
    public static bool OpenApp(string bundleID) => timUngDung(bundleID);

    private static bool timUngDung(string bundleID)
    {
        Log.Write(" ********LaunchOtherApp ");
        Log.Write($"exception no Android activity on the desktop to launch {bundleID}");
        return false;
    }
}
