using ChatStory.Game.Foundation.Content;
using ChatStory.Platform.Objects;

namespace ChatStory.Game.Foundation;

/// <summary>A data asset found among the game's content: exactly one asset of the type must exist.</summary>
public abstract class DataAssetBaseSingleton<T> : DataAsset where T : DataAssetBaseSingleton<T>
{
    /// <summary>The run's one asset of the type, or null (logged) when there is none, several, or the run is ending.</summary>
    public static T? GetInstance() => World.Current.Services.Content.SingletonOf<T>();

    protected internal override void OnApplicationQuit() => Services.Content.ShutDownSingleton(this, unload: false);

    protected internal override void OnDestroy() => Services.Content.ShutDownSingleton(this, unload: true);
}
