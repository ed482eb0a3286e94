using System.Globalization;

namespace Phom.Platform.Services;

/// <summary>
/// One message to the player about their saved data or the game's files: a localisation key and its
/// arguments (paths, reasons). <see cref="Ask"/> notices are shown as a yes/no dialog (keep playing or
/// quit), the others as a toast.
/// </summary>
public sealed record DataNotice(string TextKey, IReadOnlyList<string> Args, bool Ask)
{
    /// <summary>The text in <paramref name="language"/>.</summary>
    public string Text(string language)
    {
        var pattern = Localisation.Table.Text(TextKey, language);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, pattern, [.. Args]);
        }
        catch (FormatException)
        {
            return pattern;
        }
    }
}

/// <summary>
/// The notices waiting to be shown. Anything that finds a problem with the player's data posts here
/// (from any thread, before any window exists); the overlay installed at boot shows them in whatever
/// scene is open. Every notice also goes to the log, in English, as it is posted.
/// </summary>
public sealed class NoticeQueue
{
    private readonly object _gate = new();
    private readonly Queue<DataNotice> _waiting = new();
    private readonly List<DataNotice> _posted = [];

    /// <summary>Raised after every post, on the posting thread.</summary>
    public event Action? Added;

    /// <summary>Every notice posted so far, shown or not.</summary>
    public IReadOnlyList<DataNotice> All
    {
        get { lock (_gate) return [.. _posted]; }
    }

    public void Post(DataNotice notice)
    {
        ArgumentNullException.ThrowIfNull(notice);
        Log.Write("notice: " + notice.Text(LocalisationTable.English));
        lock (_gate)
        {
            _waiting.Enqueue(notice);
            _posted.Add(notice);
        }
        Added?.Invoke();
    }

    /// <summary>The next notice to show, if any.</summary>
    public bool TryTake(out DataNotice notice)
    {
        lock (_gate) return _waiting.TryDequeue(out notice!);
    }
}

/// <summary>The process-wide notice queue, replaceable per flow in tests.</summary>
public static class DataNotices
{
    private static readonly Scoped<NoticeQueue> _queue = new(new NoticeQueue());

    public static NoticeQueue Process
    {
        get => _queue.Process;
        set => _queue.Process = value;
    }

    public static NoticeQueue Current => _queue.Current;

    public static IDisposable Use(NoticeQueue queue) => _queue.Use(queue);

    /// <summary>Posts a toast notice.</summary>
    public static void Tell(string textKey, params string[] args) => Current.Post(new DataNotice(textKey, args, Ask: false));

    /// <summary>Posts a notice that asks whether to keep playing.</summary>
    public static void Ask(string textKey, params string[] args) => Current.Post(new DataNotice(textKey, args, Ask: true));
}
