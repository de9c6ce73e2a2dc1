using System.Collections;
using ChatStory.Platform.Timing;

namespace ChatStory.Platform.Objects;

/// <summary>
/// A behaviour attached to a <see cref="GameObject"/>. The world calls the lifecycle methods in one fixed order:
/// Awake, OnEnable, Start (before the first Update), Update each frame, OnDisable, OnDestroy, OnApplicationQuit.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool IsEnabledState;
    internal bool IsDestroyed;
    internal bool StartQueued;
    internal bool InUpdateList;

    public GameObject GameObject { get; private set; } = null!;
    public World World => GameObject.World;
    public Hosting.GameServices Services => GameObject.World.Services;
    public UI.RectTransform Rect => GameObject.Rect;

    /// <summary>A disabled component gets no Update and its routines end.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (GameObject != null) World.Activation.RefreshComponent(this);
        }
    }

    public bool IsActiveAndEnabled => IsEnabledState;

    /// <summary>False for a component of a destroyed object, or one removed with <see cref="World.Destroy(Component)"/>.</summary>
    public bool IsAlive => !IsDestroyed && GameObject is { IsAlive: true };

    internal void Attach(GameObject owner) => GameObject = owner;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>
    /// Lets go of what the component holds in the run's resources when it is destroyed, whether it ever woke or
    /// not: a picture set on an object built inactive is held from the moment it is set.
    /// </summary>
    internal virtual void ReleaseHolds() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Starts a routine owned by this component; it runs at once up to its first wait.</summary>
    public Routine StartCoroutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopCoroutine(Routine? routine)
    {
        if (routine != null) World.Routines.Stop(routine);
    }

    public void StopAllCoroutines() => World.Routines.StopAll(this);

    public override string ToString() => $"{GetType().Name} on {GameObject?.Path ?? "(detached)"}";
}
