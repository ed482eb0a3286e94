namespace Phom.Platform.Services;

/// <summary>
/// A process-wide service instance with a per-flow override: the host sets <see cref="Process"/> at
/// start-up; a test replaces it for its own flow with <see cref="Use"/>, so parallel tests never see
/// each other's instance.
/// </summary>
public sealed class Scoped<T> where T : class
{
    private readonly AsyncLocal<T?> _override = new();
    private T _process;
    // Reading an async-local is dear next to a field, and the game reads some services every frame; until a flow
    // has installed its own instance there is none to look for.
    private volatile bool _overridden;

    public Scoped(T initial) => _process = initial;

    /// <summary>The instance the host installed for the whole process.</summary>
    public T Process
    {
        get => _process;
        set => _process = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The instance in force on the current flow.</summary>
    public T Current => _overridden ? _override.Value ?? _process : _process;

    /// <summary>Uses <paramref name="instance"/> on the current flow until the scope is disposed.</summary>
    public IDisposable Use(T instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        _overridden = true;
        var previous = _override.Value;
        _override.Value = instance;
        return new Restore(() => _override.Value = previous);
    }

    private sealed class Restore(Action undo) : IDisposable
    {
        private Action? _undo = undo;
        public void Dispose()
        {
            _undo?.Invoke();
            _undo = null;
        }
    }
}
