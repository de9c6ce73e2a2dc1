using ChatStory.Platform.Objects;

namespace ChatStory.Platform.Services.Ads;

/// <summary>
/// Runs the ads service's delayed work (loads finishing, late callbacks) from the frame loop, on real time, so
/// every event reaches the game on the main thread and never from inside the call that caused it.
/// </summary>
internal sealed class AdsPump : Component
{
    private readonly List<(double At, Action Run)> _waiting = new();
    private readonly List<Action> _due = new();

    public void After(float seconds, Action run) => _waiting.Add((World.Time.RealtimeSinceStartup + seconds, run));

    protected internal override void Update()
    {
        if (_waiting.Count == 0) return;
        double now = World.Time.RealtimeSinceStartup;
        int kept = 0;
        for (int i = 0; i < _waiting.Count; i++)
        {
            var item = _waiting[i];
            if (item.At <= now) _due.Add(item.Run);
            else _waiting[kept++] = item;
        }
        _waiting.RemoveRange(kept, _waiting.Count - kept);
        // Work scheduled by these runs waits for a later frame.
        for (int i = 0; i < _due.Count; i++)
        {
            try { _due[i](); }
            catch (Exception e) { World.LogFault(this, "ads callback", e); }
        }
        _due.Clear();
    }
}
