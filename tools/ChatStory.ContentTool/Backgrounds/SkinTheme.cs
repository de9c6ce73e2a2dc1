using ChatStory.ContentTool.Drawing;
using SkiaSharp;

namespace ChatStory.ContentTool.Backgrounds;

/// <summary>One chat wallpaper: a gradient, soft glows and a scattered doodle pattern in a few inks.</summary>
public sealed record SkinTheme(
    string Name,
    SKColor[] Gradient,
    SKColor[] Inks,
    Doodles.Motif[] Motifs,
    uint Seed)
{
    /// <summary>Colour of the large blurred glows that give the gradient some depth.</summary>
    public SKColor Glow { get; init; } = SKColors.White.WithAlpha(110);

    /// <summary>How many tiny specks (a night sky's far stars) to sprinkle between the motifs.</summary>
    public int Specks { get; init; }
    public SKColor SpeckColor { get; init; } = SKColors.White;

    /// <summary>The light laid over the left of the chat so the typing label reads; its alpha is its strength.</summary>
    public SKColor VeilColor { get; init; } = SKColors.White.WithAlpha(236);
}
