namespace Phom.Platform.Engine;

/// <summary>
/// Scenes by name: the registered builders, the current scene's root, and loads, which wait for the end of the
/// frame's logic when asked for during a frame.
/// </summary>
internal sealed class SceneLoader
{
    private readonly GameEngine _engine;
    private readonly Dictionary<string, Action<SceneObject>> _scenes = new(StringComparer.Ordinal);
    private string? _pendingScene;

    public SceneLoader(GameEngine engine)
    {
        _engine = engine;
        Root = new SceneObject(engine, "", null);
    }

    public SceneObject Root { get; private set; }

    public string? Name { get; private set; }

    public Func<bool>? CloseHandler { get; set; }

    public bool LoadPending => _pendingScene != null;

    public void Register(string name, Action<SceneObject> build) => _scenes[name] = build;

    public bool Has(string name) => _scenes.ContainsKey(name);

    public void Load(string name, bool inFrame)
    {
        if (!_scenes.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        if (inFrame) _pendingScene = name;
        else DoLoad(name);
    }

    /// <summary>Runs the load asked for during this frame, if any.</summary>
    public void RunPendingLoad()
    {
        if (_pendingScene != null) DoLoad(_pendingScene);
    }

    private void DoLoad(string name)
    {
        _pendingScene = null;
        _engine.Input.ForgetPress();
        Root.Destroy();
        CloseHandler = null;
        Root = new SceneObject(_engine, name, null);
        Name = name;
        _engine.NoteActivity();
        _scenes[name](Root);
    }
}
