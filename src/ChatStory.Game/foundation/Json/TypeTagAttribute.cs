namespace ChatStory.Game.Foundation.Json;

/// <summary>
/// The "$type" text a record is written and read under when it differs from its type's name: files already
/// saved keep naming a record that has since moved in the code.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class TypeTagAttribute(string tag) : Attribute
{
    public string Tag { get; } = tag;
}
