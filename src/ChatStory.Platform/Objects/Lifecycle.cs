/*
 * Brings each component from its present flags to the state its object's activation calls for,
 * through one method, Apply, which makes only the callbacks still due. Enabling queues a component
 * for Start and, if its type overrides Update, lists it for Update; RunUpdates passes over what
 * has not started, so RunStarts has to run before it in a frame. While the world is building,
 * changes are only reported to it. Destroying a tree first disables its components, then marks
 * children destroyed before their parents. A callback that throws is logged and the work goes on.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace ChatStory.Platform.Objects;

/// <summary>
/// Keeps every component's lifecycle state in step with its object's activation, and runs Start and Update.
/// All transitions are idempotent, so re-entrant changes made from inside a callback are safe.
/// </summary>
internal sealed class Lifecycle(World world)
{
    private static readonly ConcurrentDictionary<Type, bool> HasUpdateByType = new();

    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _updateList = new();
    private readonly List<Component> _componentScratch = new();
    /// <summary>
    /// Clears the membership flag as it drops a component, so that enabling it later lists it
    /// again.
    /// </summary>
    private readonly Predicate<Component> _leavesUpdates = c =>
    {
        if (c.IsEnabledState) return false;
        c.InUpdateList = false;
        return true;
    };
    private bool _updateListDirty;

    public void OnComponentAdded(Component component)
    {
        if (world.IsBuilding) { world.TouchedWhileBuilding(component.GameObject); return; }
        Apply(component, component.GameObject.ActiveInHierarchy);
    }

    public void RefreshComponent(Component component)
    {
        if (world.IsBuilding) { world.TouchedWhileBuilding(component.GameObject); return; }
        Apply(component, component.GameObject.ActiveInHierarchy);
    }

    public void Refresh(GameObject obj)
    {
        if (world.IsBuilding) { world.TouchedWhileBuilding(obj); return; }
        RefreshTree(obj, obj.ActiveInHierarchy);
    }

    private void RefreshTree(GameObject obj, bool active)
    {
        if (obj.Destroyed) return;
        // Callbacks may add components or children; walk what exists now, later additions refresh themselves.
        int count = obj.Components.Count;
        for (int i = 0; i < count && i < obj.Components.Count; i++) Apply(obj.Components[i], active);
        // A callback just run may have switched this object off; its children are then treated as
        // inactive.
        if (!obj.ActiveInHierarchy && active) active = false;
        int children = obj.Children.Count;
        for (int i = 0; i < children && i < obj.Children.Count; i++)
        {
            var child = obj.Children[i];
            RefreshTree(child, active && child.ActiveSelf);
        }
    }

    private void Apply(Component c, bool objectActive)
    {
        if (c.IsDestroyed || c.GameObject.Destroyed) return;
        if (objectActive && !c.Awoken)
        {
            c.Awoken = true;
            Call(c, "Awake", static x => x.Awake());
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        bool shouldBeEnabled = objectActive && c.Enabled && c.GameObject.ActiveInHierarchy;
        if (shouldBeEnabled && !c.IsEnabledState)
        {
            // A copy that removes itself as it wakes (a second persistent singleton) must not do its work first.
            if (c.GameObject.IsBeingDestroyed) return;
            // Set before the callback, so a change made inside OnEnable sees the component as
            // enabled and can disable it.
            c.IsEnabledState = true;
            if (!c.InUpdateList && HasUpdate(c))
            {
                c.InUpdateList = true;
                _updateList.Add(c);
            }
            // Switched off and on again before RunStarts, a component is still queued only once.
            if (!c.Started && !c.StartQueued)
            {
                c.StartQueued = true;
                _startQueue.Add(c);
            }
            Call(c, "OnEnable", static x => x.OnEnable());
        }
        else if (!shouldBeEnabled && c.IsEnabledState)
        {
            Disable(c);
        }
    }

    /// <summary>
    /// Leaves the update list alone, as RunUpdates may be walking it by index, and only asks for a
    /// sweep. Routines end before OnDisable is called.
    /// </summary>
    private void Disable(Component c)
    {
        c.IsEnabledState = false;
        _updateListDirty = true;
        world.Routines.StopAll(c);
        Call(c, "OnDisable", static x => x.OnDisable());
    }

    public void RunStarts()
    {
        // Components enabled by a Start run in this same pass, before anyone's Update.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            // Cleared even when the component is skipped below: one disabled before its turn is
            // queued afresh when next enabled.
            c.StartQueued = false;
            if (!c.IsEnabledState || c.Started || c.IsDestroyed || c.GameObject.IsBeingDestroyed) continue;
            c.Started = true;
            Call(c, "Start", static x => x.Start());
        }
        _startQueue.Clear();
    }

    public void RunUpdates()
    {
        // Components listed during this pass wait for the next: with 3 at the start, a fourth
        // added by an Update is not reached.
        int count = _updateList.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _updateList[i];
            if (!c.IsEnabledState || !c.Started) continue;
            Call(c, "Update", static x => x.Update());
        }
        if (_updateListDirty)
        {
            _updateList.RemoveAll(_leavesUpdates);
            _updateListDirty = false;
        }
    }

    /// <summary>
    /// The flag goes up before OnDestroy, so destroying it again from there does nothing. A
    /// component that never woke gets no OnDestroy but still releases its holds.
    /// </summary>
    public void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.IsEnabledState) Disable(c);
        c.IsDestroyed = true;
        if (c.Awoken) Call(c, "OnDestroy", static x => x.OnDestroy());
        c.ReleaseHolds();
        c.GameObject.RemoveComponent(c);
    }

    public void DestroyTree(GameObject obj)
    {
        _componentScratch.Clear();
        CollectEnabled(obj, _componentScratch);
        foreach (var c in _componentScratch) if (c.IsEnabledState) Disable(c);
        MarkDestroyed(obj);
    }

    /// <summary>
    /// Takes every component, enabled or not; the callers filter, since Quit also wants disabled
    /// ones that have woken.
    /// </summary>
    private static void CollectEnabled(GameObject obj, List<Component> into)
    {
        foreach (var c in obj.Components) into.Add(c);
        foreach (var child in obj.Children) CollectEnabled(child, into);
    }

    private void MarkDestroyed(GameObject obj)
    {
        for (int i = obj.Children.Count - 1; i >= 0; i--) MarkDestroyed(obj.Children[i]);
        foreach (var c in obj.Components)
        {
            if (c.IsDestroyed) continue;
            c.IsDestroyed = true;
            if (c.Awoken) Call(c, "OnDestroy", static x => x.OnDestroy());
            c.ReleaseHolds();
        }
        // Set after the callbacks, so the object still counts as alive during its components'
        // OnDestroy.
        obj.Destroyed = true;
        world.Tweens.Cancel(obj);
        obj.Rect.OnDestroyed();
    }

    public void Quit(IReadOnlyList<GameObject> roots)
    {
        _componentScratch.Clear();
        foreach (var root in roots) CollectEnabled(root, _componentScratch);
        foreach (var c in _componentScratch)
            if (!c.IsDestroyed && c.Awoken) Call(c, "OnApplicationQuit", static x => x.OnApplicationQuit());
    }

    private static void Call(Component c, string phase, Action<Component> action)
    {
        try { action(c); }
        catch (Exception ex) { World.LogFault(c, phase, ex); }
    }

    /// <summary>
    /// Update on a type that overrides it, or inherits an override, is declared below Component;
    /// otherwise the type stays out of the update list.
    /// </summary>
    private static bool HasUpdate(Component c) =>
        HasUpdateByType.GetOrAdd(c.GetType(), static t =>
            t.GetMethod("Update", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component));
}
