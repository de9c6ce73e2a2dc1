using ChatStory.Platform.Objects;

namespace ChatStory.Platform.UI;

/// <summary>
/// Which button the keyboard acts on. Tab and Shift+Tab move through the buttons a click could reach now, in reading
/// order (top to bottom, then left to right), so a popup or a curtain keeps the focus on itself; Space and Enter press
/// the focused button. The window draws a ring around it while the keyboard is in use; a mouse press hides the ring.
/// </summary>
public sealed class KeyboardFocus(InputSystem input, World world)
{
    private readonly List<Button> _scratch = new();

    /// <summary>The focused button, if it is still one a click could reach.</summary>
    public Button? Focused { get; private set; }

    /// <summary>Whether the ring is to be drawn: the focus came from the keyboard and is still reachable.</summary>
    public bool RingShown { get; private set; }

    /// <summary>Puts the focus on a button (a game's own key, such as an arrow between two replies), ring shown.</summary>
    public void Set(Button? button)
    {
        Focused = button;
        RingShown = button != null;
    }

    /// <summary>Whether a click at the button's centre would reach it now: active, pressable, nothing over it.</summary>
    public bool IsReachable(Button? button)
    {
        if (button is not { IsAlive: true, IsActiveAndEnabled: true, CanBePressed: true }) return false;
        var hit = EventHandlers.FindUpwards<IPointerClickHandler>(input.HitTest(button.Rect.WorldRect.Center));
        return hit == button.GameObject;
    }

    /// <summary>Once per frame, after the pointer: a press of the pointer hides the ring; the keys move or press.</summary>
    internal void Process(bool pointerPressed)
    {
        if (pointerPressed) RingShown = false;
        if (Focused != null && !IsReachable(Focused)) Set(null);
        if (input.FocusedField != null) return; // the keys are typing
        if (input.RawKeyDown(Keys.Tab)) Move(backwards: input.RawKey(Keys.Shift));
        else if (Focused != null && RingShown && (input.RawKeyDown(Keys.Enter) || input.RawKeyDown(Keys.Space)))
        {
            // The key is spent on the button, so a screen's own use of Enter does not act as well.
            input.Consume(Keys.Enter | Keys.Space);
            Focused.Press();
        }
    }

    private void Move(bool backwards)
    {
        _scratch.Clear();
        world.FindObjectsOfType(_scratch);
        _scratch.RemoveAll(b => !IsReachable(b));
        if (_scratch.Count == 0)
        {
            Set(null);
            return;
        }
        _scratch.Sort(ReadingOrder);
        int at = Focused != null && RingShown ? _scratch.IndexOf(Focused) : -1;
        int next = at < 0 ? (backwards ? _scratch.Count - 1 : 0) : (at + (backwards ? -1 : 1) + _scratch.Count) % _scratch.Count;
        Set(_scratch[next]);
        _scratch.Clear();
        Diagnostics.Log.Info($"Keyboard focus on '{Focused!.GameObject.Path}'");
    }

    // Canvas y grows upwards: the higher centre comes first; within a row (half a button's height), the left one.
    private static int ReadingOrder(Button a, Button b)
    {
        var ra = a.Rect.WorldRect;
        var rb = b.Rect.WorldRect;
        float rowTolerance = Math.Min(ra.Height, rb.Height) / 2;
        if (Math.Abs(ra.Center.Y - rb.Center.Y) > rowTolerance) return rb.Center.Y.CompareTo(ra.Center.Y);
        return ra.Center.X.CompareTo(rb.Center.X);
    }
}
