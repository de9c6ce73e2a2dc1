using ChatStory.Platform.Objects;

namespace ChatStory.Platform.Services;

/// <summary>
/// Runs the stand-in services' delayed work (ads loading, sign-in outcomes, push deliveries, review steps) from the frame loop of the world being played, on real time, so
/// their callbacks reach the game on the main thread and never from inside the call that caused them.
/// </summary>
internal sealed class ServicePump : Component
{
    private readonly List<(double At, Action Run)> _waiting = new();
    private readonly List<Action> _due = new();

    /// <summary>The world's pump, made on first use and kept across scene loads.</summary>
    public static ServicePump Of(World world)
    {
        if (world.Singleton<ServicePump>() is { } pump) return pump;
        var obj = new GameObject("PlatformServices");
        world.DontDestroyOnLoad(obj);
        pump = obj.AddComponent<ServicePump>();
        world.SetSingleton(pump);
        return pump;
    }

    /// <summary>The pump of the world being played here.</summary>
    public static ServicePump Current => Of(World.Current);

    public void After(float realSeconds, Action run) => _waiting.Add((World.Time.RealtimeSinceStartup + realSeconds, run));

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
        // Work these runs schedule waits for a later frame.
        for (int i = 0; i < _due.Count; i++)
        {
            try { _due[i](); }
            catch (Exception e) { World.LogFault(this, "service callback", e); }
        }
        _due.Clear();
    }
}
