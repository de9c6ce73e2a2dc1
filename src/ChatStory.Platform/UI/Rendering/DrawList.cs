namespace ChatStory.Platform.UI.Rendering;

/// <summary>What one frame draws, in order; its storage is kept from frame to frame, so a steady frame allocates nothing.</summary>
public sealed class DrawList
{
    private DrawCommand[] _commands = new DrawCommand[256];
    private int _count;

    public int Count => _count;

    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, _count);

    internal void Clear()
    {
        // Drop the references of the previous frame so a released picture is not kept alive by its last draw.
        Array.Clear(_commands, 0, _count);
        _count = 0;
    }

    internal ref DrawCommand Add(DrawKind kind)
    {
        if (_count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        ref var command = ref _commands[_count++];
        command.Kind = kind;
        return ref command;
    }
}
