// Builders of the dialogs that the lobby and the game room share: settings, guide and the local leaderboards.
using Phom.Platform.Engine;

namespace Phom;

public static partial class TaoManHinh
{
    /// <summary>A hidden settings dialog under <paramref name="parent"/>; its balance and avatar go to <paramref name="thongTin"/> when given.</summary>
    public static Setting taoSetting(SceneObject parent, ThongTin? thongTin) => throw new NotImplementedException();

    /// <summary>A hidden rules guide under <paramref name="parent"/>.</summary>
    public static Guilde taoGuilde(SceneObject parent) => throw new NotImplementedException();

    /// <summary>A hidden local leaderboard panel under <paramref name="parent"/>.</summary>
    public static BangXepHang taoBangXepHang(SceneObject parent) => throw new NotImplementedException();
}

/// <summary>The settings dialog.</summary>
public partial class Setting : Behaviour
{
    /// <summary>Opens the dialog; the switches are bound at its first opening.</summary>
    public void show() => throw new NotImplementedException();

    public void onClickClose() => throw new NotImplementedException();
}

/// <summary>The player info panel: chip balance and avatar.</summary>
public partial class ThongTin : Behaviour
{
}

/// <summary>The rules guide, one page per language.</summary>
public partial class Guilde : Behaviour
{
    /// <summary>Opens the guide on the page of the current language.</summary>
    public void showGuilde() => throw new NotImplementedException();

    /// <summary>Opens the guide as it was last left.</summary>
    public void hien() => throw new NotImplementedException();

    public void close() => throw new NotImplementedException();
}

/// <summary>The local leaderboard panel.</summary>
public partial class BangXepHang : Behaviour
{
    /// <summary>Writes <paramref name="dongLog"/>, signs in when needed, and shows the boards when sign-in succeeds.</summary>
    public void moBangXepHang(string dongLog) => throw new NotImplementedException();
}

/// <summary>Dialogs as the back key sees them.</summary>
public static class HopThoai
{
    /// <summary>Closes the top-most open dialog under <paramref name="root"/>; false when none is open.</summary>
    public static bool dongTrenCung(SceneObject root) => throw new NotImplementedException();
}
