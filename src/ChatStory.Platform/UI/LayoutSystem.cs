using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Objects;

namespace ChatStory.Platform.UI;

/// <summary>
/// Re-arranges only the layout groups and fitters whose content or size changed since the last pass,
/// deepest first so that a parent sees its children's final sizes. An unchanged tree costs nothing.
/// </summary>
public sealed class LayoutSystem
{
    private const int DefaultRebuildLimit = 100_000;

    // Deepest first, each object's depth taken once when it is queued; what a rebuild dirties joins in its place.
    private readonly PriorityQueue<GameObject, int> _dirty = new(Comparer<int>.Create(static (a, b) => b.CompareTo(a)));
    private readonly HashSet<GameObject> _queued = new(ReferenceEqualityComparer.Instance);
    private GameObject? _arranging;
    private bool _limitReported;

    public int PendingCount => _queued.Count;

    /// <summary>Rebuilds one pass may make before it leaves the rest to the next frame: a guard against layouts that keep dirtying each other.</summary>
    internal int RebuildLimit { get; set; } = DefaultRebuildLimit;

    /// <summary>Text, layout wishes or settings of this object changed: its own group and its parent's need a pass.</summary>
    internal void OnContentChanged(GameObject obj)
    {
        Mark(obj, null);
        if (obj.Parent != null) Mark(obj.Parent, obj);
    }

    internal void OnSizeChanged(GameObject obj) => OnContentChanged(obj);

    internal void OnHierarchyChanged(GameObject obj) => OnContentChanged(obj);

    /// <summary>Queues the object's group or fitter; a group also hears which of its children changed, so it places only from there.</summary>
    private void Mark(GameObject obj, GameObject? changedChild)
    {
        if (obj == _arranging || obj.Destroyed) return;
        var group = obj.GetComponent<LinearLayout>();
        if (group == null && obj.GetComponent<ContentSizeFitter>() == null) return;
        if (changedChild != null) group?.ChildChanged(changedChild);
        if (_queued.Add(obj)) _dirty.Enqueue(obj, Depth(obj));
    }

    /// <summary>Runs the pending layout at once, as a forced canvas update does.</summary>
    public void Run(World world)
    {
        // Most frames change nothing: the set answers that without touching the queue.
        if (_queued.Count == 0) return;
        int rebuilds = 0;
        while (_dirty.Count > 0)
        {
            if (rebuilds++ == RebuildLimit)
            {
                ReportLimit();
                return;
            }
            var obj = _dirty.Dequeue();
            _queued.Remove(obj);
            if (obj.Destroyed || !obj.ActiveInHierarchy) continue;
            Rebuild(obj);
        }
        _limitReported = false;
    }

    /// <summary>Once per run of passes that hit the limit, so a layout fighting itself every frame does not flood the log.</summary>
    private void ReportLimit()
    {
        if (_limitReported) return;
        _limitReported = true;
        Log.Warning($"Layout stopped after {RebuildLimit} rebuilds in one pass with {_dirty.Count} still waiting " +
            $"(next: {_dirty.Peek().Path}); layouts that keep dirtying each other finish on later frames");
    }

    private void Rebuild(GameObject obj)
    {
        _arranging = obj;
        try
        {
            var group = obj.GetComponent<LinearLayout>();
            if (group is { IsActiveAndEnabled: true }) group.Arrange();
        }
        finally { _arranging = null; }
        var fitter = obj.GetComponent<ContentSizeFitter>();
        if (fitter is { IsActiveAndEnabled: true }) fitter.Fit();
    }

    private static int Depth(GameObject obj)
    {
        int d = 0;
        for (var p = obj.Parent; p != null; p = p.Parent) d++;
        return d;
    }
}
