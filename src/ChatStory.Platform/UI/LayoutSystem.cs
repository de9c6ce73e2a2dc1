using ChatStory.Platform.Objects;

namespace ChatStory.Platform.UI;

/// <summary>
/// Re-arranges only the layout groups and fitters whose content or size changed since the last pass,
/// deepest first so that a parent sees its children's final sizes. An unchanged tree costs nothing.
/// </summary>
public sealed class LayoutSystem
{
    private const int MaxRebuildsPerPass = 100_000;

    private readonly List<GameObject> _dirty = new();
    private readonly HashSet<GameObject> _queued = new(ReferenceEqualityComparer.Instance);
    private GameObject? _arranging;

    public int PendingCount => _dirty.Count;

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
        if (_queued.Add(obj)) _dirty.Add(obj);
    }

    /// <summary>Runs the pending layout at once, as a forced canvas update does.</summary>
    public void Run(World world)
    {
        int rebuilds = 0;
        while (_dirty.Count > 0 && rebuilds++ < MaxRebuildsPerPass)
        {
            int deepest = 0, deepestDepth = -1;
            for (int i = 0; i < _dirty.Count; i++)
            {
                int d = Depth(_dirty[i]);
                if (d > deepestDepth) { deepestDepth = d; deepest = i; }
            }
            var obj = _dirty[deepest];
            _dirty[deepest] = _dirty[^1];
            _dirty.RemoveAt(_dirty.Count - 1);
            _queued.Remove(obj);
            if (obj.Destroyed || !obj.ActiveInHierarchy) continue;
            Rebuild(obj);
        }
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
