/*
 * Builds the sounds from SoundSynth once in Open and plays them by name or alias. Ready is set
 * from the device check and guards the raylib calls in Volume, Play and Dispose, so without a
 * device they only keep their own state. Open must run before anything can be heard.
 */
using Phom.Platform.Services;
using Raylib_cs;

namespace Phom.Desktop.Audio;

/// <summary>
/// Plays the synthesised sounds by name. With no sound device everything here is silent and nothing fails.
/// </summary>
internal sealed unsafe class DesktopAudio : Phom.Platform.Engine.IAudio, IDisposable
{
    private readonly Dictionary<string, Sound> _sounds = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds each sound once, while _sounds can reach the same one through several names.
    /// </summary>
    private readonly List<Sound> _loaded = [];
    private readonly HashSet<string> _unknown = new(StringComparer.Ordinal);
    private float _volume = 1f;

    public bool Ready { get; private set; }

    /// <summary>Names of sounds played, newest last; the smoke run checks it.</summary>
    public List<string> Played { get; } = [];

    public void Open()
    {
        AlsaQuiet.Apply();
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready)
        {
            Log.Write("audio: no sound device, playing silently");
            return;
        }
        foreach (var (name, make) in SoundSynth.TableSounds) Load(name, make());
        // Aliases share the loaded sound, so the full names must be loaded first; a missing one
        // throws.
        foreach (var (alias, name) in SoundSynth.Aliases) _sounds[alias] = _sounds[name];
        Raylib.SetMasterVolume(_volume);
    }

    private void Load(string name, short[] samples)
    {
        fixed (short* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = SoundSynth.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // LoadSoundFromWave copies the samples into the device's buffer.
            var sound = Raylib.LoadSoundFromWave(wave);
            _loaded.Add(sound);
            _sounds[name] = sound;
        }
    }

    /// <summary>The global volume, 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            // Stored even without a device, so a volume set before Open is applied there.
            _volume = Math.Clamp(value, 0f, 1f);
            if (Ready) Raylib.SetMasterVolume(_volume);
        }
    }

    public void Play(string name)
    {
        Played.Add(name);
        // The 257th entry drops the oldest 128, leaving 129, so the list stays bounded.
        if (Played.Count > 256) Played.RemoveRange(0, 128);
        if (!Ready) return;
        // The set makes each unknown name reach the log only once.
        if (_sounds.TryGetValue(name, out var sound)) Raylib.PlaySound(sound);
        else if (_unknown.Add(name)) Log.Write($"audio: no sound named \"{name}\"");
    }

    public void Dispose()
    {
        if (!Ready) return;
        // Going through _loaded avoids unloading a sound again for its alias.
        foreach (var s in _loaded) Raylib.UnloadSound(s);
        _loaded.Clear();
        _sounds.Clear();
        Raylib.CloseAudioDevice();
        Ready = false;
    }
}
