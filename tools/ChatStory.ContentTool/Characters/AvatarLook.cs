using SkiaSharp;

namespace ChatStory.ContentTool.Characters;

/// <summary>The colours that make one cast member recognisable; the shapes are shared by everyone.</summary>
public sealed record AvatarLook(SKColor BackdropTop, SKColor BackdropBottom, SKColor Skin, SKColor Hair, SKColor Cloth)
{
    public SKColor Lips { get; init; } = new(0xB8, 0x3B, 0x5A);
    public SKColor Eyes { get; init; } = new(0x2A, 0x2D, 0x3A);
}
