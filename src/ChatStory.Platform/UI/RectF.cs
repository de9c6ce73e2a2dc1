/*
 * Stores one corner and a size and derives the far edges from them on each read; negative sizes
 * are not rejected.
 */
using System.Numerics;

namespace ChatStory.Platform.UI;

/// <summary>An axis-aligned rectangle in canvas units, y growing upwards.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMin => X;
    public float YMin => Y;
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    /// <summary>
    /// Edges count as inside, unlike in Overlaps, where rectangles that only touch do not meet.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    public bool Overlaps(in RectF other) => other.X < XMax && other.XMax > X && other.Y < YMax && other.YMax > Y;

    public RectF Intersect(in RectF other)
    {
        float x0 = Math.Max(X, other.X), y0 = Math.Max(Y, other.Y);
        float x1 = Math.Min(XMax, other.XMax), y1 = Math.Min(YMax, other.YMax);
        // Disjoint spans are clamped: 0..10 against 20..25 gives X 20 and width 0, not -10.
        return new RectF(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public override string ToString() => $"({X:0.##}, {Y:0.##}, {Width:0.##}x{Height:0.##})";
}
