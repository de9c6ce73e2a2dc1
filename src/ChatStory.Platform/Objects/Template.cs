namespace ChatStory.Platform.Objects;

/// <summary>
/// A prefab: a named recipe that builds a fresh subtree under a parent and wires its components' fields.
/// Lifecycle calls of the new subtree run once it is complete.
/// </summary>
public class Template(string name, Func<GameObject?, GameObject> build)
{
    public string Name { get; } = name;

    internal GameObject Build(GameObject? parent) => build(parent);

    public override string ToString() => $"Template {Name}";
}

/// <summary>A template whose root carries a component of type T, handed back by <see cref="World.Instantiate{T}"/>.</summary>
public sealed class Template<T>(string name, Func<GameObject?, T> build) : Template(name, p => build(p).GameObject)
    where T : Component
{
    private readonly Func<GameObject?, T> _build = build;

    internal new T Build(GameObject? parent) => _build(parent);
}
