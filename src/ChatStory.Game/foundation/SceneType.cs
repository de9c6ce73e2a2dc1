namespace ChatStory.Game.Foundation;

/// <summary>The two scenes that carry play.</summary>
public enum SceneType
{
    Core = 0,
    Progressive = 1,
}

/// <summary>
/// The only way between the scenes: close the loading curtain and load the next one behind it. A screen that
/// leaves its scene finds the scene's loader through this, whatever folder the loader lives in.
/// </summary>
public interface ISceneLoader
{
    void CloseLoadingSplash(SceneType nextSceneType);
}
