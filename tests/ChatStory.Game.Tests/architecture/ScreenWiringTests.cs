namespace ChatStory.Game.Tests.Architecture;

/// <summary>Every screen the game builds hands each component all the parts it declares as never missing.</summary>
public sealed class ScreenWiringTests
{
    [Theory]
    [InlineData("Boot")]
    [InlineData("Progressive")]
    [InlineData("Core")]
    [InlineData("gallery")]
    public void Every_part_of_every_screen_is_wired_when_it_is_built(string scene)
    {
        using var game = new GameTestHost();
        game.World.Scenes.LoadSceneNow(scene);
        game.Host.RunFor(1);

        Assert.DoesNotContain(game.LogLines, line => line.Contains("was not wired", StringComparison.Ordinal));
    }
}
