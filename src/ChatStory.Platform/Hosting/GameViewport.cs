using System.Numerics;

namespace ChatStory.Platform.Hosting;

/// <summary>
/// Where the portrait game area sits in a window of any shape: as large as fits, centred, with bars on the
/// sides of a window that is too wide and above and below one that is too tall.
/// </summary>
public readonly record struct GameViewport(float X, float Y, float Width, float Height)
{
    /// <summary>Tallest and widest shapes the layouts are made for (height ÷ width).</summary>
    public const float MaxAspect = 2.4f;
    public const float MinAspect = 4f / 3f;

    public static GameViewport Fit(float windowWidth, float windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new GameViewport(0, 0, 1, 1);
        float aspect = windowHeight / windowWidth;
        float width = windowWidth, height = windowHeight;
        if (aspect < MinAspect) width = windowHeight / MinAspect;
        else if (aspect > MaxAspect) height = windowWidth * MaxAspect;
        width = MathF.Round(width);
        height = MathF.Round(height);
        return new GameViewport(MathF.Floor((windowWidth - width) / 2), MathF.Floor((windowHeight - height) / 2), width, height);
    }

    /// <summary>A window pixel (origin top-left) to a pixel of the game area.</summary>
    public Vector2 WindowToArea(Vector2 windowPixel) => windowPixel - new Vector2(X, Y);

    public bool Contains(Vector2 windowPixel) =>
        windowPixel.X >= X && windowPixel.X < X + Width && windowPixel.Y >= Y && windowPixel.Y < Y + Height;
}
