namespace Phom.Platform.Engine;

/// <summary>
/// A counter raised by the code that changes something (the language, say) each time it does, so that a behaviour
/// sleeping on that thing is looked at again only when it may have changed. Safe from any thread.
/// </summary>
public sealed class ChangeSignal
{
    private static long _raisedAnywhere;
    private long _version;

    /// <summary>How many times the signal was raised.</summary>
    public long Version => Volatile.Read(ref _version);

    /// <summary>How many times any signal was raised, so that a reader of many can tell at once that none moved.</summary>
    internal static long RaisedAnywhere => Volatile.Read(ref _raisedAnywhere);

    /// <summary>Notes a change.</summary>
    public void Raise()
    {
        Interlocked.Increment(ref _version);
        Interlocked.Increment(ref _raisedAnywhere);
    }
}
