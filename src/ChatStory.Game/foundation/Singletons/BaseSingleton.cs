using ChatStory.Platform.Objects;

namespace ChatStory.Game.Foundation;

/// <summary>
/// A scene singleton: one per scene, found through <see cref="GetInstance"/> and gone with its scene. The instance
/// is remembered by the world it lives in, so each run has its own.
/// </summary>
public abstract class BaseSingleton<T> : Component where T : BaseSingleton<T>
{
    public static T? GetInstance() => Find(World.Current);

    private static T? Find(World world)
    {
        var known = world.Singleton<T>();
        if (known != null) return known;
        var found = world.FindObjectOfType<T>();
        world.SetSingleton(found);
        return found;
    }

    protected override void Awake() => Find(World);

    protected override void OnApplicationQuit() => Forget();

    protected override void OnDestroy() => Forget();

    private void Forget()
    {
        if (World.Singleton<T>() == this) World.SetSingleton<T>(null);
    }
}

/// <summary>
/// A persistent singleton: once found it is kept across scene loads for the rest of the run, and a copy brought
/// in by a later scene removes itself when it wakes, doing nothing else.
/// </summary>
public abstract class PersistentBaseSingleton<T> : Component where T : PersistentBaseSingleton<T>
{
    public static T? GetInstance() => Find(World.Current);

    private static T? Find(World world)
    {
        var known = world.Singleton<T>();
        if (known != null) return known;
        var found = world.FindObjectOfType<T>();
        if (found == null) return null;
        world.SetSingleton(found);
        world.DontDestroyOnLoad(found.GameObject);
        return found;
    }

    /// <summary>True for a second copy that removes itself; its enable, start and update steps must do nothing.</summary>
    protected bool IsDuplicate { get; private set; }

    protected override void Awake()
    {
        var kept = World.Singleton<T>();
        if (kept == null) Find(World);
        else if (kept != this)
        {
            IsDuplicate = true;
            World.Destroy(GameObject);
        }
    }
}
