/*
 * Checks that instantiating a template reports component fields left empty by the build function.
 * Each test builds a small card through the world and reads the lines collected from the host's
 * log, where a missing required part is named together with its template.
 */
using ChatStory.Platform.Hosting;
using ChatStory.Platform.Objects;

namespace ChatStory.Platform.Tests.Objects;

public sealed class TemplateTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();

    /// <summary>
    /// Subscribed before any build, so the list holds whatever the build logs.
    /// </summary>
    public TemplateTests() => _host.Services.Log.LineWritten += (_, line) => _log.Add(line);

    public void Dispose() => _host.Dispose();

    private sealed class Card : Component
    {
        /// <summary>
        /// The three fields cover the cases: a required part left null is reported, a nullable one
        /// is not, and the caption already has a value.
        /// </summary>
        internal GameObject _title = null!;
        internal GameObject? _badge = null;
        internal string _caption = "";
        public bool Woke;

        protected internal override void Awake() => Woke = true;
    }

    [Fact]
    public void A_part_left_unwired_is_named_with_its_screen_when_the_build_completes_and_optional_parts_are_not()
    {
        var template = new Template<Card>("Card", parent =>
        {
            var root = new GameObject("Card", parent);
            var card = root.AddComponent<Card>();
            Assert.False(card.Woke); // the check comes before the component wakes
            return card;
        });

        var built = _host.World.Instantiate(template);

        // An unwired part is logged but does not stop the build, and the component still wakes.
        Assert.True(built.Woke);
        Assert.Equal(["'Card': Card._title was not wired when the screen was built"], _log);
    }

    [Fact]
    public void A_fully_wired_build_reports_nothing()
    {
        var template = new Template<Card>("Card", parent =>
        {
            var root = new GameObject("Card", parent);
            var card = root.AddComponent<Card>();
            card._title = new GameObject("Title", root);
            return card;
        });

        _host.World.Instantiate(template);

        Assert.Empty(_log);
    }
}
