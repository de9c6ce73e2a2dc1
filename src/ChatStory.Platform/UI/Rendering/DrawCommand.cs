using ChatStory.Platform.Objects;
using ChatStory.Platform.UI.Text;

namespace ChatStory.Platform.UI.Rendering;

public enum DrawKind : byte
{
    /// <summary>A colour rectangle; <see cref="DrawCommand.Radius"/> rounds its corners.</summary>
    Fill,

    /// <summary>A picture stretched over the rectangle (already fitted when it keeps its proportions).</summary>
    Picture,

    /// <summary>A nine-sliced picture; <see cref="DrawCommand.Scale"/> is pixels per picture pixel of its borders.</summary>
    SlicedPicture,

    /// <summary>Laid-out text whose rectangle's top-left is the pen origin; <see cref="DrawCommand.Scale"/> is pixels per layout unit.</summary>
    Text,

    /// <summary>An emitter's live particles; <see cref="DrawCommand.Scale"/> is pixels per layout unit.</summary>
    Particles,

    /// <summary>From here on, drawing is clipped to the rectangle.</summary>
    Clip,
}

/// <summary>
/// One thing to draw, in pixels of the window (origin top-left, y down). Colours are final: tints, fades and
/// the alpha of enclosing groups are already applied.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public float X, Y, Width, Height;
    public Color32 Color;

    /// <summary>Corner radius in pixels of a fill.</summary>
    public float Radius;

    public float Scale;

    /// <summary>The alpha of a text run or of particles (their own colours carry the rest).</summary>
    public float Alpha;

    /// <summary>Opaque over its whole rectangle: what lies wholly beneath it is not drawn.</summary>
    public bool Covers;

    public Texture? Texture;
    public TextLayout? Text;
    public FontFamily? Family;
    public ParticleEmitter? Emitter;

    public readonly override string ToString() => $"{Kind} ({X:0.#}, {Y:0.#}, {Width:0.#}x{Height:0.#}) {Texture?.Path}";
}
