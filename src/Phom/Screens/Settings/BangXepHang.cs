// The local leaderboard panel: the best chips and the won hands of every profile that played on this computer.
using System.Globalization;
using Phom.Platform.Engine;
using Phom.Platform.Services;
using Phom.Platform.StandIns;

namespace Phom;

/// <summary>The local leaderboard panel.</summary>
public partial class BangXepHang : Behaviour
{
    /// <summary>Rows shown at most.</summary>
    public const int SO_DONG = 6;

    /// <summary>One line per row: name, best chips, wins.</summary>
    public Label[][] cacDong = [];

    /// <summary>Shown when no score is recorded yet.</summary>
    public SceneObject goTrong = null!;

    private Action<bool>? _xuLyDangNhap;

    /// <summary>How many times sign-in was started from here.</summary>
    public int soLanDangNhap { get; private set; }

    /// <summary>Writes <paramref name="dongLog"/>, signs in when needed, and shows the boards when sign-in succeeds.</summary>
    public void moBangXepHang(string dongLog)
    {
        Log.Write(dongLog);
        var gs = GameServices.Current;
        if (gs.IsAuthenticated)
        {
            hienBang();
            return;
        }
        // One handler for every try, as the client keeps it.
        _xuLyDangNhap ??= thanhCong =>
        {
            if (thanhCong && !SceneObject.IsDestroyed) hienBang();
        };
        gs.Activate();
        soLanDangNhap++;
        gs.Authenticate(_xuLyDangNhap);
    }

    private void hienBang()
    {
        GameServices.Current.ShowLeaderboardUI();
        dienBang();
        SceneObject.SetActive(true);
    }

    public void close() => SceneObject.SetActive(false);

    /// <summary>The rows, best chips first: name, best chips, won hands.</summary>
    public static List<(string Ten, long Tien, long Thang)> cacHang(IGameServices gs)
    {
        if (gs is not LocalGameServices local) return [];
        var thang = local.Board(GameServices.WonHandsLeaderboard).ToDictionary(e => e.Player, e => e.Score, StringComparer.Ordinal);
        var tien = local.Board(GameServices.ChipsLeaderboard).ToDictionary(e => e.Player, e => e.Score, StringComparer.Ordinal);
        return tien.Keys.Union(thang.Keys, StringComparer.Ordinal)
            .Select(ten => (ten, tien.GetValueOrDefault(ten), thang.GetValueOrDefault(ten)))
            .OrderByDescending(r => r.Item2).ThenByDescending(r => r.Item3).ThenBy(r => r.ten, StringComparer.Ordinal)
            .ToList();
    }

    private void dienBang()
    {
        var hang = cacHang(GameServices.Current);
        for (var i = 0; i < cacDong.Length; i++)
        {
            var dong = cacDong[i];
            var co = i < hang.Count;
            dong[0].SceneObject.Parent!.SetActive(co);
            if (!co) continue;
            dong[0].Text = (i + 1).ToString(CultureInfo.InvariantCulture) + ".  " + hang[i].Ten;
            dong[1].Text = hang[i].Tien.ToString("N0", Localisation.NumberFormat);
            dong[2].Text = hang[i].Thang.ToString("N0", Localisation.NumberFormat);
        }
        goTrong.SetActive(hang.Count == 0);
    }
}
