/*
 * Checks how scenes, kept objects and root order behave in a headless world. Scene builders are
 * registered by name and create plain objects with small marker components, then a load is run at
 * once or requested for the end of the frame, and the tests look at what is still found. One group
 * follows a singleton that outlives scene loads through a static field, another the search order
 * for components, and the last the order of roots by layer and sibling position.
 */
using ChatStory.Platform.Hosting;
using ChatStory.Platform.Objects;

namespace ChatStory.Platform.Tests.Objects;

public sealed class SceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>The smallest persistent singleton: the first copy found stays, later copies remove themselves.</summary>
    private sealed class Keeper : Component
    {
        /// <summary>
        /// Being static, this outlives a test's host, so a test that uses it clears it first.
        /// </summary>
        public static Keeper? Instance;
        public int Serial;

        protected internal override void Awake()
        {
            // A destroyed keeper is still a non-null reference, so IsAlive is asked as well;
            // otherwise a dead instance would make new copies remove themselves.
            if (Instance == null || !Instance.IsAlive)
            {
                Instance = this;
                World.DontDestroyOnLoad(GameObject);
            }
            else if (Instance != this) World.Destroy(GameObject);
        }
    }

    private sealed class Marker : Component;

    [Fact]
    public void Kept_object_survives_two_scene_loads_and_later_copies_remove_themselves()
    {
        Keeper.Instance = null;
        int serial = 0;
        void Build(World w)
        {
            new GameObject("scenery").AddComponent<Marker>();
            var keeper = new GameObject("keeper").AddComponent<Keeper>();
            // The builds number their keepers 1, 2 and 3 over Map, Play and Map. The survivor must
            // carry 1, which proves that it is the first copy and not a later replacement.
            keeper.Serial = ++serial;
        }
        _host.World.Scenes.Register("Map", Build);
        _host.World.Scenes.Register("Play", Build);

        _host.World.Scenes.LoadSceneNow("Map");
        var first = Keeper.Instance!;
        _host.World.Scenes.LoadScene("Play");
        // The requested load happens at the end of the first frame; the second gives the surplus
        // keeper a frame to disappear.
        _host.Step(2);
        _host.World.Scenes.LoadScene("Map");
        _host.Step(2);

        var keepers = new List<Keeper>();
        _host.World.FindObjectsOfType(keepers);
        Assert.Single(keepers);
        Assert.Same(first, keepers[0]);
        Assert.Equal(1, keepers[0].Serial);
        Assert.True(first.IsAlive);
        Assert.Equal("Map", _host.World.Scenes.ActiveScene);
        // The scenery is built three times but not kept, so one copy remains, from the latest
        // load.
        Assert.Equal(1, _host.World.Roots.Count(r => r.Name == "scenery"));
    }

    [Fact]
    public void Scene_load_happens_at_the_end_of_the_frame_and_destroyed_objects_count_as_none()
    {
        _host.World.Scenes.Register("A", _ => new GameObject("a").AddComponent<Marker>());
        _host.World.Scenes.Register("B", _ => new GameObject("b").AddComponent<Marker>());
        _host.World.Scenes.LoadSceneNow("A");
        var a = _host.World.FindObjectOfType<Marker>()!;

        _host.World.Scenes.LoadScene("B");
        // The request alone changes nothing: the old marker is still found until the frame has
        // been stepped.
        Assert.Same(a, _host.World.FindObjectOfType<Marker>());
        _host.Step();

        Assert.False(a.IsAlive);
        Assert.Equal("b", _host.World.FindObjectOfType<Marker>()!.GameObject.Name);
    }

    [Fact]
    public void Find_returns_the_first_live_active_component_in_tree_order()
    {
        // This marker comes first in tree order but its object is inactive, so the search must
        // pass over it and return the next one.
        var hidden = new GameObject("hidden");
        hidden.AddComponent<Marker>();
        hidden.SetActive(false);
        var shown = new GameObject("shown").AddComponent<Marker>();
        new GameObject("later").AddComponent<Marker>();

        Assert.Same(shown, _host.World.FindObjectOfType<Marker>());
        shown.Enabled = false;
        Assert.Equal("later", _host.World.FindObjectOfType<Marker>()!.GameObject.Name);
    }
}

public sealed class RootLayerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_kept_overlay_stays_over_roots_made_after_it()
    {
        // The overlay is made first, so without its higher layer it would come before the scene's
        // roots.
        var overlay = new GameObject("overlay") { RootLayer = 100 };
        _host.World.DontDestroyOnLoad(overlay);
        _host.World.Scenes.Register("Map", _ => { new GameObject("map"); new GameObject("panel"); });
        _host.World.Scenes.LoadSceneNow("Map");

        Assert.Equal(new[] { "map", "panel", "overlay" }, _host.World.Roots.Select(r => r.Name));
        // Lowering the layer does not move the overlay, as it already stands last. With the layers
        // now equal, sibling order decides, so "map" can move past it.
        overlay.RootLayer = 0;
        Assert.Equal("overlay", _host.World.Roots[^1].Name);
        _host.World.Roots[0].SetAsLastSibling();
        Assert.Equal(new[] { "panel", "overlay", "map" }, _host.World.Roots.Select(r => r.Name));
    }
}
