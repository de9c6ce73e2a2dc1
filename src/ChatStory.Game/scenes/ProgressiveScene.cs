using ChatStory.Platform.Objects;

namespace ChatStory.Game.Scenes;

public static class ProgressiveScene
{
    public const string Name = "Progressive";

    public static void Build(World world)
    {
        SceneKit.AddCommon(world);
    }
}
