namespace Phom.Platform.Engine;

/// <summary>
/// A counter raised by the code that changes something (the language, say) each time it does, so that a behaviour
/// sleeping on that thing is looked at again only when it may have changed. Safe from any thread.
/// </summary>
public sealed class ChangeSignal
{
    private static long _raisedAnywhere;
    private long _version;
    private readonly ChangeSignal[]? _parts;

    /// <summary>A signal of its own, raised only through <see cref="Raise"/>.</summary>
    public ChangeSignal()
    {
    }

    private ChangeSignal(ChangeSignal[] parts) => _parts = parts;

    /// <summary>
    /// A signal that moves whenever any of <paramref name="parts"/> is raised (or it is itself), for a behaviour that
    /// sleeps on several things at once. It is read through its parts, which do not hold on to it.
    /// </summary>
    public static ChangeSignal AnyOf(params ChangeSignal[] parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        foreach (var p in parts) ArgumentNullException.ThrowIfNull(p, nameof(parts));
        return new ChangeSignal((ChangeSignal[])parts.Clone());
    }

    /// <summary>How many times the signal was raised, its parts' raisings included.</summary>
    // A plain signal's count is read inline: sleepers' signals are read at every frame.
    public long Version => _parts == null ? Volatile.Read(ref _version) : Sum();

    private long Sum()
    {
        // Every count only grows, so the sum moves whenever any of them does.
        var v = Volatile.Read(ref _version);
        foreach (var p in _parts!) v += p.Version;
        return v;
    }

    /// <summary>How many times any signal was raised, so that a reader of many can tell at once that none moved.</summary>
    internal static long RaisedAnywhere => Volatile.Read(ref _raisedAnywhere);

    /// <summary>Notes a change.</summary>
    public void Raise()
    {
        Interlocked.Increment(ref _version);
        Interlocked.Increment(ref _raisedAnywhere);
    }
}
