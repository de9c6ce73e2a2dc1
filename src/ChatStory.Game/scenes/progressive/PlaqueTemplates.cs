/*
 * Builds level tiles in code: each public template hands a Look to Build, which creates one
 * slot-sized root and passes the card to a helper per region. Build adds the Plaque and
 * PlaqueWinding components first, because later steps store the objects they create in those
 * components' fields and wire the buttons to Plaque's methods. The name, number, goal and reward
 * start empty, as no level data is read here. Siblings are created back to front, so the order of
 * calls in Build is also the drawing order.
 */
using System.Numerics;
using ChatStory.Game.Foundation;
using ChatStory.Game.Map;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Timing;
using ChatStory.Platform.UI;
using ChatStory.Platform.UI.Text;

namespace ChatStory.Game.Scenes.Progressive;

/// <summary>
/// The level tiles of the map: a card leaning to its side of the winding path, with the round avatar, the level's
/// number badge, name, goal and reward, and the play control or the lock; a won level wears a ticked seal on its
/// avatar. The VIP look is a golden card with a crown.
/// </summary>
public static class PlaqueTemplates
{
    /// <summary>Height of a tile's slot in the chain.</summary>
    public const float SlotHeight = 236;

    /// <summary>
    /// The 212-unit card is centred in a 236-unit slot, which leaves 12 units free above and below
    /// it.
    /// </summary>
    private const float CardWidth = 600, CardHeight = 212, CardLean = 44;
    /// <summary>
    /// Both X values are centres, measured from the card's left edge when positive and from its
    /// right edge when negative. The avatar spans 104 - 74 = 30 to 178, which leaves 16 units
    /// before the text at 194.
    /// </summary>
    private const float AvatarX = 104, AvatarSize = 148, ControlX = -86, ControlSize = 92;
    private const float TextLeft = 194, TextRight = 128;

    public static readonly SizedTemplate Simple = new("PlaqueSimple", new Vector2(CanvasScaler.ReferenceWidth, SlotHeight),
        parent => Build(parent, Look.Simple));

    public static readonly SizedTemplate VIP = new("PlaqueVIP", new Vector2(CanvasScaler.ReferenceWidth, SlotHeight),
        parent => Build(parent, Look.Vip));

    /// <summary>
    /// A null NewestFrame means the look has no highlight for the newest level, and Build then
    /// creates no object for it.
    /// </summary>
    private sealed record Look(string Card, string? NewestFrame, Color32 Ring, Color32 Badge, Color32 BadgeText, bool Crown)
    {
        public static readonly Look Simple = new("ui/tile_open", "ui/tile_current", Theme.Divider, Theme.Primary, Color32.White, false);
        public static readonly Look Vip = new("ui/tile_vip", null, Theme.Gold, Theme.Gold, Theme.Ink, true);
    }

    private static GameObject Build(GameObject? parent, Look look)
    {
        var root = new GameObject("Plaque", parent);
        root.Rect.SetSize(CanvasScaler.ReferenceWidth, SlotHeight);
        // A layout group takes a child's height from this element, so it has to agree with the
        // rect's size set above.
        root.AddComponent<LayoutElement>().PreferredHeight = SlotHeight;
        var plaque = root.AddComponent<Plaque>();
        plaque._unlockSound = SoundObject.AddTo(root, SoundPaths.TileUnlock);

        var winding = root.AddComponent<PlaqueWinding>();
        winding._plaque = plaque;
        winding._cardLean = CardLean;
        BuildTrail(root, winding);

        var card = root.Child("Card").At(0.5f, 0.5f, 0, 0, CardWidth, CardHeight);
        winding._card = card.Rect;
        // The winding and the plaque hold the same Rect, so a move made through one is a move for
        // the other.
        plaque._card = card.Rect;
        var background = card.Picture("Background", look.Card).Fill().GetComponent<Image>()!;
        // The whole card is the tile's control: open it starts the level, locked it shakes.
        background.RaycastTarget = true;
        var tap = card.AddComponent<Button>();
        tap.TargetImage = background;
        tap.AddListener(plaque.TileClicked);
        tap.PlayOnPress();
        // On the VIP look this field stays unset, so code that uses the frame has to allow for
        // null.
        if (look.NewestFrame != null) plaque._newestLevelFrame = card.Picture("Newest", look.NewestFrame).Fill();

        // Built after the background and the newest frame but before the avatar and texts, so the
        // shade covers the former and leaves the latter undimmed.
        plaque._lockParent = card.Child("Lock").Fill();
        plaque._lockParent.Picture("Shade", "ui/tile_locked").Fill();
        plaque._lockParent.Picture("LockIcon", "ui/icon_lock", preserveAspect: true)
            .At(1, 0.5f, ControlX, 2, ControlSize - 8, ControlSize - 8);

        BuildAvatar(card, plaque, look);
        BuildTexts(card, plaque);
        if (look.Crown) card.Picture("Crown", "ui/icon_crown", preserveAspect: true).At(1, 1, -40, -22, 58, 58);

        // The play button shares its centre with the lock icon, so the two holders are
        // alternatives. It has its own handler, separate from the card's TileClicked.
        plaque._playParent = card.Child("Play").Fill();
        plaque._playParent.IconButton("PlayButton", "ui/icon_play", plaque.PlayBtnClicked).GameObject
            .At(1, 0.5f, ControlX, 2, ControlSize, ControlSize);

        BuildParticles(card, plaque);
        return root;
    }

    /// <summary>Dots from this card's bottom to the top of the card below, which leans the other way.</summary>
    private static void BuildTrail(GameObject root, PlaqueWinding winding)
    {
        // The card's picture has a soft margin round its shape; the trail runs between the shapes.
        const int dots = 4;
        const float shapeTop = 18, shapeBottom = 22;
        // Trail heights are measured from the slot's centre, with up positive. The top is -106 +
        // 22 = -84, the lower edge of this card's shape.
        winding._trailLean = 60;
        winding._trailTop = -CardHeight / 2 + shapeBottom;
        // Steps down one whole slot plus the chain's spacing to the next card's centre, then up to
        // its shape's top: -(236 + spacing) + 106 - 18 = -148 - spacing. Changing the chain's
        // spacing therefore moves this end too.
        winding._trailBottom = -(SlotHeight + MapScreen.ChainSpacing) + CardHeight / 2 - shapeTop;
        var dotColor = Theme.Primary.WithAlpha(120);
        // The dots are only created here, all at the slot's centre; the winding holds the list and
        // the numbers for spreading them.
        for (int i = 0; i < dots; i++)
            winding._trail.Add(root.Panel($"Trail{i}", dotColor, 7).At(0.5f, 0.5f, 0, 0, 14, 14).Rect);
    }

    private static void BuildAvatar(GameObject card, Plaque plaque, Look look)
    {
        // The frame must have its size before AsAvatarFrame reads it: 148 less two rings of 5
        // gives a gap of 138, and two more give a hole of 128.
        var frame = card.Panel("Avatar", look.Ring, AvatarSize / 2).At(0, 0.5f, AvatarX, 2, AvatarSize, AvatarSize);
        plaque._charParent = frame.AsAvatarFrame();

        // Who waits behind a locked level is a secret: a figure with a question mark fills the avatar.
        float hole = plaque._charParent.Rect.Width;
        // Created after the character's holder and given the same 128-unit size, so it hides the
        // character while it is shown.
        var placeholder = frame.Picture("Placeholder", "pictures/locked_character", preserveAspect: true).At(0.5f, 0.5f, 0, 0, hole, hole);
        plaque._unknwonImage = placeholder.GetComponent<Image>()!;

        var flash = frame.Panel("Flash", Color32.White.WithAlpha(0), AvatarSize / 2).At(0.5f, 0.5f, 0, 0, AvatarSize, AvatarSize);
        var flashImage = flash.GetComponent<Image>()!;
        var animator = flash.AddComponent<Animator>();
        // The zero-length resting clip keeps the flash fully transparent until it is triggered.
        // Alpha keys must stay within 0 to 1, since they are scaled by 255 and cast to a byte.
        animator.DefaultClip = new AnimationClip("Rest", 0).Track(a => flashImage.Color = Color32.White.WithAlpha((byte)(a * 255)), Ease.Linear, (0, 0));
        // The event fires at 0.3 seconds, exactly when alpha peaks at 1, so a swap of the pictures
        // made then is covered by the flash. Move the two times together.
        animator.Bind(Plaque.FlashTrigger, new AnimationClip("Flash", 0.9f)
            .Track(a => flashImage.Color = Color32.White.WithAlpha((byte)(a * 255)), Ease.EaseOutCubic, (0, 0), (0.3f, 1), (0.9f, 0))
            .Track(s => flash.Rect.LocalScale = new Vector2(s), Ease.EaseOutCubic, (0, 0.6f), (0.3f, 1.08f), (0.9f, 1.35f))
            .Event(0.3f, CharacterFlash.ShowCharacterEvent));
        plaque._flashAnimator = animator;
        flash.AddComponent<CharacterFlash>()._plaque = plaque;

        plaque._wonMark = frame.Picture("WonMark", "pictures/won_mark", preserveAspect: true).At(0.5f, 0.5f, 54, -52, 58, 58);

        // A 60-unit white disc under a 50-unit coloured one leaves a 5-unit rim. The badge sits at
        // the avatar's upper left, opposite the won mark.
        var rim = frame.Panel("Badge", Color32.White, 30).At(0.5f, 0.5f, -54, 52, 60, 60);
        var badge = rim.Panel("Fill", look.Badge, 25).At(0.5f, 0.5f, 0, 0, 50, 50);
        plaque._levelNumber = badge.Label("Number", "", 26, look.BadgeText, HorizontalAlign.Center, bold: true);
        plaque._levelNumber.WordWrap = false;
    }

    private static void BuildTexts(GameObject card, Plaque plaque)
    {
        // The rows are bands measured from the card's top: name 34 to 74, goal 76 to 134, reward
        // 140 to 176. Each bottom inset is the card's height less the band's top and height.
        plaque._name = card.Label("Name", "", 30, Theme.Ink, bold: true);
        plaque._name.GameObject.Fill(TextLeft, 34, TextRight, CardHeight - 34 - 40);
        plaque._name.WordWrap = false;

        plaque._goal = card.Label("Goal", "", 21, Theme.Muted);
        plaque._goal.GameObject.Fill(TextLeft, 76, TextRight, CardHeight - 76 - 58);
        plaque._goal.VAlign = VerticalAlign.Top;

        var reward = card.Child("Reward").Fill(TextLeft, 140, TextRight, CardHeight - 140 - 36);
        reward.Picture("Coin", "ui/icon_coin", preserveAspect: true).At(0, 0.5f, 17, 0, 36, 36);
        plaque._reward = reward.Label("Value", "", 24, Theme.Ink, bold: true);
        plaque._reward.GameObject.Fill(44, 0, 0, 0);
    }

    private static void BuildParticles(GameObject card, Plaque plaque)
    {
        // Centred on the avatar and created last, so the particles burst from it and draw over the
        // card.
        var holder = card.Child("UnlockParticles").At(0, 0.5f, AvatarX, 2, 10, 10);
        plaque._unlockLevelParticleObj = holder;

        var confetti = holder.AddComponent<ParticleEmitter>();
        confetti.Palette = [Theme.Accent, Theme.Gold, Theme.Green, Theme.Primary, Theme.Blue];
        confetti.RatePerSecond = 34;
        confetti.BurstCount = 26;
        // The angles lie evenly round 90, so the confetti fans upward before the negative gravity
        // pulls it down.
        confetti.MinAngle = 25;
        confetti.MaxAngle = 155;
        confetti.MinSpeed = 240;
        confetti.MaxSpeed = 470;
        confetti.Gravity = -820;
        confetti.SpawnRadius = 30;
        confetti.StartSize = 15;
        confetti.EndSize = 7;

        // The sparkles sit on a child of the holder, so switching the holder off stops both
        // emitters showing.
        var sparkles = holder.Child("Sparkles").AddComponent<ParticleEmitter>();
        sparkles.Palette = [Color32.White, Theme.Gold];
        sparkles.MaxParticles = 64;
        sparkles.RatePerSecond = 22;
        sparkles.BurstCount = 14;
        sparkles.MinSpeed = 40;
        sparkles.MaxSpeed = 150;
        sparkles.Gravity = 0;
        sparkles.Drag = 1;
        sparkles.SpawnRadius = 80;
        sparkles.StartSize = 11;
        sparkles.EndSize = 2;
        sparkles.MinLifetime = 0.5f;
        sparkles.MaxLifetime = 1f;
        sparkles.Seed(11);

        plaque._unlockLevelParticles = [confetti, sparkles];
    }
}
