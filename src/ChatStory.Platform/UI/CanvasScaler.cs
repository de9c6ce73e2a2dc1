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

    /// <summary>The run's text size as a factor on the labels that follow it (1 normal, <see cref="TextSize.LargeScale"/> large).</summary>
    public float TextScale
    {
        get => _textScale;
        set
        {
            float scale = float.IsFinite(value) ? Math.Clamp(value, 1f, 2f) : 1f;
            if (scale == _textScale) return;
            _textScale = scale;
            // Text of another size is laid out, measured and rasterised anew, as after a resize.
            Version++;
            Resized?.Invoke();
        }
    }

    private float _textScale = 1f;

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
