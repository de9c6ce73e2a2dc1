using System.Numerics;
using ChatStory.Game.Map;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Settings;
using ChatStory.Platform.UI;
using ChatStory.Platform.UI.Text;

namespace ChatStory.Game.Scenes.Templates;

/// <summary>
/// The scene loader with its loading curtain: two panels that meet in the middle, the logo, and either a row of
/// six characters or, in the older look, an orange card with the mascot peeking out of its pocket. The studio
/// credit sits under the panels. Positions are from the centre of the screen.
/// </summary>
public static class SplashTemplate
{
    /// <summary>Over the popup, so nothing can be pressed while the curtain is closed or moving.</summary>
    public const int Layer = 200;

    /// <summary>False shows the older look (orange card and mascot).</summary>
    public const string UseNewLoadingSetting = "Splash:UseNewLoading";

    /// <summary>The credit's night sky; the first scene is painted the same.</summary>
    public static readonly Color32 CreditBackdrop = Color32.Hex("#211C4E");

    private static readonly Color32 Orange = Color32.Hex("#FF9F43");
    private static readonly Color32 Pocket = Color32.Hex("#E8702A");
    private static readonly Color32 PocketHem = Color32.Hex("#FFC27A");
    private static readonly Color32 TextPill = new(24, 20, 60, 96);
    private static readonly Color32 Ring = Color32.White;
    private static readonly Color32 AvatarShadow = new(30, 20, 70, 70);

    private static readonly string[] Cast = ["mia", "leo", "grandma_rose", "max", "sofia", "nova"];

    private const float AvatarSize = 96, RingSize = 108, CastSpacing = 106;
    private const float LogoY = 185, CastY = -10, CastArc = 22;
    private const float CardWidth = 540, CardHeight = 620, CardRadius = 56;
    private const float MascotSize = 240;

    public static readonly Template<SceneLoader> Template = new("SceneLoader", Build);

    private static SceneLoader Build(GameObject? parent)
    {
        var root = new GameObject("SceneLoader", parent) { RootLayer = Layer };
        root.Rect.Stretch();
        var loader = root.AddComponent<SceneLoader>();
        loader._usingNewLoading = root.World.Services.Settings.GetBool(UseNewLoadingSetting, true);

        // A clear full-screen catcher: while the canvas shows, presses stop here.
        var canvas = root.Panel("LoadingCanvas", Color32.Clear, catchesPointer: true).Fill();
        loader._loadingCanvasObj = canvas;
        loader._dunmoStudioObj = BuildCredit(canvas);
        loader._leftSplashRT = CurtainPanel(canvas, "LeftSplash", "pictures/curtain_left", 0, 0.5f);
        loader._rightSplashRT = CurtainPanel(canvas, "RightSplash", "pictures/curtain_right", 0.5f, 1);
        BuildNewSet(loader, canvas.Child("NewLoading").Fill());
        BuildOlderSet(loader, canvas.Child("OldLoading").Fill());
        loader._loadingTextObj = BuildLoadingText(canvas, loader._usingNewLoading ? -200 : -390);

        canvas.Find("NewLoading")!.SetActive(loader._usingNewLoading);
        canvas.Find("OldLoading")!.SetActive(!loader._usingNewLoading);
        canvas.SetActive(false);
        return loader;
    }

    private static GameObject BuildCredit(GameObject canvas)
    {
        var credit = canvas.Panel("StudioCredit", CreditBackdrop).Fill();
        credit.Picture("Credit", "pictures/studio_credit", preserveAspect: true).At(0.5f, 0.5f, 0, 10, 540, 180);
        credit.SetActive(false);
        return credit;
    }

    /// <summary>One half of the curtain, spanning its half of the screen when at x 0.</summary>
    private static RectTransform CurtainPanel(GameObject canvas, string name, string picture, float fromX, float toX)
    {
        var half = canvas.Picture(name, picture);
        half.GetComponent<Image>()!.Opaque = true;
        var panel = half.Rect;
        panel.AnchorMin = new Vector2(fromX, 0);
        panel.AnchorMax = new Vector2(toX, 1);
        panel.Pivot = new Vector2(0.5f, 0.5f);
        panel.SizeDelta = Vector2.Zero;
        panel.AnchoredPosition = Vector2.Zero;
        return panel;
    }

    private static void BuildNewSet(SceneLoader loader, GameObject set)
    {
        loader._newVorrelLogoType = set.Picture("NewVorrelLogoType", "pictures/logo", preserveAspect: true)
            .At(0.5f, 0.5f, 0, LogoY, 560, 224).Rect;

        var cast = set.Child("Characters").Fill();
        var markers = set.Child("FinalPositions").Fill();
        loader._finalPositions = markers;
        for (int k = 0; k < Cast.Length; k++)
        {
            float x = (k - (Cast.Length - 1) / 2f) * CastSpacing;
            // A gentle smile: the outer characters sit a little higher than the middle ones.
            float edge = MathF.Abs(k - (Cast.Length - 1) / 2f) / ((Cast.Length - 1) / 2f);
            float y = CastY - CastArc * (1 - edge * edge);
            loader._charactersFinalRTs.Add(markers.Child($"Marker{k}").At(0.5f, 0.5f, x, y, RingSize, RingSize).Rect);
            loader._charactersRTs.Add(Character(cast, k, Cast[k]).At(0.5f, 0.5f, x, y, RingSize, RingSize).Rect);
        }
    }

    /// <summary>An avatar as a sticker: a soft shadow, a white ring and the round picture.</summary>
    private static GameObject Character(GameObject cast, int index, string id)
    {
        var character = cast.Child($"Character{index}");
        character.Panel("Shadow", AvatarShadow, RingSize / 2).At(0.5f, 0.5f, 0, -6, RingSize, RingSize);
        character.Panel("Ring", Ring, RingSize / 2).At(0.5f, 0.5f, 0, 0, RingSize, RingSize);
        character.Picture("Avatar", $"characters/{id}").At(0.5f, 0.5f, 0, 0, AvatarSize, AvatarSize);
        return character;
    }

    /// <summary>
    /// The card, the mask and the logo share one parent, so their sibling order decides whether the mascot is
    /// drawn behind the card or in front of it; the mask is the card's own rectangle, so the mascot shows only
    /// within the card.
    /// </summary>
    private static void BuildOlderSet(SceneLoader loader, GameObject set)
    {
        loader._orangBgRT = set.Panel("OrangBg", Orange, CardRadius).At(0.5f, 0.5f, 0, 0, CardWidth, CardHeight).Rect;

        var mask = set.Child("TavoMask").At(0.5f, 0.5f, 0, 0, CardWidth, CardHeight);
        mask.AddComponent<RectMask>();
        loader._tavoMaskObj = mask.Rect;
        var tavo = mask.Child("Tavo").At(0.5f, 0.5f, 0, SceneLoader.TavoClosedY, MascotSize, MascotSize);
        tavo.Panel("Ring", Ring, MascotSize / 2).Fill();
        tavo.Picture("Face", "characters/nova").Fill(8, 8, 8, 8);
        loader._tavoRT = tavo.Rect;
        // The pocket's top tucks over the mascot's shoulders; below the card it is clipped away.
        var cloth = mask.Panel("PartCloth", Pocket, 48).At(0.5f, 0.5f, 0, SceneLoader.TavoClosedY - SceneLoader.ClothBelowTavo, 360, 376);
        cloth.Panel("Hem", PocketHem, 7).At(0.5f, 1, 0, -18, 300, 14);
        loader._partClothRT = cloth.Rect;

        loader._logoTypeRT = set.Picture("LogoType", "pictures/logo", preserveAspect: true).At(0.5f, 0.5f, 0, 170, 480, 192).Rect;
    }

    private static GameObject BuildLoadingText(GameObject canvas, float y)
    {
        var pill = canvas.Panel("LoadingText", TextPill, 26).At(0.5f, 0.5f, 0, y, 220, 52);
        pill.Label("Text", "Loading...", Theme.Small, Color32.White, HorizontalAlign.Center, bold: true);
        return pill;
    }
}
