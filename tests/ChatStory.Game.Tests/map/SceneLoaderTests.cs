/*
 * Checks the loading curtain that covers each change of scene: its opening, its closing, and the
 * work done behind it before the next scene is built. CurtainRun builds a host, records each scene
 * load with its game time and offers waits for the curtain to open or a scene to arrive. Tests
 * usually start a scene, wait for the opening, call CloseLoadingSplash with the next scene and
 * inspect what happened by the time that load is recorded. The curtain has two looks, chosen by a
 * setting given to the host before any scene starts. Each loaded scene has its own SceneLoader, so
 * one kept in a variable stops being alive after the change.
 */
using ChatStory.Game.Foundation;
using ChatStory.Game.Inventory;
using ChatStory.Game.Map;
using ChatStory.Game.Scenes;
using ChatStory.Game.Scenes.Templates;
using ChatStory.Game.Story;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Storage;
using static ChatStory.Game.Map.SceneLoader;

namespace ChatStory.Game.Tests.Map;

/// <summary>A run of the game watched through its loading curtain: scene loads with their times, and log lines.</summary>
internal sealed class CurtainRun : IDisposable
{
    public const double Frame = 1 / 60.0;

    /// <summary>
    /// Passing no settings leaves the newer curtain with its row of characters; the "false" setting
    /// gives the one with the mascot. The load listener is attached before any scene starts, so the
    /// starting scene is Loads[0].
    /// </summary>
    public CurtainRun(bool firstOpen, bool newLoading = true)
    {
        Game = new GameTestHost(newLoading ? null : new Dictionary<string, string?> { [SplashTemplate.UseNewLoadingSetting] = "false" });
        SceneLoader.IsFirstOpen = firstOpen;
        Game.World.Scenes.SceneLoaded += OnSceneLoaded;
    }

    public GameTestHost Game { get; }
    public List<(string Scene, double At)> Loads { get; } = new();
    public IReadOnlyList<string> Lines => Game.LogLines;

    /// <summary>
    /// Looks up the loader of the current scene on each read. A test that has to follow the old one
    /// through a change keeps it in a local.
    /// </summary>
    public SceneLoader Loader => SceneLoader.GetInstance()!;
    public double Now => Game.World.Time.Time;

    public void Start(string scene) => Game.World.Scenes.LoadSceneNow(scene);

    /// <summary>A scene with nothing but what every scene carries, so no screen of its own gets in the way.</summary>
    public void StartBare()
    {
        // A scene must be registered under its name before it can be loaded, and this one's
        // builder is just the common set-up.
        Game.World.Scenes.Register(BareScene, SceneKit.AddCommon);
        Start(BareScene);
    }

    public const string BareScene = "Bare";

    /// <summary>Steps frames until the condition holds; the game time it first held.</summary>
    public double RunUntil(Func<bool> condition, float maxSeconds = 10)
    {
        Assert.True(Game.Host.RunUntil(condition, maxSeconds), "the awaited moment never came");
        return Now;
    }

    public double RunUntilLoaded(string scene)
    {
        // Loads recorded before the call are skipped, so returning to a scene visited earlier
        // waits for the new load. Last then picks that newest entry.
        int before = Loads.Count;
        RunUntil(() => Loads.Skip(before).Any(l => l.Scene == scene));
        return Loads.Last(l => l.Scene == scene).At;
    }

    public double RunUntilOpen() => RunUntil(() => !Loader._loadingCanvasObj.ActiveSelf);

    /// <summary>A scene reached the way the game reaches it: from the map, through a close of the curtain.</summary>
    public void GoTo(SceneType scene)
    {
        // Waits for the opening first, because a close during it takes over from it, which has a
        // test of its own. The enum member's name doubles as the scene's name.
        RunUntilOpen();
        Loader.CloseLoadingSplash(scene);
        RunUntilLoaded(scene.ToString());
    }

    public int CountLines(string line) => Lines.Count(l => l == line);

    private void OnSceneLoaded(string scene) => Loads.Add((scene, Now));

    public void Dispose() => Game.Dispose();
}

public sealed class SceneLoaderTests
{
    private const double Frame = CurtainRun.Frame;

    [Theory]
    [InlineData(true, 2.5)]
    [InlineData(false, 2.0)]
    public void A_later_scene_starts_behind_the_closed_curtain_and_opens_it(bool newLoading, double panelsStart)
    {
        // In the first case the panels start to part at 2.5 s, in the second, with the mascot, at
        // 2.0 s.
        using var run = new CurtainRun(firstOpen: false, newLoading);
        run.Start(ProgressiveScene.Name);
        var loader = run.Loader;

        Assert.True(loader._loadingCanvasObj.ActiveSelf);
        Assert.True(loader._loadingTextObj.ActiveSelf);
        Assert.False(loader._dunmoStudioObj.ActiveSelf);
        Assert.False(loader._finalPositions.ActiveSelf);
        // Both panels at 0 is the closed position. Opening moves the left one to minus PanelTravel
        // and the right one to plus PanelTravel.
        Assert.Equal((0f, 0f), (loader._leftSplashRT.AnchoredX, loader._rightSplashRT.AnchoredX));
        if (newLoading)
        {
            // The logo and characters must already stand in their closed places, since this scene
            // begins covered and has no closing to play.
            Assert.Equal(1f, loader._newVorrelLogoType.LocalScale.X);
            for (int k = 0; k < loader._charactersRTs.Count; k++)
                Assert.Equal(loader._charactersFinalRTs[k].AnchoredPosition, loader._charactersRTs[k].AnchoredPosition);
        }
        else
        {
            Assert.Equal((TavoClosedY, TavoClosedY - ClothBelowTavo), (loader._tavoRT.AnchoredY, loader._partClothRT.AnchoredY));
            // A later sibling is drawn over an earlier one, so the higher index puts the mascot in
            // front of the card.
            Assert.True(loader._tavoMaskObj.GameObject.SiblingIndex > loader._orangBgRT.GameObject.SiblingIndex);
        }

        double openAt = run.RunUntil(() => !loader._loadingTextObj.ActiveSelf);
        Assert.InRange(openAt, 1 - Frame, 1 + Frame);
        double panelsMove = run.RunUntil(() => loader._leftSplashRT.AnchoredX < 0);
        Assert.InRange(panelsMove, panelsStart - Frame, panelsStart + 2 * Frame);
        double hiddenAt = run.RunUntilOpen();
        // The slide takes 0.5 s. The allowance below is two frames, because the start is noticed
        // only on a frame where the panel has already moved.
        Assert.InRange(hiddenAt - panelsMove, 0.5 - 2 * Frame, 0.5 + Frame);

        Assert.Equal((-PanelTravel, PanelTravel), (loader._leftSplashRT.AnchoredX, loader._rightSplashRT.AnchoredX));
        if (newLoading) Assert.All(loader._charactersRTs, c => Assert.Equal(HiddenY, c.AnchoredY));
        else Assert.Equal(HiddenY, loader._tavoRT.AnchoredY);
        // The map has no chat to dress.
        Assert.Null(loader._bgSkinName);
        Assert.DoesNotContain(run.Lines, l => l.StartsWith("_bgSkinName"));
    }

    [Fact]
    public void Behind_the_closed_curtain_the_map_is_left_out_of_the_frame_and_drawn_once_it_opens()
    {
        using var run = new CurtainRun(firstOpen: false);
        // Set before the scene starts, so the first frame stepped already has a draw list to read.
        run.Game.Host.BuildsDrawList = true;
        run.Start(ProgressiveScene.Name);
        run.Game.Host.Step();
        string[] Drawn() => run.Game.Host.DrawList!.Commands.ToArray().Select(c => c.Texture?.Path).OfType<string>().ToArray();

        // Finding the curtain's own picture proves that the list was filled, which gives the
        // missing map background its meaning.
        Assert.Contains("pictures/curtain_left", Drawn());
        Assert.DoesNotContain("pictures/map_background", Drawn());
        run.RunUntilOpen();
        Assert.Contains("pictures/map_background", Drawn());
    }

    [Fact]
    public void Nothing_under_the_curtain_can_be_pressed_until_it_has_opened()
    {
        using var run = new CurtainRun(firstOpen: false);
        // With no other screen in this scene, the curtain is the only thing that can stop the
        // press.
        run.StartBare();
        int yes = 0;
        void Ask() => PopupDialogueBox.GetInstance()!.ShowAsk("Title", "Body", () => yes++, null, PopupColor.Blue);
        var yesButton = PopupDialogueBox.GetInstance()!._buttonList[1];

        Ask();
        run.Game.Host.RunFor(0.6f);
        // Only 0.6 s have passed, while the curtain is not gone until about 3 s. The box is up but
        // the press must not reach it.
        run.Game.Host.Click(yesButton);
        Assert.Equal(0, yes);

        run.RunUntilOpen();
        Ask();
        run.Game.Host.RunFor(0.6f);
        run.Game.Host.Click(yesButton);
        Assert.Equal(1, yes);
    }

    [Theory]
    [InlineData("default_skin_small", "BgSkinImages/default_skin_larg", "default_skin_larg")]
    [InlineData("ocean_skin_small", "BgSkinImages/ocean_skin_larg", "ocean_skin_larg")]
    [InlineData("small_smallest", "BgSkinImages/larg_largest", null)]
    public void The_play_scene_hands_the_chat_the_large_background_of_the_skin_in_use(string skin, string path, string? picture)
    {
        using var run = new CurtainRun(firstOpen: false);
        run.Start(ProgressiveScene.Name);
        // Set before leaving the map, because the play scene's loader reads the skin name as it
        // starts.
        PersistentData.GetInstance()!.CurSmallBgSkinName = skin;

        run.GoTo(SceneType.Core);
        var loader = run.Loader;

        // The large name comes from replacing "small" with "larg" wherever it occurs, so
        // "small_smallest" gives "larg_largest". The third case has no such picture and checks a
        // failed load.
        Assert.Equal(path, loader._bgSkinName);
        Assert.Contains("_bgSkinName: " + path, run.Lines);
        if (picture == null) Assert.Null(loader._bgSkinImage);
        else
        {
            Assert.Contains("bgImage.name: " + picture, run.Lines);
            Assert.Same(loader._bgSkinImage, CoreUIManger.GetInstance()!._bgSkinImage.Texture);
        }
        // A missing picture leaves the chat as it was built, and the curtain still opens.
        run.RunUntilOpen();
    }

    [Fact]
    public void Leaving_the_play_scene_releases_its_background_and_every_unused_picture_before_the_map_loads()
    {
        using var run = new CurtainRun(firstOpen: false);
        run.Start(CoreScene.Name);
        run.RunUntilOpen();
        var core = run.Loader;
        var background = core._bgSkinImage!;
        // Loaded by the test and shown by nothing, so it stands for the unused pictures that have
        // to go as well.
        var stray = run.Game.World.Resources.LoadTexture("pictures/curtain_top")!;
        var releasedInCore = new List<Texture>();
        // Counts a release only while the old loader is alive, which separates clearing up before
        // the change from clearing up after it.
        run.Game.World.Resources.Released += t => { if (core.IsAlive) releasedInCore.Add(t); };

        core.CloseLoadingSplash(SceneType.Progressive);
        run.RunUntilLoaded(ProgressiveScene.Name);

        Assert.Contains(background, releasedInCore);
        Assert.Contains(stray, releasedInCore);
        Assert.Null(run.Loader._bgSkinImage);
    }

    [Theory]
    [InlineData(SceneType.Core)]
    [InlineData(SceneType.Progressive)]
    public void The_preference_store_is_on_disk_before_the_next_scene_is_built(SceneType next)
    {
        using var run = new CurtainRun(firstOpen: false);
        string? onDisk = null;
        string prefsFile = run.Game.DataFile(Prefs.FileName);
        Action<World> build = next == SceneType.Core ? CoreScene.Build : ProgressiveScene.Build;
        // Registering the name again wraps the real builder, so the file is read at the moment the
        // next scene is built. When that scene is the map, the wrapper also runs for the first
        // start, and the second run overwrites the earlier text.
        run.Game.World.Scenes.Register(next.ToString(), world =>
        {
            onDisk = File.Exists(prefsFile) ? File.ReadAllText(prefsFile) : "";
            build(world);
        });
        run.Start(ProgressiveScene.Name);
        run.RunUntilOpen();
        // Written after the opening and not saved by the test, so only the close can have put it
        // on disk.
        run.Game.Services.Prefs.SetInt("loader_probe", 7);

        run.Loader.CloseLoadingSplash(next);
        run.RunUntilLoaded(next.ToString());

        Assert.Contains("loader_probe", onDisk);
    }

    [Fact]
    public void The_mascot_turns_back_once_in_an_open_and_once_in_a_close_and_swaps_sides_with_the_card()
    {
        // The mascot belongs to the older curtain, so the newer one is switched off.
        using var run = new CurtainRun(firstOpen: false, newLoading: false);
        run.Start(ProgressiveScene.Name);
        var loader = run.Loader;
        bool MascotInFront() => loader._tavoMaskObj.GameObject.SiblingIndex > loader._orangBgRT.GameObject.SiblingIndex;
        Assert.True(MascotInFront());

        run.RunUntilOpen();
        Assert.Equal(1, run.CountLines(TurningPointLogLine));
        Assert.False(MascotInFront());

        loader.CloseLoadingSplash(SceneType.Core);
        // Starting the close must not swap the sides yet; that happens at the turning point on the
        // way.
        Assert.False(MascotInFront());
        run.RunUntil(() => loader._loadingTextObj.ActiveSelf); // the mascot has landed
        Assert.Equal(2, run.CountLines(TurningPointLogLine));
        Assert.True(MascotInFront());
        Assert.Equal((TavoClosedY, TavoClosedY - ClothBelowTavo), (loader._tavoRT.AnchoredY, loader._partClothRT.AnchoredY));
        Assert.True(loader._logoTypeRT.GameObject.SiblingIndex > loader._tavoMaskObj.GameObject.SiblingIndex);
    }

    /// <summary>A close that comes while the curtain waits to open, or opens, takes over: the opening never uncovers the screen.</summary>
    [Theory]
    [InlineData(0.5f)] // waiting to open
    [InlineData(2.7f)] // panels sliding apart
    public void A_close_during_the_opening_keeps_the_screen_blocked_until_its_load(float closeAfter)
    {
        // The newer curtain waits until 2.5 s and is open at about 3 s, so 0.5 s falls in the wait
        // and 2.7 s in the slide.
        using var run = new CurtainRun(firstOpen: false);
        run.Start(ProgressiveScene.Name);
        var loader = run.Loader;
        run.Game.Host.RunFor(closeAfter);

        double closeAt = run.Now;
        loader.CloseLoadingSplash(SceneType.Core);
        bool uncovered = false;
        run.RunUntil(() =>
        {
            // Looked at on each frame, so even a brief uncovering is caught. The alive check comes
            // first because the old loader goes away with its scene.
            uncovered |= loader.IsAlive && !loader._loadingCanvasObj.ActiveSelf;
            return run.Loads.Count > 1;
        });
        // One more second, so that a second load left over from the interrupted opening would show
        // up in the list.
        run.Game.Host.RunFor(1);

        Assert.False(uncovered);
        Assert.Equal(CoreScene.Name, Assert.Single(run.Loads.Skip(1)).Scene);
        // The close takes its full 2.5 s from the call, however far the opening had come.
        Assert.InRange(run.Loads[1].At - closeAt, 2.5 - 2 * Frame, 2.5 + 2 * Frame);
    }
}
