/*
 * Handles the end of objects, searches over them, and the building and swapping of scenes. Destroy
 * only queues; ProcessDestroys empties the queue at set points of the frame, while
 * DestroyImmediate acts at once, and both end in RemoveComponent for each component. Destroyed
 * objects stay in the world's lists, flagged, until compaction, so searches over _objects check
 * the flag. A scene build goes through BeginSceneBuild, repeated StepSceneBuild calls and then
 * either FinishSceneBuild or CancelSceneBuild, which ends the deferred Awake that the beginning
 * opened.
 */
using CityCab.Engine.Logging;
using CityCab.Engine.Scenes;

namespace CityCab.Engine.Core;

public sealed partial class World
{
    public void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        if (delay > 0)
        {
            // Due is in scaled game time: a delay of 2 at time 10 falls due at 12, and waits as
            // long as the time scale is 0.
            _delayedDestroys.Add((obj, _time + delay));
        }
        else
        {
            // The same object may be queued twice; the second turn finds IsDestroyed set and does
            // nothing.
            _destroyQueue.Add(obj);
        }
    }

    public void DestroyImmediate(EngineObject? obj)
    {
        switch (obj)
        {
            case null:
                return;
            case GameObject go:
                DestroyObjectNow(go);
                break;
            // A Transform takes its whole object with it. This case must stay above Component,
            // which would match it too.
            case Transform t:
                DestroyObjectNow(t.GameObject);
                break;
            case Component c:
                DestroyComponentNow(c);
                break;
        }
    }

    private void ProcessDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            // Goes backwards because RemoveAt shifts only entries already visited. Entries due
            // together are therefore queued last-added first.
            for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (_delayedDestroys[i].Due <= _time + 1e-9)
                {
                    _destroyQueue.Add(_delayedDestroys[i].Obj);
                    _delayedDestroys.RemoveAt(i);
                }
            }
        }

        if (_destroyQueue.Count == 0)
        {
            return;
        }

        // A destroy may queue others (OnDestroy handlers); take turns until the queue is empty.
        while (_destroyQueue.Count > 0)
        {
            // Copying and clearing first lets OnDestroy handlers add to the queue during the loop;
            // their requests form the next batch.
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var obj in batch)
            {
                DestroyImmediate(obj);
            }
        }
    }

    private void DestroyObjectNow(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        if (go.ActiveInHierarchy)
        {
            // Deactivation comes before detaching and teardown, while the object still has its
            // parent and components.
            Propagate(go, false, true);
        }

        go.Transform.DetachForDestroy();
        DestroyTree(go);
        _needsCompact = true;
    }

    private void DestroyTree(GameObject go)
    {
        // Children go before their parent's own components. The copies guard both loops against
        // handlers that change the lists.
        foreach (var child in go.Transform.Children.ToArray())
        {
            DestroyTree(child.GameObject);
        }

        foreach (var c in go._components.ToArray())
        {
            RemoveComponent(c);
        }

        // Set after the components are removed, so their OnDestroy handlers still see a GameObject
        // that is not flagged destroyed.
        go.IsDestroyed = true;
        if (_byTag.TryGetValue(go.Tag, out var list))
        {
            // Tag lists are trimmed right away, unlike _objects, which is why the tag searches
            // test only for activity.
            list.Remove(go);
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (c is Behaviour b)
        {
            Deactivate(b, true);
        }

        RemoveComponent(c);
        // Only a single removal trims the object's component list; DestroyTree leaves it, as the
        // whole object goes.
        c.GameObject._components.Remove(c);
        _needsCompact = true;
    }

    private void RemoveComponent(Component c)
    {
        // Deactivation or another handler may already have removed this component, so the check
        // keeps OnDestroy from running twice.
        if (c.IsDestroyed)
        {
            return;
        }

        if (c is Behaviour b)
        {
            Coroutines.StopAll(b);
            Invokes.Cancel(b, null);
            // A behaviour that never woke, as in a cancelled scene build, gets no OnDestroy.
            if (b._awoken)
            {
                try
                {
                    b.OnDestroy();
                }
                catch (Exception e)
                {
                    ReportException(e);
                }
            }
        }

        // Flagged after OnDestroy but before the systems are told, so they see the component as
        // gone.
        c.IsDestroyed = true;
        foreach (var s in _systems)
        {
            try
            {
                s.OnComponentRemoved(c);
            }
            catch (Exception e)
            {
                ReportException(e);
            }
        }

        c.OnRemoved();
    }

    internal void MarkPersistent(GameObject go)
    {
        // The whole tree is kept, not just the given object, because scenes own roots. Scene
        // changes destroy the active scene's roots and so pass over it.
        var root = go.Transform.Root.GameObject;
        if (root.Scene == PersistentScene)
        {
            return;
        }

        // Must come before AddRoot, which overwrites root.Scene and would lose the link to the old
        // list.
        root.Scene.RemoveRoot(root);
        PersistentScene.AddRoot(root);
    }

    // ---- searches (creation order, active objects unless asked) ----

    internal GameObject? FindByName(string name)
    {
        foreach (var go in _objects)
        {
            if (!go.IsDestroyed && go.Name == name && go.ActiveInHierarchy)
            {
                return go;
            }
        }

        return null;
    }

    internal GameObject? FindWithTag(string tag)
    {
        if (_byTag.TryGetValue(tag, out var list))
        {
            foreach (var go in list)
            {
                if (go.ActiveInHierarchy)
                {
                    return go;
                }
            }
        }

        return null;
    }

    internal GameObject[] FindGameObjectsWithTag(string tag)
    {
        var results = new List<GameObject>();
        FindGameObjectsWithTag(tag, results);
        return results.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating.</summary>
    public void FindGameObjectsWithTag(string tag, List<GameObject> results)
    {
        results.Clear();
        if (_byTag.TryGetValue(tag, out var list))
        {
            foreach (var go in list)
            {
                if (go.ActiveInHierarchy)
                {
                    results.Add(go);
                }
            }
        }
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var go in _objects)
        {
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy))
            {
                continue;
            }

            foreach (var c in go._components)
            {
                // T may be an interface or base class, since the test is by type pattern.
                // Components of one object are tried in list order.
                if (c is T t && !c.IsDestroyed)
                {
                    return t;
                }
            }
        }

        return null;
    }

    internal List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var go in _objects)
        {
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy))
            {
                continue;
            }

            foreach (var c in go._components)
            {
                if (c is T t && !c.IsDestroyed)
                {
                    // An object with several matching components contributes each of them.
                    list.Add(t);
                }
            }
        }

        return list;
    }

    // ---- scenes ----

    /// <summary>Replaces the active scene at once: old objects go (all but the kept ones), the new one is built and woken.</summary>
    internal void LoadSceneNow(string name)
    {
        // Clears the old scene before building, so the two do not exist side by side as they do in
        // a stepped build.
        DestroySceneRoots(ActiveScene);
        var build = BeginSceneBuild(name);
        // With an endless budget the build runs to its end within one call, so the loop needs no
        // body.
        while (StepSceneBuild(build, double.PositiveInfinity))
        {
        }

        FinishSceneBuild(build);
    }

    /// <summary>
    /// Starts building a scene beside the active one. Its objects stay asleep (no Awake, not drawn, no bodies)
    /// until <see cref="FinishSceneBuild"/>; the active scene runs on meanwhile.
    /// </summary>
    internal SceneBuild BeginSceneBuild(string name)
    {
        var steps = Scenes.Get(name);
        var build = new SceneBuild(new Scene(name));
        // Holds back Awake until FinishSceneBuild or CancelSceneBuild calls EndDeferredAwake; a
        // build left without either would leave it held back.
        BeginDeferredAwake();
        try
        {
            // Set only while builder code runs, so objects that the running game makes between
            // steps do not land in the unfinished scene.
            BuildingScene = build.Scene;
            build.Steps = steps(build.Scene).GetEnumerator();
        }
        catch (Exception e)
        {
            ReportException(e);
        }
        finally
        {
            BuildingScene = null;
        }

        return build;
    }

    /// <summary>Runs steps until one leaves the budget spent (at least one); false once the build is done.</summary>
    internal bool StepSceneBuild(SceneBuild build, double budgetMs)
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        BuildingScene = build.Scene;
        try
        {
            while (build.Steps is not null)
            {
                if (!build.Steps.MoveNext())
                {
                    build.Done();
                    break;
                }

                build.Share = Math.Clamp(build.Steps.Current, 0f, 1f);
                // Checked after each step, and a step is not interrupted: with a budget of 4 ms
                // and steps of 3 ms, two run and 6 ms are spent.
                if (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds >= budgetMs)
                {
                    break;
                }
            }
        }
        catch (Exception e)
        {
            ReportException(e);
            // A failing step ends the build; what was made before it stays in the scene and can
            // still be finished.
            build.Done();
        }
        finally
        {
            BuildingScene = null;
        }

        return build.Steps is not null;
    }

    /// <summary>The built scene replaces the active one (whose objects go, all but the kept ones) and wakes.</summary>
    internal void FinishSceneBuild(SceneBuild build)
    {
        // The order matters: old objects go, the new scene becomes active, and only then does
        // Awake run, so waking code finds the new scene in place. Systems hear of the load before
        // SceneLoaded subscribers do.
        DestroySceneRoots(ActiveScene);
        var scene = build.Scene;
        ActiveScene = scene;
        EndDeferredAwake();
        var name = scene.Name;
        ScenesLoaded.Add(name);
        Log.Info($"Scene loaded: {name}");
        foreach (var s in _systems)
        {
            try
            {
                s.OnSceneLoaded(scene);
            }
            catch (Exception e)
            {
                ReportException(e);
            }
        }

        try
        {
            SceneLoaded?.Invoke(scene);
        }
        catch (Exception e)
        {
            ReportException(e);
        }
    }

    /// <summary>A build given up for another: what it made goes without ever waking.</summary>
    internal void CancelSceneBuild(SceneBuild build)
    {
        build.Done();
        // Must come before EndDeferredAwake, or the abandoned objects would wake.
        DestroySceneRoots(build.Scene);
        EndDeferredAwake();
    }

    private void DestroySceneRoots(Scene scene)
    {
        // Works on a copy because each destroy removes its root from this very list.
        foreach (var root in scene.RootObjects.ToArray())
        {
            DestroyObjectNow(root);
        }

        // Drops timed destroys whose target went with the scene; those for kept objects still run.
        _delayedDestroys.RemoveAll(d => d.Obj.IsDestroyed);
    }
}
