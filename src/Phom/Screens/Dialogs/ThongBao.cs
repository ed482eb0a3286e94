using Phom.Platform.Engine;

namespace Phom;

/// <summary>
/// The toast: a message that hides itself after a given time. A new message replaces the shown one
/// and restarts the time. The object the toast is attached to is shown and hidden as a whole.
/// </summary>
public sealed class ThongBao : Behaviour
{
    private static readonly AsyncLocal<ThongBao?> _shared = new();

    /// <summary>The message.</summary>
    public Label Msg = null!;

    /// <summary>The background behind the message.</summary>
    public Sprite Nen = null!;

    /// <summary>
    /// The toast of the current screen, set by the lobby and by the table at their start. Kept per flow
    /// so that games running side by side in tests each see their own.
    /// </summary>
    public static ThongBao? thongBao
    {
        get => _shared.Value;
        set => _shared.Value = value;
    }

    /// <summary>Shows <paramref name="thongBao"/> for <paramref name="time"/> seconds, replacing any shown message.</summary>
    public void hienThongBao(string thongBao, float time)
    {
        Msg.Text = thongBao;
        hien(time);
    }

    /// <summary>Appends <paramref name="thongBao"/> to the shown message and shows it for <paramref name="time"/> seconds.</summary>
    public void hienThongBaoDebug(string thongBao, float time)
    {
        Msg.Text += thongBao;
        hien(time);
    }

    /// <summary>Hides the toast.</summary>
    public void anThongBao() => SceneObject.SetActive(false);

    private void hien(float time)
    {
        CancelInvoke(anThongBao);
        Invoke(anThongBao, time);
        SceneObject.SetActive(true);
    }
}
