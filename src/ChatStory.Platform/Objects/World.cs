using ChatStory.Platform.Audio;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Hosting;
using ChatStory.Platform.Timing;
using ChatStory.Platform.UI;

namespace ChatStory.Platform.Objects;

/// <summary>
/// Everything one running game owns: the object tree, the clock, routines, tweens, layout, input, scenes and
/// the run's services. A world is current in the flow of work that made it or that its host steps it in (an
/// async local, so a test keeps its world across awaits), and two runs side by side never see each other.
/// </summary>
public sealed class World
{
    private static readonly AsyncLocal<World?> CurrentWorld = new();

    private readonly Dictionary<Type, Component> _singletons = new();

    private readonly List<GameObject> _roots = new();
    private readonly List<GameObject> _pendingDestroy = new();
    private readonly List<Component> _pendingComponentDestroy = new();
    private readonly List<GameObject> _buildTouched = new();
    private readonly HashSet<GameObject> _wiringChecked = new();
    private int _buildDepth;

    public World(GameServices services, float screenWidth = 720, float screenHeight = 1280, IAudioBackend? audio = null)
    {
        Services = services;
        // The flow that makes a world runs it until another is made or entered.
        CurrentWorld.Value = this;
        Diagnostics.Log.Bind(services.Log);
        Activation = new Lifecycle(this);
        Canvas = new CanvasScaler(screenWidth, screenHeight);
        Layout = new LayoutSystem();
        Input = new InputSystem(this);
        Audio = audio ?? new SilentAudioBackend();
        Resources = new Resources(services.ContentRoot);
        Scenes = new SceneManager(this);
        Canvas.Resized += OnCanvasResized;
    }

    private void OnCanvasResized()
    {
        foreach (var root in _roots)
        {
            root.Rect.MarkDirty();
            root.Rect.InvalidateSubtreeBounds();
            Layout.OnSizeChanged(root);
        }
    }

    /// <summary>The world this thread is running.</summary>
    public static World Current => CurrentWorld.Value ?? throw new InvalidOperationException("No world runs here: create a host first.");

    /// <summary>Makes this world (and its log) the current one until the scope ends; free when it already is.</summary>
    public EnterScope Enter()
    {
        var previous = CurrentWorld.Value;
        if (previous == this) return default;
        CurrentWorld.Value = this;
        return new EnterScope(previous, Diagnostics.Log.Bind(Services.Log), true);
    }

    /// <summary>The live singleton of a type that the world remembers, or null.</summary>
    public T? Singleton<T>() where T : Component =>
        _singletons.TryGetValue(typeof(T), out var c) && c.IsAlive ? (T)c : null;

    public void SetSingleton<T>(T? instance) where T : Component
    {
        if (instance == null) _singletons.Remove(typeof(T));
        else _singletons[typeof(T)] = instance;
    }

    public GameServices Services { get; }
    public GameTime Time { get; } = new();
    public RoutineRunner Routines { get; } = new();
    public TweenRunner Tweens { get; } = new();
    public LayoutSystem Layout { get; }
    public InputSystem Input { get; }
    public CanvasScaler Canvas { get; }
    public SceneManager Scenes { get; }
    public Resources Resources { get; }
    public IAudioBackend Audio { get; }
    internal Lifecycle Activation { get; }

    /// <summary>Bumped by every change to any object's placement or to the tree's shape; see <see cref="RectTransform"/>.</summary>
    internal long TransformEpoch;

    public ListView<GameObject> Roots => new(_roots);
    internal List<GameObject> RootList => _roots;

    /// <summary>True while a scene or template is being built: lifecycle calls wait until the whole subtree exists.</summary>
    public bool IsBuilding => _buildDepth > 0;

    public BuildScope BeginBuild()
    {
        _buildDepth++;
        return new BuildScope(this);
    }

    internal void EndBuild()
    {
        if (--_buildDepth > 0) return;
        for (int i = 0; i < _buildTouched.Count; i++)
            if (_wiringChecked.Add(_buildTouched[i])) WiringCheck.Verify(_buildTouched[i]);
        _wiringChecked.Clear();
        // Refreshing an object also wakes everything under it that was built with it.
        for (int i = 0; i < _buildTouched.Count; i++) Activation.Refresh(_buildTouched[i]);
        _buildTouched.Clear();
    }

    internal void TouchedWhileBuilding(GameObject obj) => _buildTouched.Add(obj);

    internal void Register(GameObject obj, GameObject? parent)
    {
        if (parent == null) AddRoot(obj, -1);
        if (IsBuilding) _buildTouched.Add(obj);
    }

    internal int RootIndex(GameObject obj) => _roots.IndexOf(obj);

    internal void RemoveRoot(GameObject obj) => _roots.Remove(obj);

    /// <summary>Roots stay sorted by their layer (stable within one), so overlays draw over every scene's content.</summary>
    internal void AddRoot(GameObject obj, int index)
    {
        int first = 0, end = _roots.Count;
        while (first < _roots.Count && _roots[first].RootLayer < obj.RootLayer) first++;
        end = first;
        while (end < _roots.Count && _roots[end].RootLayer == obj.RootLayer) end++;
        _roots.Insert(index < 0 ? end : Math.Clamp(first + index, first, end), obj);
    }

    internal void OnHierarchyChanged(GameObject obj) => Layout.OnHierarchyChanged(obj);

    public GameObject Instantiate(Template template, GameObject? parent = null)
    {
        using (BeginBuild()) return template.Build(parent);
    }

    public T Instantiate<T>(Template<T> template, GameObject? parent = null) where T : Component
    {
        using (BeginBuild()) return template.Build(parent);
    }

    /// <summary>
    /// Destroys the object at the end of the frame; until then it still answers as alive, but nothing in it is
    /// enabled or started any more.
    /// </summary>
    public void Destroy(GameObject? obj)
    {
        if (obj == null || obj.Destroyed || obj.DestroyRequested) return;
        obj.DestroyRequested = true;
        _pendingDestroy.Add(obj);
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        _pendingComponentDestroy.Add(component);
    }

    /// <summary>Keeps the object across scene loads; a child is lifted to the root first.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        if (obj.Parent != null) obj.SetParent(null);
        obj.SurvivesSceneLoads = true;
    }

    /// <summary>
    /// The first live, enabled component of type T on an active object, in tree order. A component counts from the
    /// moment its object is active, so one can find itself while it wakes.
    /// </summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var root in _roots)
        {
            var found = FindIn<T>(root);
            if (found != null) return found;
        }
        return null;
    }

    public void FindObjectsOfType<T>(List<T> into) where T : class
    {
        foreach (var root in _roots) CollectIn(root, into);
    }

    private static T? FindIn<T>(GameObject obj) where T : class
    {
        if (obj.Destroyed || !obj.ActiveSelf) return null;
        foreach (var c in obj.Components)
            if (c is T t && c.Enabled && c.IsAlive) return t;
        foreach (var child in obj.Children)
        {
            var found = FindIn<T>(child);
            if (found != null) return found;
        }
        return null;
    }

    private static void CollectIn<T>(GameObject obj, List<T> into) where T : class
    {
        if (obj.Destroyed || !obj.ActiveSelf) return;
        foreach (var c in obj.Components)
            if (c is T t && c.Enabled && c.IsAlive) into.Add(t);
        foreach (var child in obj.Children) CollectIn(child, into);
    }

    /// <summary>One frame in the fixed order: input, Start and Update, routines, tweens, layout; then end-of-frame work.</summary>
    public void Tick(float realDeltaSeconds, PointerFrame pointer, KeyFrame keys)
    {
        Time.Advance(realDeltaSeconds);
        Layout.Run(this);
        Input.Process(pointer, keys);
        Activation.RunStarts();
        Activation.RunUpdates();
        Routines.Step(Time);
        Tweens.Step(Time);
        Audio.Step(Time.UnscaledDeltaTime);
        Layout.Run(this);
    }

    /// <summary>Destroys what was destroyed this frame and loads a scene that was asked for.</summary>
    public void EndFrame()
    {
        FlushDestroys();
        Scenes.ApplyPendingLoad();
    }

    internal void FlushDestroys()
    {
        while (_pendingComponentDestroy.Count > 0 || _pendingDestroy.Count > 0)
        {
            for (int i = 0; i < _pendingComponentDestroy.Count; i++) Activation.DestroyComponent(_pendingComponentDestroy[i]);
            _pendingComponentDestroy.Clear();
            for (int i = 0; i < _pendingDestroy.Count; i++) DestroyNow(_pendingDestroy[i]);
            _pendingDestroy.Clear();
        }
    }

    internal void DestroyNow(GameObject obj)
    {
        if (obj.Destroyed) return;
        Activation.DestroyTree(obj);
        var parent = obj.Parent;
        obj.DetachFromTree();
        if (parent != null) Layout.OnHierarchyChanged(parent);
    }

    /// <summary>Raised once when the application quits normally, before the components hear of it.</summary>
    public event Action? Quitting;

    /// <summary>Called once when the application quits normally.</summary>
    public void Quit()
    {
        Quitting?.Invoke();
        Activation.Quit(_roots);
    }

    /// <summary>Ends the world: every object is destroyed, kept ones too, so nothing of it answers as alive afterwards.</summary>
    public void Dispose()
    {
        for (int i = _roots.Count - 1; i >= 0; i--)
            if (i < _roots.Count) DestroyNow(_roots[i]);
        FlushDestroys();
        _singletons.Clear();
        if (CurrentWorld.Value != this) return;
        CurrentWorld.Value = null;
        Diagnostics.Log.Bind(null);
    }

    internal static void LogFault(Component component, string phase, Exception ex) =>
        Log.Fault($"{ex.GetType().Name} in {component.GetType().Name}.{phase} on '{component.GameObject?.Path}': {ex.Message}\n{ex.StackTrace}");

    public readonly struct EnterScope(World? previous, Diagnostics.Log.Scope log, bool entered) : IDisposable
    {
        public void Dispose()
        {
            if (!entered) return;
            CurrentWorld.Value = previous;
            log.Dispose();
        }
    }

    public readonly struct BuildScope(World world) : IDisposable
    {
        public void Dispose() => world.EndBuild();
    }
}
