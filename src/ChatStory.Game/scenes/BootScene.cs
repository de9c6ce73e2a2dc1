using ChatStory.Game.Scenes.Templates;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;

namespace ChatStory.Game.Scenes;

/// <summary>
/// The scene the game opens with: a quiet night sky under the studio credit. Its scene loader is the first of
/// the run, so it shows the credit and then heads for the level map.
/// </summary>
public static class BootScene
{
    public const string Name = "Boot";

    public static void Build(World world)
    {
        var backdrop = new GameObject("Backdrop");
        backdrop.Rect.Stretch();
        backdrop.AddComponent<Image>().Color = SplashTemplate.CreditBackdrop;
        SceneKit.AddCommon(world);
    }
}
