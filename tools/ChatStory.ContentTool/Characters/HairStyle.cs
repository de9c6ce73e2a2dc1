using SkiaSharp;

namespace ChatStory.ContentTool.Characters;

/// <summary>
/// A hairdo as two regions: its whole silhouette, and the part of the face it leaves clear.
/// The avatar draws it behind the body and again in front of the head, so one outline serves both.
/// </summary>
public sealed class HairStyle(SKPath silhouette, SKPath clear, Action<Avatar>? details = null) : IDisposable
{
    /// <summary>Strands that fall in front of the shoulders, drawn over the outfit.</summary>
    public SKPath? Locks { get; init; }

    public SKPath Silhouette { get; } = silhouette;
    public SKPath Clear { get; } = clear;
    /// <summary>Strands and shine, drawn clipped to the hair.</summary>
    public Action<Avatar>? Details { get; } = details;

    public void Dispose()
    {
        Silhouette.Dispose();
        Clear.Dispose();
        Locks?.Dispose();
    }
}
