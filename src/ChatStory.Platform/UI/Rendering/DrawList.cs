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

    internal Span<DrawCommand> Writable => _commands.AsSpan(0, _count);

    /// <summary>Removes the first commands, keeping the order of the rest.</summary>
    internal void DropFirst(int count)
    {
        if (count <= 0) return;
        Array.Copy(_commands, count, _commands, 0, _count - count);
        Array.Clear(_commands, _count - count, count);
        _count -= count;
    }

    internal ref DrawCommand Add(DrawKind kind)
    {
        if (_count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        ref var command = ref _commands[_count++];
        command.Kind = kind;
        return ref command;
    }
}
