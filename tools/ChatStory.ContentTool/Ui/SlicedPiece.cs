using ChatStory.ContentTool.Drawing;
using SkiaSharp;

namespace ChatStory.ContentTool.Ui;

public readonly record struct Insets(int Left, int Top, int Right, int Bottom)
{
    public static Insets All(int value) => new(value, value, value, value);

    public Insets Plus(Insets other) =>
        new(Left + other.Left, Top + other.Top, Right + other.Right, Bottom + other.Bottom);
}

/// <summary>A nine-sliceable picture and its fixed borders in pixels.</summary>
public sealed class SlicedPiece(string name, Picture picture, Insets borders) : IDisposable
{
    public string Name { get; } = name;
    public Picture Picture { get; } = picture;
    public Insets Borders { get; } = borders;

    /// <summary>
    /// Makes a piece whose body (<paramref name="bodyWidth"/> by <paramref name="bodyHeight"/>) sits inside a
    /// transparent <paramref name="margin"/> for its shadow or glow; the borders are margin plus <paramref name="corners"/>.
    /// </summary>
    public static SlicedPiece Draw(string name, int bodyWidth, int bodyHeight, Insets margin, Insets corners,
        Action<SKCanvas, SKRect> paint)
    {
        var picture = new Picture(bodyWidth + margin.Left + margin.Right, bodyHeight + margin.Top + margin.Bottom);
        var body = new SKRect(margin.Left, margin.Top, margin.Left + bodyWidth, margin.Top + bodyHeight);
        paint(picture.Canvas, body);
        var borders = margin.Plus(corners);
        if (borders.Left + borders.Right >= picture.Width || borders.Top + borders.Bottom >= picture.Height)
        {
            throw new InvalidOperationException($"{name}: borders {borders} leave no stretchable centre");
        }
        return new SlicedPiece(name, picture, borders);
    }

    public void Dispose() => Picture.Dispose();
}
