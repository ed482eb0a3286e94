/*
 * Adds the Notice_ keys to TextKeys; they only name texts, so the wording and the choice of when
 * to show one lie with the callers.
 */
namespace Phom.Platform.Services;

public static partial class TextKeys
{
    public const string Notice_PrefsUnreadable = "Notice_PrefsUnreadable";
    /// <summary>
    /// Kept separate from Notice_PrefsUnreadable and Notice_PrefsValuesReset, so a caller must pick
    /// the case.
    /// </summary>
    public const string Notice_PrefsDamaged = "Notice_PrefsDamaged";
    public const string Notice_PrefsValuesReset = "Notice_PrefsValuesReset";
    public const string Notice_ChipsUnreadable = "Notice_ChipsUnreadable";
    public const string Notice_WriteFailed = "Notice_WriteFailed";
    public const string Notice_SettingsUnreadable = "Notice_SettingsUnreadable";
    public const string Notice_AlreadyRunning = "Notice_AlreadyRunning";
    public const string Notice_KeepPlaying = "Notice_KeepPlaying";
    public const string Notice_Quit = "Notice_Quit";
    public const string Notice_Ok = "Notice_Ok";
}
