using ChatStory.Platform.Objects;

namespace ChatStory.Game.Foundation;

/// <summary>
/// A scene singleton: one per scene, found through <see cref="GetInstance"/> and gone with its scene.
/// </summary>
public abstract class BaseSingleton<T> : Component where T : BaseSingleton<T>
{
    protected static T? _instance;

    public static T? GetInstance()
    {
        if (Singleton.IsNone(_instance)) _instance = World.Current.FindObjectOfType<T>();
        return _instance;
    }

    protected override void Awake()
    {
        if (Singleton.IsNone(_instance)) _instance = World.FindObjectOfType<T>();
    }

    protected override void OnApplicationQuit() => _instance = null;

    protected override void OnDestroy() => _instance = null;
}

/// <summary>
/// A persistent singleton: once found it is kept across scene loads for the rest of the run, and a copy brought
/// in by a later scene removes itself when it wakes.
/// </summary>
public abstract class PersistentBaseSingleton<T> : Component where T : PersistentBaseSingleton<T>
{
    protected static T? _instance;

    public static T? GetInstance()
    {
        if (Singleton.IsNone(_instance))
        {
            _instance = World.Current.FindObjectOfType<T>();
            if (_instance != null) _instance.World.DontDestroyOnLoad(_instance.GameObject);
        }
        return _instance;
    }

    protected override void Awake()
    {
        if (Singleton.IsNone(_instance)) GetInstance();
        else if (_instance != this) World.Destroy(GameObject);
    }
}

internal static class Singleton
{
    /// <summary>A destroyed object counts as none.</summary>
    public static bool IsNone(Component? component) => component == null || !component.IsAlive;
}
