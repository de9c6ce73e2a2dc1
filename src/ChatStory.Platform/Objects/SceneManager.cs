using ChatStory.Platform.Diagnostics;

namespace ChatStory.Platform.Objects;

/// <summary>
/// Scenes are named builders. Loading one happens at the end of the frame: every object not kept across
/// scene loads is destroyed, the new scene is built, then the resources nothing holds any more are released,
/// so a picture both scenes show is never freed and read again.
/// </summary>
public sealed class SceneManager(World world)
{
    private readonly Dictionary<string, Action<World>> _builders = new();
    private readonly Dictionary<string, Action<World>> _preloads = new();
    private string? _pending;

    public string? ActiveScene { get; private set; }

    public event Action<string>? SceneLoaded;

    public IEnumerable<string> Names => _builders.Keys;

    /// <summary>A scene by name; its preload, if given, reads what the build will read (its data) ahead of it.</summary>
    public void Register(string name, Action<World> build, Action<World>? preload = null)
    {
        _builders[name] = build;
        if (preload != null) _preloads[name] = preload;
        else _preloads.Remove(name);
    }

    /// <summary>Reads a scene's data now, in a quiet frame, so the frame that builds the scene has less to do.</summary>
    public void Preload(string name)
    {
        if (_preloads.TryGetValue(name, out var preload)) preload(world);
    }

    public bool Has(string name) => _builders.ContainsKey(name);

    /// <summary>Asks for a scene; it replaces the current one at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            Log.Fault($"Scene '{name}' is not registered; known scenes: {string.Join(", ", _builders.Keys)}");
            return;
        }
        _pending = name;
    }

    /// <summary>Builds a scene at once; used by hosts for the first scene.</summary>
    public void LoadSceneNow(string name)
    {
        _pending = name;
        ApplyPendingLoad();
    }

    internal void ApplyPendingLoad()
    {
        if (_pending == null) return;
        var name = _pending;
        _pending = null;
        var roots = world.RootList;
        for (int i = roots.Count - 1; i >= 0; i--)
            if (i < roots.Count && !roots[i].SurvivesSceneLoads) world.DestroyNow(roots[i]);
        world.FlushDestroys();
        ActiveScene = name;
        using (world.BeginBuild()) _builders[name](world);
        world.Resources.UnloadUnusedAssets();
        Log.Info($"Scene '{name}' loaded");
        SceneLoaded?.Invoke(name);
    }
}
