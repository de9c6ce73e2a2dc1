using System.Numerics;
using ChatStory.Platform.Objects;

namespace ChatStory.Game.Map;

/// <summary>
/// A template whose root has a fixed authored size, known before anything is made from it: a screen can measure
/// a slot of its layout from the template alone.
/// </summary>
public sealed class SizedTemplate(string name, Vector2 size, Func<GameObject?, GameObject> build) : Template(name, build)
{
    public Vector2 Size { get; } = size;
}
