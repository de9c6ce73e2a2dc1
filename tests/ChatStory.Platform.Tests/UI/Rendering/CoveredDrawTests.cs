/*
 * Checks which rectangles the draw list omits because later ones hide them. Each case draws the
 * marked rectangle and one kind of cover, steps the host to build a frame, and looks for their
 * colours among the fill commands. Siblings are drawn in the order they are made, so the order of
 * the Rect calls decides what covers what.
 */
using System.Numerics;
using ChatStory.Platform.Hosting;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;
using ChatStory.Platform.UI.Rendering;

namespace ChatStory.Platform.Tests.UI.Rendering;

/// <summary>
/// A marked rectangle in the middle of the screen and, drawn after it, covers of different kinds: the frame leaves
/// out the marked one only where what covers it is opaque all over and shows all over it.
/// </summary>
public sealed class CoveredDrawTests : IDisposable
{
    private static readonly Color32 Marked = new(1, 2, 3), Solid = new(40, 40, 40);

    /// <summary>
    /// The frame's commands are read from DrawList, so the host is told to build it.
    /// </summary>
    private readonly HeadlessHost _host = new(720, 1280) { BuildsDrawList = true };
    private readonly GameObject _root = new("root");

    public CoveredDrawTests() => _root.Rect.Stretch();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// With anchor and pivot both at the lower left, x and y are the rectangle's lower left corner
    /// within its parent.
    /// </summary>
    private GameObject Rect(string name, float x, float y, float w, float h, Color32 color, GameObject? parent = null, float radius = 0)
    {
        var obj = new GameObject(name, parent ?? _root);
        obj.Rect.Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h), pivot: Vector2.Zero);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return obj;
    }

    /// <summary>
    /// The marked rectangle spans 200 to 520 across and 500 to 700 up. The two halves meet at 360,
    /// inside it, so neither hides it alone; the gap from 350 to 370 leaves a strip of it showing.
    /// The rounded corners lie far from it, yet a rounded cover still does not count.
    /// </summary>
    public static TheoryData<string, bool> Covers() => new()
    {
        { "a solid screen over it", true },
        { "a see-through screen over it", false },
        { "a rounded screen over it", false },
        { "two solid halves side by side over it", true },
        { "two solid halves with a gap at it", false },
        { "a solid screen clipped to a corner", false },
        { "a solid screen drawn before it", false },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void What_an_opaque_cover_hides_wholly_is_left_out_of_the_frame(string cover, bool hidden)
    {
        // This cover has to exist before the marked rectangle, so it is made here and has no case
        // in the switch.
        if (cover == "a solid screen drawn before it") Rect("screen", 0, 0, 720, 1280, Solid);
        Rect("marked", 200, 500, 320, 200, Marked);
        switch (cover)
        {
            case "a solid screen over it": Rect("screen", 0, 0, 720, 1280, Solid); break;
            case "a see-through screen over it": Rect("screen", 0, 0, 720, 1280, Solid with { A = 254 }); break;
            case "a rounded screen over it": Rect("screen", 0, 0, 720, 1280, Solid, radius: 24); break;
            case "two solid halves side by side over it":
                Rect("left", 0, 0, 360, 1280, Solid);
                Rect("right", 360, 0, 360, 1280, Solid);
                break;
            case "two solid halves with a gap at it":
                Rect("left", 0, 0, 350, 1280, Solid);
                Rect("right", 370, 0, 350, 1280, Solid);
                break;
            case "a solid screen clipped to a corner":
                var corner = new GameObject("corner", _root);
                // The mask leaves only the lower left 300 by 300 of the screen showing, which ends
                // below the marked rectangle's lower edge at 500.
                corner.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(300, 300), pivot: Vector2.Zero);
                corner.AddComponent<RectMask>();
                Rect("screen", 0, 0, 720, 1280, Solid, corner);
                break;
        }
        _host.Step();

        var fills = _host.DrawList!.Commands.ToArray().Where(c => c.Kind == DrawKind.Fill).ToList();
        Assert.Equal(!hidden, fills.Any(c => c.Color == Marked));
        // Compares red only, because the see-through cover has the same colour with another alpha.
        Assert.Contains(fills, c => c.Color.R == Solid.R); // a cover is never left out for itself
    }
}
