namespace Phom.Platform.Services;

/// <summary>The device's local date and time of day, as the game reads them.</summary>
public interface ICalendar
{
    /// <summary>Day of the year of the local date, 1–366.</summary>
    int DayOfYear { get; }

    /// <summary>Minute of the local day, 0–1439.</summary>
    int MinuteOfDay { get; }

    /// <summary>The local date and time; a calendar that knows only the day and the minute places them in the year 2000.</summary>
    DateTime LocalNow => new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Local).AddDays(DayOfYear - 1).AddMinutes(MinuteOfDay);
}

/// <summary>The real local clock.</summary>
public sealed class SystemCalendar : ICalendar
{
#pragma warning disable RS0030 // the one place that reads the wall clock
    public int DayOfYear => DateTime.Now.DayOfYear;

    public DateTime LocalNow => DateTime.Now;

    public int MinuteOfDay
    {
        get
        {
            var now = DateTime.Now;
            return now.Hour * 60 + now.Minute;
        }
    }
#pragma warning restore RS0030
}

/// <summary>A calendar that shows what it is set to; for tests.</summary>
public sealed class FixedCalendar(int dayOfYear = 1, int minuteOfDay = 0) : ICalendar
{
    private int _day = Check(dayOfYear, 1, 366, nameof(dayOfYear));
    private int _minute = Check(minuteOfDay, 0, 1439, nameof(minuteOfDay));

    public int DayOfYear
    {
        get => _day;
        set => _day = Check(value, 1, 366, nameof(DayOfYear));
    }

    public int MinuteOfDay
    {
        get => _minute;
        set => _minute = Check(value, 0, 1439, nameof(MinuteOfDay));
    }

    private static int Check(int value, int min, int max, string name) =>
        value >= min && value <= max ? value : throw new ArgumentOutOfRangeException(name, value, $"expected {min}–{max}");
}

/// <summary>The calendar of the game: one per process, replaceable per flow in tests.</summary>
public static class GameCalendar
{
    private static readonly Scoped<ICalendar> _calendar = new(new SystemCalendar());

    /// <summary>The process-wide calendar; the real clock by default.</summary>
    public static ICalendar Process
    {
        get => _calendar.Process;
        set => _calendar.Process = value;
    }

    /// <summary>The calendar in force on the current flow.</summary>
    public static ICalendar Current => _calendar.Current;

    /// <summary>Uses <paramref name="calendar"/> on the current flow until the scope is disposed.</summary>
    public static IDisposable Use(ICalendar calendar) => _calendar.Use(calendar);

    /// <summary>Day of the year of the local date, 1–366.</summary>
    public static int DayOfYear => Current.DayOfYear;

    /// <summary>Minute of the local day, 0–1439.</summary>
    public static int MinuteOfDay => Current.MinuteOfDay;

    /// <summary>The local date and time.</summary>
    public static DateTime LocalNow => Current.LocalNow;
}
