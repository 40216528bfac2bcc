/*
 * Moves components through awake, enable, start, update, disable and destroy. RefreshHierarchy
 * works out whether an object is active and RefreshLive whether a component is live; a component
 * going live waits in _pendingStarts until RunPendingStarts has started it, and only then enters
 * the update lists that RunUpdates walks. Destruction is queued and carried out by ApplyDestroys
 * at the end of the frame. Steps are user code that can call back in here, so flags are set before
 * each call and lists are walked by index, which tolerates additions.
 */
namespace Zindo.Engine;

public sealed partial class Scene
{
    /// <summary>Recomputes an object's active-in-hierarchy flag and, when it changes, runs the steps it implies down the tree.</summary>
    internal void RefreshHierarchy(SceneObject obj)
    {
        // A root counts as having an active parent. An object that is itself active under an
        // inactive parent gets false.
        bool parentActive = obj.Parent?.ActiveInHierarchy ?? true;
        bool active = obj.ActiveSelf && parentActive && !obj.IsDestroyed;
        // An unchanged flag ends the walk, since nothing below depends on anything else that
        // changed. This also keeps an inactive child's subtree untouched when its parent is
        // switched on.
        if (!obj.SetActiveInHierarchy(active))
        {
            return;
        }

        var components = obj.ComponentList;
        // Before Load only the flags are passed down; AwakeTree runs the steps later.
        if (IsLoaded)
        {
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (active && !c.Awoken && !c.Destroyed)
                {
                    // Set before the call, so an Awake that toggles its own object cannot be
                    // awoken twice.
                    c.Awoken = true;
                    Call(c, Step.Awake);
                }

                if (!active)
                {
                    // RefreshLive does not stop routines, and returns early for a component that
                    // was already disabled, so they are ended here.
                    Routines.StopAll(c);
                }

                RefreshLive(c);

                // A step above may have flipped the object back; the call that flipped it finished the work.
                if (obj.ActiveInHierarchy != active)
                {
                    return;
                }
            }
        }

        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            RefreshHierarchy(children[i]);
        }
    }

    /// <summary>Brings a component's live state in line with its flags, running enable or disable.</summary>
    internal void RefreshLive(Component c)
    {
        bool live = IsLoaded && c.Awoken && c.Enabled && !c.Destroyed && c.IsAttached && c.Owner.ActiveInHierarchy;
        if (c.Live == live)
        {
            return;
        }

        // Recorded before the step runs: an OnEnable that disables its own component re-enters
        // here, sees the change and runs the disable branch. The check after the call then stops
        // this outer call from queueing it.
        c.Live = live;
        if (live)
        {
            Call(c, Step.Enable);
            if (!c.Live)
            {
                return;
            }

            if (!c.Started)
            {
                // Keeps one entry per component when it is enabled, disabled and enabled again
                // before the start pass.
                if (!c.PendingStart)
                {
                    c.PendingStart = true;
                    _pendingStarts.Add(c);
                }
            }
            else
            {
                // Start runs once in a component's life, so a re-enabled one goes straight back to
                // its updates.
                AddToUpdateLists(c);
            }
        }
        else
        {
            RemoveFromUpdateLists(c);
            Call(c, Step.Disable);
        }
    }

    /// <summary>
    /// On an inactive object or before Load nothing runs; RefreshHierarchy or AwakeTree awakens the
    /// component later. A disabled component is still awoken, but RefreshLive leaves it out of the
    /// live ones.
    /// </summary>
    internal void OnComponentAdded(Component c)
    {
        if (IsLoaded && c.Owner.ActiveInHierarchy)
        {
            c.Awoken = true;
            Call(c, Step.Awake);
            RefreshLive(c);
        }
    }

    private void AwakeTree(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // An earlier component's Awake may already have awoken this one, by adding it or by
            // activating its object.
            if (!c.Awoken && !c.Destroyed)
            {
                c.Awoken = true;
                Call(c, Step.Awake);
                RefreshLive(c);
            }
        }

        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            AwakeTree(children[i]);
        }
    }

    private void RunPendingStarts()
    {
        // Starts may enable further components; they join this same pass.
        for (int i = 0; i < _pendingStarts.Count; i++)
        {
            var c = _pendingStarts[i];
            // Cleared even when the start is skipped, so a component disabled before its turn can
            // queue again once it is enabled.
            c.PendingStart = false;
            if (!c.Live || c.Started)
            {
                continue;
            }

            c.Started = true;
            Call(c, Step.Start);
            // Start may have disabled or destroyed the component, which must then stay out of the
            // update lists.
            if (c.Live)
            {
                AddToUpdateLists(c);
            }
        }

        _pendingStarts.Clear();
    }

    /// <summary>
    /// A slot of -1 means not listed, which makes a repeated call harmless. Types without an update
    /// or late update take no slot in that list.
    /// </summary>
    private void AddToUpdateLists(Component c)
    {
        var info = ComponentTypeInfo.Of(c.GetType());
        if (info.HasUpdate && c.UpdateSlot < 0)
        {
            c.UpdateSlot = _updates.Add(c);
        }

        if (info.HasLateUpdate && c.LateUpdateSlot < 0)
        {
            c.LateUpdateSlot = _lateUpdates.Add(c);
        }
    }

    private void RemoveFromUpdateLists(Component c)
    {
        if (c.UpdateSlot >= 0)
        {
            _updates.Remove(c.UpdateSlot);
            c.UpdateSlot = -1;
        }

        if (c.LateUpdateSlot >= 0)
        {
            _lateUpdates.Remove(c.LateUpdateSlot);
            c.LateUpdateSlot = -1;
        }
    }

    private void RunUpdates(UpdateList list, bool late, bool frozen)
    {
        // Components that become live during the pass are appended and first run next frame.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            // Hints the entry six places ahead into the cache. With 10 entries, indexes 0 to 3
            // prefetch 6 to 9 and the rest have nothing left to fetch.
            if (i + 6 < list.Count)
            {
                CacheHint.Prefetch(list[i + 6]);
            }

            var c = list[i];
            // A component removed during play leaves a null hole, so the entries after it keep
            // their slots while the pass runs.
            if (c is null || (frozen && c is not IRunsWhileFrozen))
            {
                continue;
            }

            try
            {
                if (late)
                {
                    c.LateUpdate();
                }
                else
                {
                    c.Update();
                }
            }
            catch (Exception e)
            {
                ReportException(e, c);
            }
        }

        // Closing holes moves entries, so it waits until the pass is over; doing it inside the
        // loop could skip components or run them twice.
        list.CompactIfSparse(late);
    }

    /// <summary>
    /// Single components go first: they leave their owner's list, so DestroyTree does not meet them
    /// again when the owner is destroyed in the same frame. A destroy step that queues more during
    /// the component loop has it handled in this same pass.
    /// </summary>
    private void ApplyDestroys()
    {
        for (int i = 0; i < _pendingDestroyComponents.Count; i++)
        {
            var c = _pendingDestroyComponents[i];
            // A component that never awoke gets no destroy step, but is still detached below.
            if (c.Awoken)
            {
                Call(c, Step.Destroy);
            }

            if (c.IsAttached)
            {
                c.Owner.ComponentList.Remove(c);
                Physics.OnComponentRemoved(c);
                c.Detach();
            }
        }

        _pendingDestroyComponents.Clear();

        for (int i = 0; i < _pendingDestroyObjects.Count; i++)
        {
            var obj = _pendingDestroyObjects[i];
            DestroyTree(obj);
            if (obj.Parent is null)
            {
                RemoveRoot(obj);
            }
            else
            {
                obj.Parent.RemoveChild(obj);
                obj.SetParentRaw(null);
            }
        }

        _pendingDestroyObjects.Clear();
    }

    private void DestroyTree(SceneObject obj)
    {
        obj.IsDestroyed = true;
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // The Destroyed flag keeps OnDestroy to one call, also when a child was queued on its
            // own and is reached through its parent as well.
            if (c.Awoken && !c.Destroyed)
            {
                c.Destroyed = true;
                Call(c, Step.Destroy);
            }

            Physics.OnComponentRemoved(c);
        }

        foreach (var child in obj.ChildList)
        {
            DestroyTree(child);
        }
    }

    private void ForEachLive<TState>(Action<Component, TState> action, TState state)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            ForEachLive(_roots[i], action, state);
        }
    }

    /// <summary>
    /// An inactive object ends the branch, as nothing beneath it can be live. The state is passed
    /// along so that callers can use static lambdas that capture nothing.
    /// </summary>
    private void ForEachLive<TState>(SceneObject obj, Action<Component, TState> action, TState state)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Live)
            {
                try
                {
                    action(c, state);
                }
                catch (Exception e)
                {
                    ReportException(e, c);
                }
            }
        }

        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            ForEachLive(children[i], action, state);
        }
    }

    private enum Step
    {
        Awake,
        Enable,
        Start,
        Disable,
        Destroy,
    }

    /// <summary>
    /// Under the Log policy a failing step is counted and logged and the caller carries on, with
    /// the flags already set, so an Awake that threw is not retried. Under Throw, ReportException
    /// rethrows and the exception leaves through here.
    /// </summary>
    private void Call(Component c, Step step)
    {
        try
        {
            switch (step)
            {
                case Step.Awake: c.Awake(); break;
                case Step.Enable: c.OnEnable(); break;
                case Step.Start: c.Start(); break;
                case Step.Disable: c.OnDisable(); break;
                case Step.Destroy: c.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            ReportException(e, c);
        }
    }

    /// <summary>Calls a contact step on a component, with the scene's exception policy.</summary>
    internal void CallContact(Component c, Physics.Collider other, bool trigger)
    {
        try
        {
            if (trigger)
            {
                c.OnTriggerEnter(other);
            }
            else
            {
                c.OnCollisionEnter(other);
            }
        }
        catch (Exception e)
        {
            ReportException(e, c);
        }
    }
}
