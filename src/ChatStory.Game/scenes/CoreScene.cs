using ChatStory.Platform.Objects;

namespace ChatStory.Game.Scenes;

public static class CoreScene
{
    public const string Name = "Core";

    public static void Build(World world)
    {
        SceneKit.AddCommon(world);
    }
}
