using ChatStory.Game.Foundation.Content;
using ChatStory.Platform.Diagnostics;

namespace ChatStory.Game.Foundation;

/// <summary>A data asset found among the game's content: exactly one asset of the type must exist.</summary>
public abstract class DataAssetBaseSingleton<T> : DataAsset where T : DataAssetBaseSingleton<T>
{
    private static T? _instance;
    private static bool _shuttingDown;

    public static T? GetInstance()
    {
        if (_shuttingDown)
        {
            Log.Warning("[Singleton] Instance '" + typeof(T).FullName + "' already destroyed. Returning null.");
            return null;
        }
        if (_instance == null)
        {
            var found = ContentLoader.Current.LoadAll<T>();
            if (found.Count == 0)
            {
                Log.Error("No instance of the scriptable object exists");
                return null;
            }
            if (found.Count > 1)
            {
                Log.Error("More than one instance of the scriptable object exist");
                return null;
            }
            _instance = found[0];
            _instance.KeepLoaded = true;
        }
        return _instance;
    }

    protected internal override void OnApplicationQuit() => _shuttingDown = true;

    protected internal override void OnDestroy()
    {
        if (_instance != null) ContentLoader.Current.Unload(_instance);
        _instance = null;
        _shuttingDown = true;
    }

    /// <summary>Forgets the instance and the shut-down mark, for a new run in the same process (tests).</summary>
    internal static void ResetForNewRun()
    {
        _instance = null;
        _shuttingDown = false;
    }
}
