/*
 * Checks the card that opens from a level tile on the map: its slides, its texts and character,
 * and the state it leaves in UIManager, the level pack and PersistentData. A test builds a MapRun
 * with a last open level, clicks or taps a tile, then advances the game and reads the card's
 * anchored Y, which runs between HiddenY above the screen and 0 at rest. Opening a card records
 * the pack and its CurLevel. Close removes the popup registration, while Start keeps it because
 * the scene is about to change.
 */
using ChatStory.Game.Foundation;
using ChatStory.Game.Inventory;
using ChatStory.Game.Map;
using ChatStory.Platform.UI;
using ChatStory.Platform.UI.Text;

namespace ChatStory.Game.Tests.Map;

public sealed class StartLevelPopUpTests
{
    /// <summary>
    /// The hidden position depends on the screen: at the same width, a height of 1920 gives 1000
    /// and a height of 2340 gives 1140.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1000)]
    [InlineData(1080, 2340, 1140)]
    public void Play_selects_the_level_and_drops_the_card_in_from_above_the_screen(float width, float height, float hiddenY)
    {
        using var run = new MapRun(lastOpenLevel: 3, width, height);
        // Levels is indexed from 0 while tiles and CurLevel count from 1, so tile 2 shows
        // Levels[1].
        var level = run.Pack.Levels[1];
        run.Click(MapRun.PlayButton(run.Tile(2)));

        Assert.Same(run.Pack, PersistentData.GetInstance()!.CurLevelDataBase);
        Assert.Equal(2, run.Pack.CurLevel);
        var popUp = run.PopUp;
        Assert.True(popUp.GameObject.ActiveSelf);
        Assert.True(run.Map._popupIsActiveNow);
        Assert.Same(popUp.GameObject, run.Map._popupGameObj);
        Assert.Equal(hiddenY, popUp.HiddenY, 3);
        Assert.InRange(popUp.Rect.AnchoredY, hiddenY * 0.8f, hiddenY); // one frame into the slide

        run.Host.RunFor(0.25f);
        // Halfway through, the card may have overshot its rest position, so for a HiddenY of 1000
        // anything from -200 to 500 passes.
        Assert.InRange(popUp.Rect.AnchoredY, -0.2f * hiddenY, hiddenY * 0.5f);
        run.Host.RunFor(0.25f);
        Assert.Equal(0, popUp.Rect.AnchoredY, 3);
        Assert.Equal((level.LevelName, level.LevelGoal, "2", level.RewardValue.ToString()),
            (popUp._name.Text, popUp._goal.Text, popUp._levelNumber.Text, popUp._reward!.Text));
        Assert.Single(popUp._charParent.Children);
    }

    [Fact]
    public void Close_slides_the_card_away_and_clears_the_registration_and_the_next_level_brings_only_its_own_character()
    {
        using var run = new MapRun(lastOpenLevel: 3);
        var popUp = run.PopUp;
        run.Click(MapRun.PlayButton(run.Tile(2)));
        run.Host.RunFor(0.5f);
        var first = popUp._charParent.Children[0];

        run.Click(popUp.GameObject.Find("Close")!.GetComponent<Button>()!);
        run.Host.RunFor(0.2f);
        Assert.True(popUp.GameObject.ActiveSelf);
        // The range spans the whole travel in both directions, so it is the active flag above that
        // shows the card has not been put away early.
        Assert.InRange(popUp.Rect.AnchoredY, -popUp.HiddenY, popUp.HiddenY); // on its way up
        run.Host.RunFor(0.35f);
        Assert.False(popUp.GameObject.ActiveSelf);
        Assert.False(run.Map._popupIsActiveNow);
        Assert.Null(run.Map._popupGameObj);

        run.RunTo(4.5); // tile 3 has unlocked by now
        run.Click(MapRun.PlayButton(run.Tile(3)));
        // The earlier level's character must be destroyed when the next one is shown, or two would
        // stand under the same parent.
        Assert.False(first.IsAlive);
        var character = Assert.Single(popUp._charParent.Children);
        // The template's name is a path, and the created object carries only its last segment.
        Assert.Equal(System.IO.Path.GetFileName(run.Pack.Levels[2].CharacterTemplate!.Name), character.Name);
        Assert.Equal(3, run.Pack.CurLevel);
    }

    [Fact]
    public void Start_slides_the_card_out_and_then_the_loader_takes_the_game_to_the_play_scene()
    {
        using var run = new MapRun(lastOpenLevel: 2);
        var popUp = run.PopUp;
        run.Click(MapRun.PlayButton(run.Tile(1)));
        run.Host.RunFor(0.5f);
        run.Click(popUp.GameObject.Find("Start")!.GetComponent<Button>()!);
        // Calling the handler directly bypasses the button, so the handler itself has to ignore
        // the repeat.
        popUp.StartBtnClicked(); // a second tap while the card leaves changes nothing
        // Tweens of other objects and finished ones are filtered out; a second slide started by
        // the repeated tap would make Single fail.
        Assert.Single(run.World.Tweens.Active, t => t.Owner == popUp.GameObject && !t.IsFinished);
        run.Host.RunFor(0.4f);
        Assert.Equal("Progressive", run.World.Scenes.ActiveScene);
        Assert.InRange(popUp.Rect.AnchoredY, -popUp.HiddenY, popUp.HiddenY);
        Assert.True(run.Map._popupIsActiveNow); // it stays registered: the scene is about to change
        // With the 0.4 above this makes 0.5, the full length of the slide; the scene change is
        // awaited only after the card has arrived.
        run.Host.RunFor(0.1f);
        Assert.Equal(popUp.HiddenY, popUp.Rect.AnchoredY, 3);
        Assert.True(run.Host.RunUntil(() => run.World.Scenes.ActiveScene == "Core", 10));
    }

    [Theory]
    [InlineData("Avatar")]
    [InlineData("Name")]
    [InlineData("Reward")]
    [InlineData("PlayButton")]
    public void A_tap_anywhere_on_an_open_tile_opens_its_start_card(string part)
    {
        using var run = new MapRun(lastOpenLevel: 3);
        run.RunTo(4.5);
        run.Tap(run.Tile(2), part);

        Assert.True(run.PopUp.GameObject.ActiveSelf);
        Assert.Equal("2", run.PopUp._levelNumber.Text);
        Assert.Equal(2, run.Pack.CurLevel);
    }

    [Theory]
    [InlineData("Avatar")]
    [InlineData("Name")]
    [InlineData("Lock")]
    public void A_tap_on_a_locked_tile_clicks_shakes_it_and_says_the_level_is_locked(string part)
    {
        using var run = new MapRun(lastOpenLevel: 2);
        var card = MapRun.Card(run.Tile(4));
        run.RunTo(1);
        // Taken before the tap, because the shake is measured against it and must end on it.
        float rest = card.Rect.AnchoredX;

        run.Tap(run.Tile(4), part);
        Assert.Contains("this level is locked", run.LogLines);
        Assert.True(card.GetComponent<SoundObject>()!.IsPlaying);
        var swing = new List<float>();
        // Samples the offset on each of 30 frames: the card must swing more than 5 to both sides
        // and be back at rest by the last frame.
        for (int i = 0; i < 30; i++)
        {
            run.Host.Step();
            swing.Add(card.Rect.AnchoredX - rest);
        }
        Assert.True(swing.Max() > 5 && swing.Min() < -5, string.Join(", ", swing));
        Assert.Equal(rest, card.Rect.AnchoredX, 3);

        Assert.False(run.PopUp.GameObject.ActiveSelf);
        Assert.False(run.Map._popupIsActiveNow);
        // Levels count from 1, so 0 means that the tap selected none.
        Assert.Equal(0, run.Pack.CurLevel);
        Assert.Null(PersistentData.GetInstance()!.CurLevelDataBase);
    }

    /// <summary>
    /// One-digit and two-digit numbers give titles of different widths, and both must come out
    /// centred.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(12)]
    public void At_450_by_800_the_title_is_centred_on_the_card_and_the_reward_sits_inside_the_card(int level)
    {
        using var run = new MapRun(lastOpenLevel: 12, 450, 800);
        run.RunTo(1);
        var popUp = run.PopUp;
        // The card is filled and shown by hand, so no tile has to be unlocked or reached first.
        // Level 12 reads Levels[11].
        run.Pack.CurLevel = level;
        popUp.Init(run.Pack.Levels[level - 1]);
        popUp.Show();
        run.Host.RunFor(0.6f);

        var title = new[] { Descendant(popUp.GameObject, "LevelCaption").GetComponent<Label>()!, popUp._levelNumber };
        // Measured from the glyphs, since a label's rectangle can be wider than its text. Glyph
        // positions are relative to the label, so XMin is added to bring both labels into one
        // space; edges at 150 and 300 would give a middle of 225.
        float left = title.Min(l => l.Rect.WorldRect.XMin + l.Layout.Glyphs[0].X);
        float right = title.Max(l => l.Rect.WorldRect.XMin + RightEdge(l.Layout.Glyphs[^1]));
        Assert.Equal(popUp.Rect.WorldRect.Center.X, (left + right) / 2, 1.5f);

        var body = Descendant(popUp.GameObject, "Body");
        var face = body.Rect.WorldRect;
        var borders = body.GetComponent<Image>()!.Texture!.Slices;
        var pill = popUp._reward!.GameObject.Parent!.Rect.WorldRect;
        // The slices give the widths of the card's drawn border, and the pill must stay clear of
        // it at the bottom, left and right.
        Assert.True(pill.YMin >= face.YMin + borders.Bottom && pill.XMin >= face.XMin + borders.Left && pill.XMax <= face.XMax - borders.Right,
            $"the reward pill {pill} reaches into the card's edge ({face}, borders {borders})");
    }

    /// <summary>
    /// With level 3 as the last open one, level 2 lies behind it and counts as won, while level 3
    /// is still to be played.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void A_level_already_won_shows_its_reward_as_collected(int level, bool won)
    {
        using var run = new MapRun(lastOpenLevel: 3);
        run.RunTo(4.5);
        run.Click(MapRun.PlayButton(run.Tile(level)));
        var popUp = run.PopUp;

        Assert.Equal(won ? StartLevelPopUp.CollectedCaption : StartLevelPopUp.RewardCaption, popUp._rewardCaption!.Text);
        Assert.Equal(won, popUp._rewardCollectedMark!.ActiveSelf);
        Assert.Equal(run.Pack.Levels[level - 1].RewardValue.ToString(), popUp._reward!.Text);
    }

    /// <summary>
    /// Searches depth first, starting with the root itself. A missing name returns null despite the
    /// signature, and the caller then fails on its first use.
    /// </summary>
    private static Platform.Objects.GameObject Descendant(Platform.Objects.GameObject root, string name) =>
        root.Name == name ? root : root.Children.Select(c => Descendant(c, name)).FirstOrDefault(found => found != null)!;

    /// <summary>
    /// A glyph's X is its left edge, so the advance of its own face and size is added: X 40 with an
    /// advance of 12 ends at 52.
    /// </summary>
    private static float RightEdge(in PositionedGlyph glyph) => glyph.X + Platform.Objects.World.Current.Services.Fonts.Face(glyph.Bold).Advance(glyph.Codepoint, glyph.Size);
}
