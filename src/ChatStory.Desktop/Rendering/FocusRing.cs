using ChatStory.Platform.UI;
using Raylib_cs;

namespace ChatStory.Desktop.Rendering;

/// <summary>The ring around the button the keyboard's focus is on, drawn over the frame while the keyboard is in use.</summary>
internal sealed class FocusRing
{
    private const float Gap = 6, Thickness = 4, MaxRadius = 28;
    private static readonly Color Ink = new(255, 176, 32, 255);
    private static readonly Color Halo = new(40, 32, 96, 150);

    public void Draw(UiRenderer renderer, KeyboardFocus focus, float canvasScale)
    {
        if (!focus.RingShown || focus.Focused is not { IsAlive: true } button) return;
        var r = renderer.ToScreen(button.Rect.WorldRect);
        float gap = Gap * canvasScale;
        var ring = new Rectangle(r.X - gap, r.Y - gap, r.Width + 2 * gap, r.Height + 2 * gap);
        float radius = Math.Min(MaxRadius * canvasScale, Math.Min(ring.Width, ring.Height) / 2);
        float thick = Math.Max(2, Thickness * canvasScale);
        // A dark halo around the bright ring keeps it visible on a pale button and on a dark one.
        var halo = new Rectangle(ring.X - 1, ring.Y - 1, ring.Width + 2, ring.Height + 2);
        renderer.Shapes.Outline(halo, radius + 1, thick + 2, Halo);
        renderer.Shapes.Outline(ring, radius, thick, Ink);
    }
}
