using System.Numerics;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;
using ChatStory.Platform.UI.Text;

namespace ChatStory.Platform.Services;

/// <summary>
/// The platform's own screens (the account sheet, the rating card) in the plain style of system dialogs rather
/// than the game's: built from the runtime's UI objects on a layer over everything, so they draw in the window
/// and can be pressed in tests like any control.
/// </summary>
internal static class ServiceOverlay
{
    /// <summary>Over the game's scenes, popups, curtain and full-screen ads.</summary>
    public const int Layer = 1100;

    public static readonly Color32 Surface = Color32.White;
    public static readonly Color32 Ink = Color32.Hex("#202124");
    public static readonly Color32 Secondary = Color32.Hex("#5F6368");
    public static readonly Color32 Accent = Color32.Hex("#1A73E8");
    public static readonly Color32 Outline = Color32.Hex("#DADCE0");
    public static readonly Color32 Error = Color32.Hex("#D93025");
    public static readonly Color32 Scrim = new(0, 0, 0, 128);

    /// <summary>A full-screen root kept across scene loads, its scrim catching every press that misses the content.</summary>
    public static GameObject Open(World world, string name)
    {
        var root = new GameObject(name) { RootLayer = Layer };
        root.Rect.Stretch();
        world.DontDestroyOnLoad(root);
        var scrim = root.AddComponent<Image>();
        scrim.Color = Scrim;
        return root;
    }

    public static GameObject Box(GameObject parent, string name, Color32 color, float radius = 0, bool catchesPointer = false)
    {
        var obj = new GameObject(name, parent);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = catchesPointer;
        return obj;
    }

    public static Label Text(GameObject parent, string name, string text, float size, Color32 color,
        HorizontalAlign align = HorizontalAlign.Left, bool bold = false)
    {
        var obj = new GameObject(name, parent);
        obj.Rect.Stretch();
        var label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.HAlign = align;
        label.Bold = bold;
        label.RichText = false;
        return label;
    }

    /// <summary>A button: a filled pill (primary) or a flat caption in the accent colour.</summary>
    public static Button ActionButton(GameObject parent, string name, string caption, Action onPress, bool filled)
    {
        var obj = Box(parent, name, filled ? Accent : Color32.Clear, 40, catchesPointer: true);
        var button = obj.AddComponent<Button>();
        button.HoverTint = filled ? new Color32(235, 240, 255) : Color32.White;
        var label = Text(obj, "Text", caption, 28, filled ? Color32.White : Accent, HorizontalAlign.Center, bold: true);
        label.WordWrap = false;
        button.AddListener(onPress);
        return button;
    }

    /// <summary>Places an object by its top-left corner inside a parent laid out from the top (y grows down).</summary>
    public static GameObject PlaceTop(this GameObject obj, float x, float top, float width, float height)
    {
        obj.Rect.Place(new Vector2(0, 1), new Vector2(x, -top), new Vector2(width, height), new Vector2(0, 1));
        return obj;
    }
}
