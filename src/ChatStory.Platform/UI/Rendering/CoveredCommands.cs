namespace ChatStory.Platform.UI.Rendering;

/// <summary>
/// Drops from a frame's list what later opaque commands cover completely (the map behind the closed curtain), so
/// the window does not fill pixels it fills again. A cover counts as far as its clip lets it show, and covers side
/// by side (the curtain's two halves) count as one. Keeps its storage from frame to frame.
/// </summary>
internal sealed class CoveredCommands
{
    private const int MaxCovers = 8;
    private const float Slack = 0.5f;

    private readonly PixelRect[] _shown = new PixelRect[MaxCovers];
    private readonly int[] _at = new int[MaxCovers];
    private readonly PixelRect[] _active = new PixelRect[MaxCovers];

    public void Drop(DrawList list)
    {
        var commands = list.Writable;
        int covers = FindCovers(commands);
        if (covers == 0) return;
        int active = 0, next = covers - 1, kept = commands.Length;
        for (int i = commands.Length - 1; i >= 0; i--)
        {
            ref readonly var command = ref commands[i];
            bool hidden = command.Kind is not (DrawKind.Clip or DrawKind.Particles) && IsCovered(Reach(command), active);
            // A cover hides what comes before it, never itself.
            if (next >= 0 && _at[next] == i) active = AddMerged(_shown[next--], active);
            if (!hidden) commands[--kept] = command;
        }
        list.DropFirst(kept);
    }

    /// <summary>Where each cover shows, in drawing order; past the limit the last ones drawn are kept.</summary>
    private int FindCovers(ReadOnlySpan<DrawCommand> commands)
    {
        int found = 0;
        var clip = new PixelRect(float.MinValue / 4, float.MinValue / 4, float.MaxValue / 2, float.MaxValue / 2);
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var command = ref commands[i];
            if (command.Kind == DrawKind.Clip) clip = Bounds(command);
            if (!command.Covers) continue;
            var shown = Bounds(command).Intersect(clip);
            if (shown.IsEmpty) continue;
            if (found == MaxCovers)
            {
                Array.Copy(_shown, 1, _shown, 0, MaxCovers - 1);
                Array.Copy(_at, 1, _at, 0, MaxCovers - 1);
                found--;
            }
            _shown[found] = shown;
            _at[found++] = i;
        }
        return found;
    }

    private int AddMerged(PixelRect cover, int active)
    {
        for (int k = 0; k < active; k++)
        {
            if (!TryJoin(_active[k], cover, out var joined)) continue;
            // The joined cover may now meet another one.
            _active[k] = _active[--active];
            return AddMerged(joined, active);
        }
        if (active < MaxCovers) _active[active++] = cover;
        return active;
    }

    /// <summary>Two covers of the same height side by side, or of the same width one above the other.</summary>
    private static bool TryJoin(PixelRect a, PixelRect b, out PixelRect joined)
    {
        joined = default;
        bool rows = Near(a.Y, b.Y) && Near(a.Height, b.Height) && a.X <= b.X + b.Width + Slack && b.X <= a.X + a.Width + Slack;
        bool columns = Near(a.X, b.X) && Near(a.Width, b.Width) && a.Y <= b.Y + b.Height + Slack && b.Y <= a.Y + a.Height + Slack;
        if (!rows && !columns) return false;
        float x0 = Math.Min(a.X, b.X), y0 = Math.Min(a.Y, b.Y);
        joined = new PixelRect(x0, y0, Math.Max(a.X + a.Width, b.X + b.Width) - x0, Math.Max(a.Y + a.Height, b.Y + b.Height) - y0);
        return true;
    }

    private bool IsCovered(PixelRect r, int active)
    {
        for (int k = 0; k < active; k++)
            if (_active[k].Contains(r, Slack)) return true;
        return false;
    }

    /// <summary>What a command may touch: glyphs can reach a little past their label's rectangle.</summary>
    private static PixelRect Reach(in DrawCommand c) =>
        c.Kind == DrawKind.Text ? new PixelRect(c.X - c.Height, c.Y - c.Height, c.Width + 2 * c.Height, 3 * c.Height) : Bounds(c);

    private static PixelRect Bounds(in DrawCommand c) => new(c.X, c.Y, c.Width, c.Height);

    private static bool Near(float a, float b) => Math.Abs(a - b) <= Slack;
}
