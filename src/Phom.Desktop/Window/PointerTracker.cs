using System.Numerics;

namespace Phom.Desktop.Window;

/// <summary>
/// Turns raylib's per-poll button states into presses and releases that are never lost. raylib compares the
/// button state with the previous poll's, so a press and a release that arrive within one poll (a touchpad tap,
/// an automated click) can read as a release with no press, or as nothing at all while the button's own
/// down flag flickered. A release whose press was never seen counts as a press and a release at its position.
/// </summary>
internal sealed class PointerTracker
{
    private Vector2? _downAt;
    private double _lastEdge = double.NegativeInfinity;
    private int _serverPresses, _serverReleases;

    /// <summary>How long after an edge raylib reported the server's counts are taken as that same edge.</summary>
    public const double EdgeSkewSeconds = 0.05;

    /// <summary>What one poll amounts to: a press (and where), a release (and where).</summary>
    public readonly record struct Result(bool Pressed, bool Released, Vector2 PressAt, Vector2 ReleaseAt, bool Recovered);

    /// <summary>True while a press has been seen and its release not yet.</summary>
    public bool IsDown => _downAt != null;

    /// <summary>
    /// One poll: raylib's pressed, released and down flags and the pointer now. A release is placed where the
    /// pointer last stood while the button was down, since a move after the release can come in the same poll.
    /// </summary>
    /// <param name="serverPresses">Presses the X server reported over the window since the last poll (0 where nobody counts).</param>
    /// <param name="serverReleases">Releases the X server reported since the last poll.</param>
    /// <param name="now">Seconds on a monotonic clock.</param>
    public Result Poll(bool pressed, bool released, bool down, Vector2 pointer, int serverPresses = 0, int serverReleases = 0, double now = 0)
    {
        var wasDown = _downAt;
        bool press = pressed, release = released;
        // No edge reported but the state moved: take the state's word for it.
        if (!pressed && !released)
        {
            press = down && wasDown == null;
            release = !down && wasDown != null;
        }
        var recovered = false;
        if (release && !press && wasDown == null)
        {
            // The press went by unseen: count it here.
            press = true;
            recovered = true;
        }
        // The server's count of presses and releases, which the watch may deliver over more than one poll. Counts
        // that come with or just after an edge raylib reported are that same edge seen twice (the two connections
        // read the same events at slightly different times).
        if (press || release || now - _lastEdge <= EdgeSkewSeconds)
        {
            _serverPresses = _serverReleases = 0;
        }
        else
        {
            _serverPresses += serverPresses;
            _serverReleases += serverReleases;
        }
        // raylib saw nothing at all, but the server delivered a press and its release: a whole click inside one poll.
        if (!press && !release && !down && _serverPresses > 0 && _serverReleases > 0)
        {
            press = release = true;
            recovered = true;
            _serverPresses = _serverReleases = 0;
        }
        if (press || release) _lastEdge = now;
        var releaseAt = release && !pressed && wasDown is { } at ? at : pointer;
        _downAt = down ? pointer : null;
        return new Result(press, release, pointer, releaseAt, recovered);
    }
}
