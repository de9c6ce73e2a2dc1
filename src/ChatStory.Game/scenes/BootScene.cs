using ChatStory.Platform.Objects;

namespace ChatStory.Game.Scenes;

public static class BootScene
{
    public const string Name = "Boot";

    public static void Build(World world)
    {
        SceneKit.AddCommon(world);
    }
}
