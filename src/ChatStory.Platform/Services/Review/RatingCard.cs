/*
 * Builds a rating card over the whole window and turns the player's presses into one number. Show
 * creates the root, stores the callback and has Build lay out the controls; Update then fades the
 * card in and watches the Escape key. A star press goes to Choose, which records the count,
 * recolours the row and enables Submit. Submit, Not now, a press outside and Escape all end in
 * Finish, which destroys the card and calls back once.
 */
using System.Numerics;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;
using ChatStory.Platform.UI.Text;
using static ChatStory.Platform.Services.ServiceOverlay;

namespace ChatStory.Platform.Services.Review;

/// <summary>
/// The in-app review card: five stars, Submit (once a star is chosen) and Not now; a press outside the card or
/// the back key is Not now. It reports once, with the stars submitted or 0.
/// </summary>
public sealed class RatingCard : Component
{
    public const string Title = "Enjoying {0}?";
    private const float Width = 600, Height = 480, AppearSeconds = 0.2f;

    private static readonly Color32 StarOff = Color32.Hex("#DADCE0");
    private static readonly Color32 StarOn = Color32.Hex("#FBBC04");

    private Action<int> _done = null!;
    private CanvasGroup _fade = null!;
    private GameObject _card = null!;
    /// <summary>
    /// Progress of the entrance from 0 to 1; the fade and the scale are both derived from it.
    /// </summary>
    private float _appear;
    private bool _answered;

    private readonly List<Button> _stars = new();

    // The controls a player (or a test) presses.
    public IReadOnlyList<Button> Stars => _stars;
    public Button SubmitButton { get; private set; } = null!;
    public Button NotNowButton { get; private set; } = null!;
    /// <summary>
    /// Stars picked so far, 1 to 5, or 0 until the first press.
    /// </summary>
    public int Chosen { get; private set; }

    internal static RatingCard Show(World world, string appName, Action<int> done)
    {
        using (world.BeginBuild())
        {
            var root = Open(world, "RatingCard");
            var card = root.AddComponent<RatingCard>();
            card._done = done;
            card._fade = root.AddComponent<CanvasGroup>();
            card._fade.Alpha = 0;
            card.Build(root, appName);
            return card;
        }
    }

    protected internal override void OnEnable() => World.Input.HoldKeys(this);

    protected internal override void OnDisable() => World.Input.ReleaseKeys(this);

    protected internal override void Update()
    {
        if (_appear < 1)
        {
            // Unscaled time keeps the entrance moving when game time is slowed or stopped. A 0.05
            // s frame adds 0.25, so the card is fully shown after about four such frames.
            _appear = Math.Min(1, _appear + World.Time.UnscaledDeltaTime / AppearSeconds);
            _fade.Alpha = _appear;
            // Grows from 0.92 to 1; halfway through it is 0.96. The end value is set to exactly 1
            // rather than left to float rounding.
            float scale = _appear >= 1 ? 1 : 0.92f + 0.08f * _appear;
            _card.Rect.LocalScale = new Vector2(scale, scale);
        }
        if (World.Input.GetKeyUp(Keys.Escape, this)) Finish(0);
    }

    private void Build(GameObject root, string appName)
    {
        // The clear full-window button is made before the card, and the card catches the pointer
        // itself, so a press on the card's empty areas doesn't count as Not now.
        var outside = new GameObject("Outside", root);
        outside.Rect.Stretch();
        outside.AddComponent<Image>().Color = Color32.Clear;
        outside.AddComponent<Button>().AddListener(() => Finish(0));

        _card = Box(root, "Card", Surface, 28, catchesPointer: true);
        _card.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Width, Height));
        var icon = Box(_card, "AppIcon", Accent, 24).PlaceTop(Width / 2 - 48, 40, 96, 96);
        Text(icon, "Initial", appName.Length > 0 ? char.ToUpperInvariant(appName[0]).ToString() : "?", 52, Color32.White,
            HorizontalAlign.Center, bold: true);
        Text(_card, "Title", string.Format(Title, appName), 34, Ink, HorizontalAlign.Center, bold: true).GameObject.PlaceTop(30, 150, Width - 60, 52);
        Text(_card, "Subtitle", "Tap a star to rate it on the store.", 26, Secondary, HorizontalAlign.Center).GameObject.PlaceTop(30, 204, Width - 60, 40);

        const float starSize = 84, gap = 12;
        // Centres the row: 600 - 420 - 48 leaves 132, so the first star starts at 66 and the last
        // ends at 534.
        float left = (Width - 5 * starSize - 4 * gap) / 2;
        for (int i = 0; i < 5; i++)
        {
            // A fresh copy for each pass; a listener capturing i itself would see 5 for every
            // star.
            int stars = i + 1;
            var obj = Box(_card, $"Star{stars}", Color32.Clear, catchesPointer: true).PlaceTop(left + i * (starSize + gap), 262, starSize, starSize);
            var button = obj.AddComponent<Button>();
            Text(obj, "Glyph", "★", 72, StarOff, HorizontalAlign.Center);
            button.AddListener(() => Choose(stars));
            _stars.Add(button);
        }

        Box(_card, "Divider", Outline).PlaceTop(0, Height - 112, Width, 2);
        NotNowButton = ServiceOverlay.ActionButton(_card, "NotNow", "Not now", () => Finish(0), filled: false);
        NotNowButton.GameObject.PlaceTop(Width - 420, Height - 92, 190, 76);
        // The listener reads Chosen when pressed, not when built, and the button stays disabled
        // until Choose runs, so Submit doesn't report 0.
        SubmitButton = ServiceOverlay.ActionButton(_card, "Submit", "Submit", () => Finish(Chosen), filled: true);
        SubmitButton.GameObject.PlaceTop(Width - 216, Height - 92, 180, 76);
        SubmitButton.Interactable = false;
    }

    private void Choose(int stars)
    {
        Chosen = stars;
        // A choice of 3 lights indexes 0 to 2 and greys the rest, so a lower second choice also
        // turns stars off.
        for (int i = 0; i < Stars.Count; i++)
            Stars[i].GameObject.GetComponentInChildren<Label>()!.Color = i < stars ? StarOn : StarOff;
        SubmitButton.Interactable = true;
    }

    private void Finish(int stars)
    {
        // Several controls lead here; the flag is set before the destroy and the callback, so a
        // second press or a re-entrant call reports nothing.
        if (_answered) return;
        _answered = true;
        World.Destroy(GameObject);
        _done(stars);
    }
}
