namespace Phom.Platform.Engine;

/// <summary>
/// Marks an object as a dialog for the keyboard: while it is active, the screen's back key closes the most
/// recently opened one first (<see cref="Close"/>) and Enter presses its default button (<see cref="Default"/>).
/// The screen decides when to ask; see <see cref="TopOpen"/>.
/// </summary>
public sealed class ModalPanel : Behaviour
{
    private static long _opened;

    public ModalPanel() => Order = Interlocked.Increment(ref _opened);

    /// <summary>Closes the dialog (the back key); null hides its object.</summary>
    public Action? Close { get; set; }

    /// <summary>What Enter does; null does nothing.</summary>
    public Action? Default { get; set; }

    /// <summary>When it was last opened, in opening order across every dialog of the process.</summary>
    public long Order { get; private set; }

    public override void OnEnable() => Order = Interlocked.Increment(ref _opened);

    /// <summary>Closes the dialog as the back key would.</summary>
    public void CloseNow()
    {
        if (Close != null) Close();
        else SceneObject.SetActive(false);
    }

    /// <summary>The most recently opened dialog that is showing under <paramref name="root"/>, or null.</summary>
    public static ModalPanel? TopOpen(SceneObject root)
    {
        ModalPanel? top = null;
        foreach (var p in root.GetAllInChildren<ModalPanel>())
            if (p.SceneObject.ActiveInHierarchy && (top == null || p.Order > top.Order)) top = p;
        return top;
    }
}
