using System.Numerics;

namespace ChatStory.Platform.UI;

/// <summary>
/// The canvas is always 720 layout units wide; its height follows the screen's proportions
/// (screen height ÷ screen width × 720).
/// </summary>
public sealed class CanvasScaler(float screenWidth, float screenHeight)
{
    public const float ReferenceWidth = 720f;

    public float ScreenWidth { get; private set; } = screenWidth;
    public float ScreenHeight { get; private set; } = screenHeight;
    public float Width => ReferenceWidth;
    public float Height => ScreenHeight / ScreenWidth * ReferenceWidth;

    /// <summary>Pixels per layout unit.</summary>
    public float Scale => ScreenWidth / ReferenceWidth;

    /// <summary>Bumped on every resize so cached rectangles of root objects know to recompute.</summary>
    public long Version { get; private set; }

    public event Action? Resized;

    public void Resize(float screenWidth, float screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return;
        if (screenWidth == ScreenWidth && screenHeight == ScreenHeight) return;
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        Version++;
        Resized?.Invoke();
    }

    /// <summary>A point of the game area in pixels (origin top-left) to canvas units (origin bottom-left).</summary>
    public Vector2 ScreenToCanvas(Vector2 pixels) => new(pixels.X / Scale, Height - pixels.Y / Scale);

    public Vector2 CanvasToScreen(Vector2 canvas) => new(canvas.X * Scale, (Height - canvas.Y) * Scale);
}
