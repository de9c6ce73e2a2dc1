using ChatStory.Game.Foundation;

namespace ChatStory.Game.Map;

/// <summary>Every change between the play scenes goes through the scene loader of the current scene.</summary>
public sealed class SceneLoader : BaseSingleton<SceneLoader>
{
    public enum SceneType
    {
        Core = 0,
        Progressive = 1,
    }

    public void CloseLoadingSplash(SceneType nextSceneType) => World.Scenes.LoadScene(nextSceneType.ToString());
}
