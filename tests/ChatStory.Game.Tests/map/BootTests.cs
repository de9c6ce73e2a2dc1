/*
 * Follows the loading curtain from the first scene to the map and checks the time of each stage.
 * CurtainRun steps the game and returns the run's clock when a condition first holds, so a stage's
 * length is the difference between two readings. The studio credit hangs on the static
 * SceneLoader.IsFirstOpen, which the first loader clears.
 */
using ChatStory.Game.Foundation;
using ChatStory.Game.Foundation.Content;
using ChatStory.Game.Map;
using ChatStory.Game.Scenes;
using ChatStory.Game.Scenes.Templates;
using static ChatStory.Game.Map.SceneLoader;

namespace ChatStory.Game.Tests.Map;

public sealed class BootTests
{
    /// <summary>
    /// Times are seen only at frame ends, so the ranges allow a frame of error, and two below when
    /// both ends of a stage were measured.
    /// </summary>
    private const double Frame = CurtainRun.Frame;

    [Fact]
    public void A_fresh_start_shows_the_credit_for_two_seconds_then_closes_and_loads_the_map()
    {
        using var run = new CurtainRun(firstOpen: true);
        run.Start(ChatStoryGame.FirstScene);
        var boot = run.Loader;

        Assert.Equal(BootScene.Name, ChatStoryGame.FirstScene);
        Assert.True(boot.GameObject.RootLayer > PopupTemplate.Layer);
        Assert.True(boot._loadingCanvasObj.ActiveSelf);
        Assert.True(boot._dunmoStudioObj.ActiveSelf);
        Assert.False(boot._loadingTextObj.ActiveSelf);
        Assert.Equal((-PanelTravel, PanelTravel), (boot._leftSplashRT.AnchoredX, boot._rightSplashRT.AnchoredX));
        Assert.Equal(0f, boot._newVorrelLogoType.LocalScale.X);
        Assert.All(boot._charactersRTs, c => Assert.Equal(HiddenY, c.AnchoredY));

        // The map's data is read halfway through the credit, so neither the first frame nor the map's has to.
        bool MapDataRead() => run.Game.Services.Content.Loaded.OfType<VIPPacks>().Any();
        // One frame passes first, to show that the map's data is not read in the opening frame.
        run.Game.Host.Step();
        Assert.False(MapDataRead());
        Assert.InRange(run.RunUntil(MapDataRead), 1 - Frame, 1 + Frame);

        // The left panel's first move marks the end of the credit. From there the panels take 0.5
        // seconds to meet, the loading text appears at 1.5 seconds, and the map loads 1 second
        // later, about 4.5 seconds into the run.
        double closeAt = run.RunUntil(() => boot._leftSplashRT.AnchoredX > -PanelTravel);
        Assert.InRange(closeAt, 2 - Frame, 2 + Frame);
        double closedAt = run.RunUntil(() => boot._leftSplashRT.AnchoredX == 0 && boot._rightSplashRT.AnchoredX == 0);
        Assert.InRange(closedAt - closeAt, 0.5 - 2 * Frame, 0.5 + Frame);
        double landedAt = run.RunUntil(() => boot._loadingTextObj.ActiveSelf);
        Assert.InRange(landedAt - closeAt, 1.5 - 2 * Frame, 1.5 + Frame);
        Assert.Equal(boot._charactersFinalRTs[0].AnchoredY, boot._charactersRTs[0].AnchoredY);
        double loadedAt = run.RunUntilLoaded(ProgressiveScene.Name);
        Assert.InRange(loadedAt - landedAt, 1 - Frame, 1 + Frame);
    }

    [Fact]
    public void The_credit_is_shown_by_the_first_loader_of_the_run_only()
    {
        using var run = new CurtainRun(firstOpen: true);
        run.Start(ChatStoryGame.FirstScene);
        Assert.True(run.Loader._dunmoStudioObj.ActiveSelf);
        // The flag is cleared while the credit is still on screen, so loaders in later scenes skip
        // it.
        Assert.False(SceneLoader.IsFirstOpen);

        run.RunUntilLoaded(ProgressiveScene.Name);
        Assert.False(run.Loader._dunmoStudioObj.ActiveSelf);
        run.GoTo(SceneType.Core);
        Assert.False(run.Loader._dunmoStudioObj.ActiveSelf);
        run.GoTo(SceneType.Progressive);
        Assert.False(run.Loader._dunmoStudioObj.ActiveSelf);
        Assert.Equal(new[] { BootScene.Name, ProgressiveScene.Name, CoreScene.Name, ProgressiveScene.Name }, run.Loads.Select(l => l.Scene));
    }
}
