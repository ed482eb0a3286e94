// The sound and vibration hooks that the host implements.

namespace Phom.Platform.Engine;

/// <summary>Sound playback. The desktop plays synthesised sounds; the headless host records the names.</summary>
public interface IAudio
{
    /// <summary>Plays the named sound once at the global volume; an unknown name or missing device plays nothing.</summary>
    void Play(string sound);

    /// <summary>Global volume from 0 (silent) to 1.</summary>
    float Volume { get; set; }
}

/// <summary>The device's vibration; on the desktop a short shake of the table view.</summary>
public interface IVibration
{
    /// <summary>Vibrates once, briefly.</summary>
    void Vibrate();
}

/// <summary>Audio that plays nothing and remembers what it was asked to play, in order.</summary>
public sealed class RecordingAudio : IAudio
{
    private readonly List<string> _played = [];

    /// <summary>Every sound name played so far, in order.</summary>
    public IReadOnlyList<string> Played => _played;

    /// <inheritdoc/>
    public float Volume { get; set; } = 1;

    /// <inheritdoc/>
    public void Play(string sound) => _played.Add(sound);

    /// <summary>Forgets the sounds played so far.</summary>
    public void Clear() => _played.Clear();
}

/// <summary>Vibration that only counts.</summary>
public sealed class RecordingVibration : IVibration
{
    /// <summary>How many times the device was asked to vibrate.</summary>
    public int Count { get; private set; }

    /// <summary>Raised on every vibration (the desktop shakes its view from it).</summary>
    public event Action? Vibrated;

    /// <inheritdoc/>
    public void Vibrate()
    {
        Count++;
        Vibrated?.Invoke();
    }
}
