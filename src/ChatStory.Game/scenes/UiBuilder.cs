using System.Numerics;
using ChatStory.Game.Foundation;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;
using ChatStory.Platform.UI.Text;

namespace ChatStory.Game.Scenes;

/// <summary>
/// The small vocabulary screens are authored in, so a screen reads like its layout:
/// <c>parent.Panel("Header", Theme.Card, 28).Top(160)</c>, <c>header.Label("Title", "Hi", Theme.Title)</c>.
/// </summary>
public static class UiBuilder
{
    public static GameObject Child(this GameObject parent, string name) => new(name, parent);

    /// <summary>A colour rectangle with rounded corners.</summary>
    public static GameObject Panel(this GameObject parent, string name, Color32 color, float radius = 0, bool catchesPointer = false)
    {
        var obj = parent.Child(name);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = catchesPointer;
        return obj;
    }

    /// <summary>A picture from content/, nine-sliced when the picture has borders.</summary>
    public static GameObject Picture(this GameObject parent, string name, string path, Color32? tint = null, bool preserveAspect = false)
    {
        var obj = parent.Child(name);
        var image = obj.AddComponent<Image>().SetPicture(path);
        image.Color = tint ?? Color32.White;
        image.PreserveAspect = preserveAspect;
        image.RaycastTarget = false;
        return obj;
    }

    public static Label Label(this GameObject parent, string name, string text, float size, Color32? color = null,
        HorizontalAlign align = HorizontalAlign.Left, bool bold = false)
    {
        var obj = parent.Child(name);
        obj.Rect.Stretch();
        var label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color ?? Theme.Ink;
        label.HAlign = align;
        label.Bold = bold;
        label.Sizing = TextSizing.FitsBox; // large text where the box has room, never over the next thing
        return label;
    }

    /// <summary>A button drawn as a rounded colour shape or a picture, with a centred caption.</summary>
    public static Button Button(this GameObject parent, string name, string caption, Color32 color, Action? onPress = null,
        string? picture = null, Color32? textColor = null, float textSize = Theme.ButtonText)
    {
        // A picture brings its own colours; only a plain shape takes the colour.
        var obj = picture == null ? parent.Panel(name, color, Theme.ButtonRadius, catchesPointer: true) : parent.Picture(name, picture);
        obj.GetComponent<Image>()!.RaycastTarget = true;
        var button = obj.AddComponent<Button>();
        var label = obj.Label("Text", caption, textSize, textColor ?? Color32.White, HorizontalAlign.Center, bold: true);
        label.Rect.Stretch(16, 4, 16, 4);
        if (onPress != null) button.AddListener(onPress);
        button.PlayOnPress();
        return button;
    }

    /// <summary>
    /// A scroll view with a mask; its content is pinned at the top-left and, for vertical views, stacks its
    /// children with a vertical layout and grows with them.
    /// </summary>
    public static ScrollView Scroll(this GameObject parent, string name, bool vertical, float spacing = 0, Padding padding = default)
    {
        var view = parent.Child(name);
        var catcher = view.AddComponent<Image>();
        catcher.Color = Color32.Clear;
        view.AddComponent<RectMask>();
        var content = view.Child("Content");
        content.Rect.AnchorMin = new Vector2(0, 1);
        content.Rect.AnchorMax = vertical ? new Vector2(1, 1) : new Vector2(0, 1);
        content.Rect.Pivot = new Vector2(0, 1);
        content.Rect.AnchoredPosition = Vector2.Zero;
        content.Rect.SizeDelta = vertical ? Vector2.Zero : new Vector2(0, 0);
        LinearLayout layout = vertical ? content.AddComponent<VerticalLayout>() : content.AddComponent<HorizontalLayout>();
        layout.Spacing = spacing;
        layout.Padding = padding;
        if (!vertical)
        {
            content.Rect.AnchorMin = new Vector2(0, 0);
            content.Rect.AnchorMax = new Vector2(0, 1);
            layout.ControlChildSize = false;
        }
        var fitter = content.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = vertical ? FitMode.PreferredSize : FitMode.Unconstrained;
        fitter.HorizontalFit = vertical ? FitMode.Unconstrained : FitMode.PreferredSize;
        var scroll = view.AddComponent<ScrollView>();
        scroll.Content = content.Rect;
        scroll.Vertical = vertical;
        scroll.Horizontal = !vertical;
        return scroll;
    }

    // Placement helpers; each returns the object so calls chain.

    public static GameObject Fill(this GameObject obj, float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        obj.Rect.Stretch(left, top, right, bottom);
        return obj;
    }

    /// <summary>Centred on a point of the parent (0..1 each axis) plus an offset, with a fixed size.</summary>
    public static GameObject At(this GameObject obj, float anchorX, float anchorY, float x, float y, float width, float height)
    {
        obj.Rect.Place(new Vector2(anchorX, anchorY), new Vector2(x, y), new Vector2(width, height), new Vector2(0.5f, 0.5f));
        return obj;
    }

    /// <summary>A full-width band along the top of the parent.</summary>
    public static GameObject Top(this GameObject obj, float height, float inset = 0) => Band(obj, 1, height, inset);

    /// <summary>A full-width band along the bottom of the parent.</summary>
    public static GameObject Bottom(this GameObject obj, float height, float inset = 0) => Band(obj, 0, height, inset);

    private static GameObject Band(GameObject obj, float edge, float height, float inset)
    {
        obj.Rect.AnchorMin = new Vector2(0, edge);
        obj.Rect.AnchorMax = new Vector2(1, edge);
        obj.Rect.Pivot = new Vector2(0.5f, edge);
        obj.Rect.SizeDelta = new Vector2(-2 * inset, height);
        obj.Rect.AnchoredPosition = new Vector2(0, edge > 0 ? -inset : inset);
        return obj;
    }

    /// <summary>A row of a vertical layout with a fixed height.</summary>
    public static GameObject Row(this GameObject obj, float height)
    {
        obj.AddComponent<LayoutElement>().MinHeight = height;
        return obj;
    }
}
