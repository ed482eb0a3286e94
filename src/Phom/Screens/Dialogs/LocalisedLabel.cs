using Phom.Platform.Engine;
using Phom.Platform.Services;

namespace Phom;

/// <summary>Keeps a label showing the text of a localisation key in the current language, also after the language changes.</summary>
public sealed class LocalisedLabel : Behaviour
{
    private string? _shownLanguage;

    /// <summary>The label to fill.</summary>
    public Label Label = null!;

    /// <summary>The localisation key of the text.</summary>
    public string Key = "";

    public override void Start() => Refresh();

    public override void OnEnable() => Refresh();

    /// <summary>The current language's name, for behaviours that sleep until it changes; one instance, so that they share one reading.</summary>
    public static readonly Func<object?> CurrentLanguage = static () => Localisation.Language;

    public override void Update()
    {
        if (!ReferenceEquals(_shownLanguage, Localisation.Language)) Refresh();
        // Nothing to do until the language changes; a table shows dozens of these labels.
        SleepUntilChanged(CurrentLanguage, Localisation.LanguageChanged);
    }

    /// <summary>Writes the key's text now.</summary>
    public void Refresh()
    {
        _shownLanguage = Localisation.Language;
        Label.Text = Localisation.Text(Key);
    }

    /// <summary>Attaches a label showing <paramref name="key"/> to <paramref name="go"/>, filled at once.</summary>
    public static Label Attach(SceneObject go, string key, Label label)
    {
        go.Add(label);
        go.Add(new LocalisedLabel { Label = label, Key = key }).Refresh();
        return label;
    }
}
