using Phom.Platform.Engine;

namespace Phom;

/// <summary>Answer handler of the yes/no dialog for yes; receives the dialog's <see cref="Popup.objParam"/>.</summary>
public delegate void OnYesClick(object? param);

/// <summary>Answer handler of the yes/no dialog for no; receives the dialog's <see cref="Popup.objParam"/>.</summary>
public delegate void OnNoClick(object? param);

/// <summary>
/// The yes/no dialog. Callers set the message with <see cref="addInfo"/>, set the handlers and show the
/// dialog's object themselves. Handlers stay attached after an answer; a caller that needs another
/// answer replaces them.
/// </summary>
public sealed class Popup : Behaviour
{
    public OnYesClick? onYesClick;
    public OnNoClick? onNoClick;

    /// <summary>The object handed to the answer handler.</summary>
    public object? objParam;

    /// <summary>The message.</summary>
    public Label lblMsg = null!;

    /// <summary>Sets the message.</summary>
    public void addInfo(string strMsg) => lblMsg.Text = strMsg;

    /// <summary>Runs the yes handler, if any, then hides.</summary>
    public void yesClick()
    {
        onYesClick?.Invoke(objParam);
        close();
    }

    /// <summary>Runs the no handler, if any, then hides.</summary>
    public void noClick()
    {
        onNoClick?.Invoke(objParam);
        close();
    }

    /// <summary>Hides the dialog.</summary>
    public void close() => SceneObject.SetActive(false);

    // Not called by a game flow yet; DialogTests cover it.
    /// <summary>Destroys the dialog's object.</summary>
    public void onDestroy() => SceneObject.Destroy();
}
