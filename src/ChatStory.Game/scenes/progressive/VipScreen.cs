using System.Numerics;
using ChatStory.Game.Foundation;
using ChatStory.Game.Map;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;
using ChatStory.Platform.UI.Text;

namespace ChatStory.Game.Scenes.Progressive;

/// <summary>
/// The Special section of the map: a heading with the way back to the packs, the chain of pack tiles, and the place
/// where the packs' level lists are made. Each view holds a viewport whose first child is its content.
/// </summary>
internal static class VipScreen
{
    private const float HeadingHeight = 118, PackSpacing = 12;
    private static readonly float ViewTop = TopPanelTemplate.Height + 12 + HeadingHeight, ViewBottom = BottomBarTemplate.Height - 24;

    /// <summary>A pack's level list: the map's VIP tiles on the map's winding path.</summary>
    public static readonly Template PlaqueListView = new("PlaqueListView", parent =>
    {
        var view = new GameObject("PlaqueListView", parent).Fill();
        VerticalView(view, MapScreen.ChainSpacing, new Padding(0, 48, 0, 48));
        return view;
    });

    public static VIPUIManager Build(GameObject parent, VIPPacks? packs)
    {
        var root = parent.Child("Special").Fill();
        var screen = root.AddComponent<VIPUIManager>();
        screen._packs = packs;
        screen._bigPlaqueTemplate = BigPlaqueTemplate.Template;
        screen._plaqueTemplate = PlaqueTemplates.VIP;
        screen._plaqueListScrollViewTemplate = PlaqueListView;

        var packView = root.Child("PackView").Fill(0, ViewTop, 0, ViewBottom);
        var content = VerticalView(packView, PackSpacing, new Padding(0, 16, 0, 40));
        screen._bigPlaqueScrollView = packView;
        screen._bigPlaqueChainParent = content;
        screen._maskImage = packView.AddComponent<MaskImage>();
        screen._scrollViewsParent = root.Child("PlaqueLists").Fill(0, ViewTop, 0, ViewBottom);

        BuildHeading(root, screen);

        var notice = root.Picture("NoPacks", "ui/panel_white").At(0.5f, 0.5f, 0, 0, 560, 240);
        var text = notice.Label("Text", "No VIP packs right now.\nPlease check back soon!", Theme.Body, Theme.Muted, HorizontalAlign.Center);
        text.GameObject.Fill(40, 30, 40, 40);
        notice.SetActive(false);
        screen._noPacksNotice = notice;
        return screen;
    }

    private static void BuildHeading(GameObject root, VIPUIManager screen)
    {
        var heading = root.Child("Heading").At(0.5f, 1, 0, -(TopPanelTemplate.Height + 12 + HeadingHeight / 2), 720, HeadingHeight);
        var title = heading.Label("Title", "VIP Packs", Theme.Title, Theme.Ink, HorizontalAlign.Center, bold: true);
        title.GameObject.Fill(150, 8, 150, 56);
        title.WordWrap = false;
        var line = heading.Label("Line", "New faces, bigger stories, richer rewards", Theme.Small, Theme.Muted, HorizontalAlign.Center);
        line.GameObject.Fill(40, 66, 40, 14);
        line.WordWrap = false;

        var back = heading.Child("Back").Fill();
        var button = back.Button("BackButton", "Packs", Theme.Primary, null, "ui/button_pill_indigo", textSize: Theme.Small);
        button.GameObject.At(0, 1, 100, -34, 164, 72);
        var caption = button.GameObject.GetComponentInChildren<Label>(includeInactive: true)!;
        caption.Rect.Stretch(58, 4, 14, 14);
        button.GameObject.Picture("Arrow", "ui/icon_back", preserveAspect: true).At(0, 0.5f, 38, 4, 40, 40);
        // The group goes when its press is taken; a press during a slide is ignored and leaves it shown.
        button.AddListener(() =>
        {
            if (!screen.IsSliding) back.SetActive(false);
            screen.BackToBigPlaqueView();
        });
        back.SetActive(false);
        screen._backButtonParent = back;
    }

    /// <summary>Dresses a placed object as a vertical scroll view: a masking viewport whose first child is the content; returns the content.</summary>
    private static GameObject VerticalView(GameObject view, float spacing, Padding padding)
    {
        view.AddComponent<Image>().Color = Color32.Clear;
        var viewport = view.Child("Viewport").Fill();
        viewport.AddComponent<RectMask>();
        var content = viewport.Child("Content");
        content.Rect.AnchorMin = new Vector2(0, 1);
        content.Rect.AnchorMax = new Vector2(1, 1);
        content.Rect.Pivot = new Vector2(0, 1);
        content.Rect.AnchoredPosition = Vector2.Zero;
        content.Rect.SizeDelta = Vector2.Zero;
        var layout = content.AddComponent<VerticalLayout>();
        layout.Spacing = spacing;
        layout.Padding = padding;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = view.AddComponent<ScrollView>();
        scroll.Content = content.Rect;
        scroll.Viewport = viewport.Rect;
        scroll.Vertical = true;
        scroll.Horizontal = false;
        return content;
    }
}
