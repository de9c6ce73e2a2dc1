/*
 * Fills the gallery's list with cards, each built by one method that starts from the shared Card
 * helper and adds its widgets underneath. Cards with buttons report a press through a local
 * function that writes a status label and the log. Two small components keep things moving after
 * the build: EaseDemo runs a dot to and fro by restarting its own tween, and BurstDemo fires the
 * confetti on a timer. Both have fields the building method must fill right after adding them.
 */
using System.Numerics;
using ChatStory.Game.Foundation;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Timing;
using ChatStory.Platform.UI;
using ChatStory.Platform.UI.Text;

namespace ChatStory.Game.Scenes.Gallery;

/// <summary>The cards of the widget gallery, one per family of widgets.</summary>
internal static class GallerySections
{
    /// <summary>
    /// Each id serves three ends: the tile's object name, the picture path under "characters/", and
    /// the visible name made by Pretty. A new id therefore needs a picture of the same name.
    /// </summary>
    private static readonly string[] Cast = ["mia", "leo", "grandma_rose", "max", "sofia", "dr_patel", "luna", "chef_marco", "zoe", "oliver", "kai", "nova"];

    /// <summary>A white card with a heading; its children stack under the heading.</summary>
    private static GameObject Card(GameObject list, string title, string caption)
    {
        // No height is set on the card itself. The layout stacks children in the order they are
        // added, so the heading and caption come first and callers append below them.
        var card = list.Panel(title, Theme.Card, Theme.CardRadius);
        var layout = card.AddComponent<VerticalLayout>();
        layout.Padding = new Padding(28, 26, 28, 28);
        layout.Spacing = 14;
        card.Label("Heading", title, Theme.Heading, Theme.Ink, bold: true).GameObject.Row(48);
        card.Label("Caption", caption, Theme.Small, Theme.Muted).GameObject.Row(34);
        return card;
    }

    public static void Popups(GameObject list)
    {
        var card = Card(list, "Popups", "Every variant of the one modal popup");
        var status = card.Label("Status", "Open one", Theme.Small, Theme.Muted);
        status.GameObject.Row(34);
        // The popup's callbacks all end here, so the label shows the latest answer and the log
        // keeps each one.
        void Answer(string what)
        {
            status.Text = what;
            Log.Info($"Gallery: popup answered {what}");
        }
        // A function rather than a stored instance: the popup template is instantiated only after
        // the sections are built, so the lookup has to wait until a button is pressed.
        var popup = () => PopupDialogueBox.GetInstance()!;
        (string Caption, Action Open)[] variants =
        [
            ("Show", () => popup().Show("Three choices", "Pick the colour of your next chat bubble.",
                [new ButtonData("Pink", () => Answer("Pink")), new ButtonData("Mint", () => Answer("Mint")), new ButtonData("Sky", () => Answer("Sky"))],
                PopupColor.Blue)),
            ("ShowAsk", () => popup().ShowAsk("Warning", "Do You Want Back To Home", () => Answer("Yes"), () => Answer("No"), PopupColor.Blue)),
            ("ShowAskAd", () => popup().ShowAskAd("Free coins", "Watch a short video to earn 100 coins?", () => Answer("Show"), () => Answer("Cancel"), PopupColor.Red)),
            ("ShowAlert", () => popup().ShowAlert("No internet", "Check your connection and try again.", () => Answer("Ok!"), PopupColor.Red)),
            ("ShowSelectLang", () => popup().ShowSelectLang("Choose your language", "", () => Answer("English"), () => Answer("French"), () => Answer("Arabic"), PopupColor.Blue)),
            ("ShowTerms", () => popup().ShowTerms(() => Answer("I agree"), () => Answer("Decline"))),
        ];
        // Two buttons to a row: six variants give starts 0, 2 and 4, named Row0 to Row2. Math.Min
        // stops the inner loop early when an odd count leaves the last row with one button.
        for (int row = 0; row < variants.Length; row += 2)
        {
            var line = card.Child($"Row{row / 2}").Row(92);
            for (int i = row; i < Math.Min(row + 2, variants.Length); i++)
            {
                var (caption, open) = variants[i];
                // Even indexes are centred at a quarter of the row's width and odd ones at three
                // quarters.
                line.Button(caption, caption, Theme.Primary, open, textSize: Theme.Small)
                    .GameObject.At(i % 2 == 0 ? 0.25f : 0.75f, 0.5f, 0, 0, 280, 76);
            }
        }
    }

    public static void Text(GameObject list)
    {
        var card = Card(list, "Text", "Wrapping, rich text and alignment");
        card.Label("Paragraph",
            "Labels wrap their words inside their rectangle. This one is long enough to need three or four lines at this width, " +
            "and the card grows to fit it.", Theme.Body);
        card.Label("Rich", "<b>Bold words</b>, <color=#FF5C8A>a pink phrase</color>, <color=#2BC48A>green</color> and " +
            "<size=70%>smaller text</size> in one label.", Theme.Body);
        foreach (var align in new[] { HorizontalAlign.Left, HorizontalAlign.Center, HorizontalAlign.Right })
        {
            var band = card.Panel($"Align{align}", Theme.BackgroundTop, 14).Row(56);
            band.Label("Text", $"Aligned {align.ToString().ToLowerInvariant()}", Theme.Small, Theme.Primary, align).GameObject.Fill(18, 0, 18, 0);
        }
    }

    public static void Buttons(GameObject list)
    {
        var card = Card(list, "Buttons", "Hover, press and release; a drag away cancels");
        var status = card.Label("Status", "Press a button", Theme.Small, Theme.Muted);
        status.GameObject.Row(34);
        var row = card.Child("Row").Row(96);
        void Pressed(string which)
        {
            status.Text = $"{which} pressed";
            Log.Info($"Gallery: {which} pressed");
        }
        row.Button("Primary", "Primary", Theme.Primary, () => Pressed("Primary"), "ui/button_pill_indigo").GameObject.At(0, 0.5f, 96, 0, 180, 84);
        row.Button("Green", "Yes", Theme.Green, () => Pressed("Yes"), "ui/button_green").GameObject.At(0.5f, 0.5f, 0, 0, 180, 84);
        row.Button("Red", "No", Theme.Red, () => Pressed("No"), "ui/button_red").GameObject.At(1, 0.5f, -96, 0, 180, 84);

        var second = card.Child("Row2").Row(96);
        var disabled = second.Button("Disabled", "Disabled", Theme.Muted, () => Pressed("Disabled"));
        // The handler is still attached, so a "Disabled pressed" in the status line or log would
        // show that Interactable is not being respected.
        disabled.Interactable = false;
        disabled.GameObject.At(0, 0.5f, 150, 0, 290, 80);
        var choice = second.Button("Choice", "A reply choice", Color32.White, () => Pressed("Choice"), "ui/button_white", Theme.Primary);
        choice.GameObject.At(1, 0.5f, -150, 0, 290, 80);
    }

    public static void Chat(GameObject list)
    {
        var card = Card(list, "Chat", "Bubbles of many heights in a scroll view");
        var frame = card.Panel("Frame", Theme.BackgroundTop, 20).Row(560);
        frame.Picture("Wallpaper", "BgSkinImages/default_skin_larg").Fill();
        var chat = frame.Scroll("Messages", vertical: true, spacing: 14, padding: new Padding(0, 20, 0, 20));
        chat.GameObject.Fill();
        string[] lines =
        [
            "Hey! Did you see my notebook anywhere?",
            "The blue one?",
            "Yes!! The exam is tomorrow and all my notes are in it. I have looked under every single chair in the library twice.",
            "Relax, I think Leo borrowed it.",
            "Leo?!",
            "He said he would bring it back tonight. Want me to text him for you?",
            "Please do. You are a lifesaver.",
            "Done. He says: sorry, sorry, on my way!",
        ];
        for (int i = 0; i < lines.Length; i++) AddBubble(chat.Content!.GameObject, lines[i], left: i % 2 == 0, $"14:0{i / 2 + 5}");
    }

    /// <summary>
    /// Adds one message as a row holding a bubble, its text and its time. The row's height must
    /// come from the wrapped line count, so the text is measured at its final width before the row
    /// is sized.
    /// </summary>
    private static void AddBubble(GameObject content, string text, bool left, string time)
    {
        const float bodyWidth = 430, textInset = 28;
        var row = content.Child(left ? "Left" : "Right");
        var body = row.Picture("Body", left ? "ui/bubble_left" : "ui/bubble_right");
        body.GetComponent<Image>()!.SliceScale = 0.5f;
        // Place pins the bubble to its side with a fixed width and no height of its own. The two
        // anchor lines after it then stretch it from the bottom to the top of the row, so its
        // height follows the row's.
        body.Rect.Place(new Vector2(left ? 0 : 1, 0.5f), new Vector2(left ? 18 : -18, 0), new Vector2(bodyWidth, 0), new Vector2(left ? 0 : 1, 0.5f));
        body.Rect.AnchorMin = new Vector2(left ? 0 : 1, 0);
        body.Rect.AnchorMax = new Vector2(left ? 0 : 1, 1);
        var label = body.Label("Text", text, 28, left ? Theme.Ink : Color32.White);
        label.GameObject.Fill(textInset, 16, textInset, 34);
        label.VAlign = VerticalAlign.Top;
        var clock = body.Label("Time", time, 18, left ? Theme.Muted : new Color32(230, 230, 255), HorizontalAlign.Right);
        // The width is relative to the bubble: minus 56 leaves 28 free on each side, in line with
        // the text.
        clock.GameObject.Bottom(30, 0).Rect.SizeDelta = new Vector2(-2 * textInset, 30);
        // The text's width is fixed by the bubble, so its line count is known before the layout runs.
        label.Rect.SetSize(bodyWidth - 2 * textInset, 100);
        // LineCount is read on the next line, so the wrap has to be worked out now, at 430 - 56 =
        // 374 units wide. The height of 100 is only provisional.
        label.ForceLayout();
        // Each line takes 38 units and the rest of the bubble 56, so a two-line message gets a row
        // of 132.
        row.Row(label.LineCount * 38 + 56);
        // SetSize replaced the stretched rectangle for measuring; this puts the insets back so the
        // text follows the bubble again.
        label.GameObject.Fill(textInset, 16, textInset, 34);
    }

    public static void NestedRow(GameObject list)
    {
        var card = Card(list, "Nested scrolling", "Swipe the row sideways; drag up or down to scroll the page");
        var holder = card.Child("Holder").Row(250);
        var row = holder.Scroll("Cast", vertical: false, spacing: 18, padding: new Padding(4, 4, 4, 4));
        row.GameObject.Fill();
        // The row scrolls sideways inside a page that scrolls up and down. This setting is what
        // lets a vertical drag that begins on a tile move the page, as the caption promises.
        row.NestedDragRouting = true;
        foreach (var id in Cast)
        {
            var tile = row.Content!.GameObject.Panel(id, Theme.BackgroundTop, 24);
            tile.Rect.SizeDelta = new Vector2(170, 0);
            tile.Picture("Avatar", $"characters/{id}", preserveAspect: true).At(0.5f, 1, 0, -82, 130, 130);
            tile.Label("Name", Pretty(id), Theme.Small, Theme.Ink, HorizontalAlign.Center, bold: true).GameObject.Bottom(56, 12);
        }
    }

    public static void Motion(GameObject list)
    {
        var card = Card(list, "Motion", "Every easing, back and forth");
        // The rows come from the enum itself, so a new easing appears here without any change to
        // this method.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            var row = card.Child(ease.ToString()).Row(58);
            row.Label("Name", ease.ToString(), Theme.Small, Theme.Ink).GameObject.Fill(0, 0, 440, 0);
            var track = row.Panel("Track", Theme.Divider, 4);
            track.Rect.AnchorMin = new Vector2(0, 0.5f);
            track.Rect.AnchorMax = new Vector2(1, 0.5f);
            // The track is 250 units narrower than its row and moved 110 to the right, which keeps
            // the left side free for the easing's name.
            track.Rect.SizeDelta = new Vector2(-250, 8);
            track.Rect.AnchoredPosition = new Vector2(110, 0);
            var dot = track.Panel("Dot", Theme.Accent, 18).At(0, 0.5f, 0, 0, 36, 36);
            var demo = row.AddComponent<EaseDemo>();
            // Run reads all three fields as soon as Start calls it, so they have to be set here,
            // straight after the component is added.
            demo.Ease = ease;
            demo.Dot = dot.Rect;
            demo.Track = track.Rect;
        }
    }

    public static void Particles(GameObject list)
    {
        var card = Card(list, "Particles", "A burst of confetti, again every few seconds");
        var stage = card.Panel("Stage", Theme.BackgroundTop, 20).Row(280);
        var emitterObj = stage.Child("Confetti").At(0.5f, 0.45f, 0, 0, 10, 10);
        var emitter = emitterObj.AddComponent<ParticleEmitter>();
        emitter.Palette = [Theme.Accent, Theme.Gold, Theme.Green, Theme.Primary, Theme.Blue];
        emitter.MinAngle = 30;
        emitter.MaxAngle = 150;
        emitter.Gravity = -900;
        emitter.BurstCount = 60;
        var burst = stage.AddComponent<BurstDemo>();
        burst.Emitter = emitter;
        // The button calls the same BurstNow as the timer but leaves the countdown alone, so a
        // timed burst can follow a press closely.
        stage.Button("Burst", "Celebrate!", Theme.Accent, burst.BurstNow).GameObject.At(0.5f, 0, 0, 60, 260, 76);
    }

    public static void Extras(GameObject list)
    {
        var card = Card(list, "System", "Toasts drawn over everything");
        var row = card.Child("Row").Row(96);
        row.Button("Toast", "Show a toast", Theme.Blue, () => GalleryScene.Toast("Hello from the gallery!")).GameObject.At(0.5f, 0.5f, 0, 0, 320, 80);
    }

    /// <summary>
    /// Turns an id into a display name: "grandma_rose" becomes "Grandma Rose". A part of one or two
    /// letters also gains a full stop, which the final Replace removes for "Dr", so "dr_patel"
    /// passes through "Dr. Patel" and ends as "Dr Patel". Each part needs at least one letter,
    /// because w[0] is read without a check.
    /// </summary>
    private static string Pretty(string id) =>
        string.Join(' ', id.Split('_').Select(w => w.Length <= 2 ? char.ToUpperInvariant(w[0]) + w[1..] + "." : char.ToUpperInvariant(w[0]) + w[1..]))
            .Replace("Dr. ", "Dr ");
}

/// <summary>Moves a dot along its track with one easing, forth and back, pausing at each end.</summary>
internal sealed class EaseDemo : Component
{
    public Ease Ease;
    public RectTransform Dot = null!;
    public RectTransform Track = null!;
    private bool _forward = true;

    protected override void Start() => Run();

    /// <summary>
    /// Plays one leg of the trip and names itself as the completion handler, so the legs repeat
    /// without any Update.
    /// </summary>
    private void Run()
    {
        // Measured anew for each leg, so a change in the track's width is picked up at the next
        // turn. A 350 track and a 36 dot give 314.
        float end = Track.Width - Dot.Width;
        float from = _forward ? 0 : end, to = _forward ? end : 0;
        // Flipped after from and to are chosen, so this leg keeps its direction and the next one
        // reverses.
        _forward = !_forward;
        // The tween runs over the dot's left edge, and half the dot's width is added to place its
        // centre: with an end of 314 the centre goes from 18 to 332. The delay makes the pause at
        // each end.
        World.Tweens.Value(Dot.GameObject, from, to, 1.2f).SetEase(Ease).SetDelay(0.5f)
            .SetOnUpdate(x => Dot.AnchoredX = x + Dot.Width / 2).SetOnComplete(Run);
    }
}

/// <summary>Bursts confetti now and then, and on demand.</summary>
internal sealed class BurstDemo : Component
{
    public ParticleEmitter Emitter = null!;
    /// <summary>
    /// Seconds left until the next timed burst; the first comes sooner than the later ones.
    /// </summary>
    private float _next = 0.6f;

    public void BurstNow() => Emitter.Burst();

    protected override void Update()
    {
        _next -= World.Time.DeltaTime;
        if (_next > 0) return;
        // The countdown restarts from a full 3 seconds instead of carrying over the overshoot, so
        // a long frame gives one burst and not several.
        _next = 3f;
        BurstNow();
    }
}
