using SkiaSharp;

namespace ChatStory.ContentTool.Drawing;

/// <summary>
/// How a raised surface is finished: fill, shadow, an optional pressed-in lip below it,
/// outline, rim light, gloss and glow. Buttons, cards, tiles and banners differ only in this.
/// </summary>
public sealed record CardLook(SKColor Top, SKColor Bottom)
{
    /// <summary>Fill gradient direction: false = top to bottom, true = left to right.</summary>
    public bool Horizontal { get; init; }

    public SKColor ShadowColor { get; init; } = Palette.Shadow(34);
    public float ShadowSigma { get; init; } = 6;
    public float ShadowOffset { get; init; } = 3;

    /// <summary>A darker band showing under the body, the "thickness" of a pressable button.</summary>
    public SKColor Lip { get; init; } = SKColors.Transparent;
    public float LipHeight { get; init; }

    public SKColor Outline { get; init; } = SKColors.Transparent;
    public float OutlineWidth { get; init; }
    /// <summary>Second outline colour; with it the outline runs as a horizontal gradient.</summary>
    public SKColor OutlineTo { get; init; } = SKColors.Transparent;

    public SKColor Rim { get; init; } = SKColors.Transparent;
    public float RimWidth { get; init; } = 1.5f;

    /// <summary>Gloss over the upper part of the body; height in pixels from its top.</summary>
    public byte SheenAlpha { get; init; }
    public float SheenHeight { get; init; }

    public SKColor Glow { get; init; } = SKColors.Transparent;
    public float GlowSigma { get; init; } = 8;
}
