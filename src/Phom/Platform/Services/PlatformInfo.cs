using System.Globalization;
using System.Reflection;

namespace Phom.Platform.Services;

/// <summary>The kind of device the game runs on.</summary>
public enum PlatformKind
{
    Linux,
    Windows,
    MacOS,
    Android,
    IPhone,
    Other,
}

/// <summary>What the game may ask about the device it runs on.</summary>
public interface IPlatformInfo
{
    /// <summary>The kind of device.</summary>
    PlatformKind Kind { get; }

    /// <summary>The app's version text, such as "1.0.0".</summary>
    string AppVersion { get; }

    /// <summary>The system language's English name ("Vietnamese", "English", "French", …).</summary>
    string SystemLanguage { get; }
}

/// <summary>The desktop the game runs on.</summary>
public sealed class DesktopPlatformInfo : IPlatformInfo
{
    public PlatformKind Kind { get; } =
        OperatingSystem.IsLinux() ? PlatformKind.Linux
        : OperatingSystem.IsWindows() ? PlatformKind.Windows
        : OperatingSystem.IsMacOS() ? PlatformKind.MacOS
        : PlatformKind.Other;

    public string AppVersion { get; } = VersionOf(typeof(DesktopPlatformInfo).Assembly);

    public string SystemLanguage => PlatformInfo.LanguageName(CultureInfo.CurrentUICulture);

    private static string VersionOf(Assembly assembly)
    {
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
        {
            var plus = informational.IndexOf('+');
            return plus < 0 ? informational : informational[..plus];
        }
        return assembly.GetName().Version?.ToString(3) ?? "1.0.0";
    }
}

/// <summary>A device description that tests set as they need.</summary>
public sealed record FixedPlatformInfo(PlatformKind Kind = PlatformKind.Linux, string AppVersion = "1.0.0",
    string SystemLanguage = "English") : IPlatformInfo;

/// <summary>The platform information of the game: one per process, replaceable per flow in tests.</summary>
public static class PlatformInfo
{
    private static readonly Scoped<IPlatformInfo> _info = new(new DesktopPlatformInfo());

    /// <summary>The process-wide information; the real desktop by default.</summary>
    public static IPlatformInfo Process
    {
        get => _info.Process;
        set => _info.Process = value;
    }

    /// <summary>The information in force on the current flow.</summary>
    public static IPlatformInfo Current => _info.Current;

    /// <summary>Uses <paramref name="info"/> on the current flow until the scope is disposed.</summary>
    public static IDisposable Use(IPlatformInfo info) => _info.Use(info);

    public static PlatformKind Kind => Current.Kind;
    public static string AppVersion => Current.AppVersion;
    public static string SystemLanguage => Current.SystemLanguage;

    /// <summary>
    /// The English name of a culture's language: "Vietnamese" for Vietnamese, "English" for the
    /// invariant culture (a POSIX "C" locale), else the neutral culture's English name ("French").
    /// </summary>
    public static string LanguageName(CultureInfo culture)
    {
        var code = culture.TwoLetterISOLanguageName;
        if (culture.Equals(CultureInfo.InvariantCulture) || code == "iv") return "English";
        if (code == "vi") return "Vietnamese";
        string name;
        try
        {
            name = CultureInfo.GetCultureInfo(code).EnglishName;
        }
        catch (CultureNotFoundException)
        {
            name = culture.EnglishName;
        }
        var bracket = name.IndexOf(" (", StringComparison.Ordinal);
        return bracket < 0 ? name : name[..bracket];
    }
}
