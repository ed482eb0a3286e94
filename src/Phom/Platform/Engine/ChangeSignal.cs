namespace Phom.Platform.Engine;

/// <summary>
/// A counter raised by the code that changes something (the language, say) each time it does, so that a behaviour
/// sleeping on that thing is looked at again only when it may have changed. Safe from any thread.
/// </summary>
public sealed class ChangeSignal
{
    private long _version;

    /// <summary>How many times the signal was raised.</summary>
    public long Version => Volatile.Read(ref _version);

    /// <summary>Notes a change.</summary>
    public void Raise() => Interlocked.Increment(ref _version);
}
