using ChatStory.Platform.UI;

namespace ChatStory.Game.Foundation;

/// <summary>
/// A scroll view that sits inside one scrolling the other way: a drag that starts mostly along the axis it
/// cannot scroll is handed to the drag handlers from its fourth ancestor up, and the view stays still.
/// The decision is made once, at the start of the drag.
/// </summary>
public sealed class ScrollRectEx : ScrollView
{
    private const int FirstAncestorHandedTo = 4;

    public bool routeToParent;

    protected override void Awake()
    {
        base.Awake();
        RouteAncestorLevel = FirstAncestorHandedTo;
    }

    public override void OnInitializePotentialDrag(PointerEventData e)
    {
        ForwardToAncestors<IInitializePotentialDragHandler>(e, static (h, e) => h.OnInitializePotentialDrag(e));
        base.OnInitializePotentialDrag(e);
    }

    public override void OnBeginDrag(PointerEventData e)
    {
        float dx = Math.Abs(e.Delta.X), dy = Math.Abs(e.Delta.Y);
        routeToParent = (!Horizontal && dx > dy) || (!Vertical && dx < dy);
        if (routeToParent) ForwardToAncestors<IBeginDragHandler>(e, static (h, e) => h.OnBeginDrag(e));
        else base.OnBeginDrag(e);
    }

    public override void OnDrag(PointerEventData e)
    {
        if (routeToParent) ForwardToAncestors<IDragHandler>(e, static (h, e) => h.OnDrag(e));
        else base.OnDrag(e);
    }

    public override void OnEndDrag(PointerEventData e)
    {
        if (routeToParent) ForwardToAncestors<IEndDragHandler>(e, static (h, e) => h.OnEndDrag(e));
        else base.OnEndDrag(e);
        routeToParent = false;
    }
}
