/*
 * Exercises the resource loader of a headless world against real files that a content fixture
 * writes to disk. The tests cover three things: which paths yield a picture or text and which
 * yield null, how a picture's references decide whether an unload releases it, and how a scene
 * change triggers such a release. The constructor builds the host from the fixture, and the tests
 * then write their files, load through the world's resources and, where objects are destroyed,
 * step a frame before looking at the outcome.
 */
using ChatStory.Platform.Hosting;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;

namespace ChatStory.Platform.Tests.Objects;

public sealed class ResourcesTests : IDisposable
{
    private readonly ContentFixture _content = new();
    private readonly HeadlessHost _host;

    public ResourcesTests() => _host = _content.Host();

    public void Dispose()
    {
        // The host goes first because it was built on the fixture's content.
        _host.Dispose();
        _content.Dispose();
    }

    [Fact]
    public void A_picture_loads_by_path_with_its_size_and_nine_slice_borders()
    {
        _content.Png("ui/bubble_left", 120, 96);
        // The entry is keyed by the file name without its folder, and the slices file sits in the
        // same folder as the picture.
        _content.Text("ui/slices.json", """{"bubble_left": {"left": 40, "top": 30, "right": 40, "bottom": 36}}""");
        var texture = _host.World.Resources.LoadTexture("ui/bubble_left")!;

        Assert.Equal((120, 96), (texture.Width, texture.Height));
        Assert.Equal(new Borders(40, 30, 40, 36), texture.Slices);
        // A second load of the same path must return the same object, since references are counted
        // on the texture itself.
        Assert.Same(texture, _host.World.Resources.LoadTexture("ui/bubble_left"));
    }

    [Theory]
    [InlineData("pictures/missing")]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    public void Missing_or_escaping_paths_load_nothing(string path)
    {
        // A real picture is written at the escaping path, so null for "../outside" comes from the
        // path being refused and not from an absent file.
        _content.Png("../outside", 10, 10);
        Assert.Null(_host.World.Resources.LoadTexture(path));
    }

    [Fact]
    public void Unused_pictures_are_released_and_those_in_use_stay()
    {
        _content.Png("a", 4, 4);
        _content.Png("b", 4, 4);
        var released = new List<string>();
        _host.World.Resources.Released += t => released.Add(t.Path);
        // Setting the picture on an image takes a reference, while the bare load of "b" below
        // takes none, so the first unload frees "b" alone and returns 1.
        var image = new GameObject("img").AddComponent<Image>().SetPicture("a");
        _host.World.Resources.LoadTexture("b");

        Assert.Equal(1, _host.World.Resources.UnloadUnusedAssets());
        Assert.Equal(new[] { "b" }, released);

        _host.World.Destroy(image.GameObject);
        // A frame runs between the destroy and the unload, so that the image has let go of "a" by
        // the time references are examined.
        _host.Step();
        _host.World.Resources.UnloadUnusedAssets();
        Assert.Equal(new[] { "b", "a" }, released);
    }

    [Fact]
    public void A_picture_set_on_an_object_that_never_woke_is_let_go_when_the_object_goes()
    {
        _content.Png("a", 4, 4);
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        // The parent is inactive, so this image never wakes, yet the picture is already counted
        // once. Letting go must therefore not depend on the component having woken.
        var texture = new GameObject("img", hidden).AddComponent<Image>().SetPicture("a").Texture!;
        Assert.Equal(1, texture.References);

        _host.World.Destroy(hidden);
        _host.Step();

        Assert.Equal(0, texture.References);
        Assert.Equal(1, _host.World.Resources.UnloadUnusedAssets());
    }

    [Fact]
    public void A_scene_change_keeps_what_the_next_scene_shows_and_then_frees_what_nothing_holds()
    {
        _content.Png("shared", 4, 4);
        _content.Png("only_first", 4, 4);
        var released = new List<string>();
        _host.World.Resources.Released += t => released.Add(t.Path);
        _host.World.Scenes.Register("first", _ =>
        {
            // Both scenes show "shared" but "only_first" belongs to the first one, so after the
            // change just that picture is without a holder.
            new GameObject("a").AddComponent<Image>().SetPicture("shared");
            new GameObject("b").AddComponent<Image>().SetPicture("only_first");
        });
        _host.World.Scenes.Register("second", _ => new GameObject("a").AddComponent<Image>().SetPicture("shared"));
        _host.World.Scenes.LoadSceneNow("first");
        var shared = _host.World.Resources.LoadTexture("shared");

        _host.World.Scenes.LoadSceneNow("second");

        // No unload is called here: the scene load itself does the release, and it does so after
        // the second scene has taken its reference to "shared".
        Assert.Equal(new[] { "only_first" }, released);
        Assert.Same(shared, _host.World.Resources.LoadTexture("shared"));
    }

    [Theory]
    [InlineData("characters/mia\u0000")]
    [InlineData("characters/\u0000/../mia")]
    [InlineData("../outside")]
    [InlineData("")]
    public void A_path_a_file_name_cannot_hold_or_that_leaves_the_content_loads_nothing(string path)
    {
        // The picture exists, so a loader that cut the path at the null character, or resolved the
        // ".." after it, would find a file and fail the test.
        _content.Png("characters/mia", 8, 8);

        Assert.Null(_host.World.Resources.LoadTexture(path));
        Assert.Null(_host.World.Resources.ReadText(path, ".json", out _));
    }

    [Fact]
    public void A_link_inside_the_content_that_leads_outside_it_is_refused()
    {
        // This folder lies outside the content root and is the target of both links below, one
        // linking a single file and the other a whole folder.
        var outside = Directory.CreateTempSubdirectory("chatstory-outside-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(outside, "secret.json"), "{}");
            Directory.CreateDirectory(Path.Combine(_content.Root, "levels"));
            File.CreateSymbolicLink(Path.Combine(_content.Root, "levels", "linked.json"), Path.Combine(outside, "secret.json"));
            Directory.CreateSymbolicLink(Path.Combine(_content.Root, "away"), outside);
            _content.Text("levels/inside.json", "{\"ok\":1}");

            Assert.Null(_host.World.Resources.ReadText("levels/linked", ".json", out string problem));
            // A refused link gives the same message as a file that is not there.
            Assert.Equal("not found under content/", problem);
            Assert.Null(_host.World.Resources.ReadText("away/secret", ".json", out _));
            // An ordinary file beside the link still reads, which shows that the refusals come
            // from the links and not from the folder.
            Assert.Equal("{\"ok\":1}", _host.World.Resources.ReadText("levels/inside", ".json", out _));
        }
        finally { Directory.Delete(outside, recursive: true); }
    }

    [Theory]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}' }, "{}")]
    [InlineData(new byte[] { (byte)'{', (byte)'}' }, "{}")]
    public void A_text_saved_with_a_byte_order_mark_reads_without_it(byte[] bytes, string expected)
    {
        Directory.CreateDirectory(Path.Combine(_content.Root, "levels"));
        // Raw bytes are written so that the test controls whether the UTF-8 mark EF BB BF is
        // present; both cases must read as the same two characters.
        File.WriteAllBytes(Path.Combine(_content.Root, "levels", "marked.json"), bytes);

        Assert.Equal(expected, _host.World.Resources.ReadText("levels/marked", ".json", out _));
    }

    /// <summary>Each way of keeping a picture, and how its keeper lets go of it.</summary>
    public static TheoryData<string> Keepers => new() { "particle emitter", "held picture" };

    [Theory]
    [MemberData(nameof(Keepers))]
    public void A_picture_kept_but_not_drawn_by_an_image_survives_unloads_until_its_keeper_lets_go(string keeper)
    {
        _content.Png("spark", 4, 4);
        var texture = _host.World.Resources.LoadTexture("spark")!;
        Action letGo;
        if (keeper == "particle emitter")
        {
            var emitter = new GameObject("sparks").AddComponent<ParticleEmitter>();
            // Assigning the property is enough to keep the texture; destroying the emitter's
            // object gives it up.
            emitter.Texture = texture;
            letGo = () => _host.World.Destroy(emitter.GameObject);
        }
        else
        {
            Texture? held = null;
            // The hold works on the caller's own variable: setting a texture takes a reference,
            // and setting null later gives back the one held there.
            TextureHold.Set(ref held, texture);
            letGo = () => TextureHold.Set(ref held, null);
        }

        Assert.Equal(0, _host.World.Resources.UnloadUnusedAssets());
        Assert.False(texture.IsReleased);

        letGo();
        _host.Step();
        Assert.Equal(1, _host.World.Resources.UnloadUnusedAssets());
        Assert.True(texture.IsReleased);
    }
}
