namespace Quilmorvane.Engine;

/// <summary>A step the world runs at a fixed point of its frame (physics contacts, the event flush).</summary>
public interface IWorldStep
{
    void Step(World world);
}

/// <summary>
/// The engine instance: scenes, objects, the frame loop and its registries. One world is current at a time
/// (the game's statics reach it through <see cref="Current"/>); tests make a fresh one per case.
/// </summary>
public sealed class World
{
    private static World? s_current;

    private readonly List<Scene> m_scenes = new();
    private readonly Dictionary<string, Action<Scene>> m_sceneBuilders = new();
    private readonly List<SceneLoad> m_pendingLoads = new();
    private readonly UpdateList<IFrameUpdate> m_updates = new((u, slot) => ((Component)u).m_updateSlot = slot);
    private readonly UpdateList<ILateFrameUpdate> m_lateUpdates = new((u, slot) => ((Component)u).m_lateSlot = slot);
    private readonly List<Component> m_pendingStarts = new();
    private readonly List<SceneObject> m_pendingObjectDestroys = new();
    private readonly List<Component> m_pendingComponentDestroys = new();
    private readonly List<SceneObject> m_built = new();
    private int m_buildDepth;

    public static World Current => s_current ?? throw new InvalidOperationException("No world has been made current.");

    public static bool HasCurrent => s_current != null;

    public FrameTime Time { get; }

    public InputState Input { get; } = new();

    public TemplateRegistry Templates { get; }

    public SequenceRunner Sequences { get; }

    /// <summary>Steps run at the physics point of the frame; skipped while the time scale is 0.</summary>
    public List<IWorldStep> PhysicsSteps { get; } = new();

    /// <summary>Pointer input of the frame, for the interface and the world; runs after physics, before the updates, also at time scale 0.</summary>
    public PointerRouter Pointer { get; } = new();

    /// <summary>Steps run after every late update and before the deferred destroys, also at time scale 0 (the event flush).</summary>
    public List<IWorldStep> FlushSteps { get; } = new();

    /// <summary>Scene where new root objects go.</summary>
    public Scene ActiveScene { get; set; }

    public Scene PersistentScene { get; }

    public IReadOnlyList<Scene> Scenes => m_scenes;

    /// <summary>Set while the frame runs its first-frame and update phases (for diagnostics).</summary>
    public bool InFrame { get; private set; }

    public World(IRealTimeSource? realTime = null, bool makeCurrent = true)
    {
        Time = new FrameTime(realTime ?? new StopwatchRealTime());
        Templates = new TemplateRegistry(this);
        Sequences = new SequenceRunner(this);
        PersistentScene = new Scene("KeptAcrossLoads", persistent: true);
        ActiveScene = new Scene("Main");
        m_scenes.Add(ActiveScene);
        m_scenes.Add(PersistentScene);
        if (makeCurrent) MakeCurrent();
    }

    public void MakeCurrent() => s_current = this;

    // ---- the frame ----

    /// <summary>Runs one logic frame of 1/60 s, in the order listed on <see cref="Component"/>.</summary>
    public void Step()
    {
        Time.BeginFrame();
        Input.BeginFrame();
        CompletePendingLoads();
        InFrame = true;
        RunPendingStarts();

        if (Time.TimeScale > 0f)
            for (int i = 0; i < PhysicsSteps.Count; i++) PhysicsSteps[i].Step(this);
        Pointer.Step(this);

        m_updates.BeginWalk();
        for (int i = 0; i < m_updates.Count; i++)
        {
            var c = m_updates.At(i);
            if (c == null || !((Component)c).m_started) continue;
            try { c.OnFrame(); }
            catch (Exception ex) { Log.Error($"update of {c}", ex); }
        }
        m_updates.EndWalk();

        Sequences.StepAll();

        m_lateUpdates.BeginWalk();
        for (int i = 0; i < m_lateUpdates.Count; i++)
        {
            var c = m_lateUpdates.At(i);
            if (c == null || !((Component)c).m_started) continue;
            try { c.OnLateFrame(); }
            catch (Exception ex) { Log.Error($"late update of {c}", ex); }
        }
        m_lateUpdates.EndWalk();

        for (int i = 0; i < FlushSteps.Count; i++)
        {
            try { FlushSteps[i].Step(this); }
            catch (Exception ex) { Log.Error($"flush step {FlushSteps[i]}", ex); }
        }
        InFrame = false;

        FlushDestroys();
    }

    /// <summary>Called by the host after the frame was drawn; resumes sequences waiting for the end of the frame.</summary>
    public void EndOfFrame() => Sequences.StepEndOfFrame();

    private void RunPendingStarts()
    {
        for (int i = 0; i < m_pendingStarts.Count; i++)
        {
            var c = m_pendingStarts[i];
            c.m_startQueued = false;
            if (!c.m_running || c.m_started || !c.m_alive) continue;
            c.m_started = true;
            try { c.InvokeOnFirstFrame(); }
            catch (Exception ex) { Log.Error($"first frame of {c}", ex); }
        }
        m_pendingStarts.Clear();
    }

    // ---- building (templates) ----

    internal bool IsBuilding => m_buildDepth > 0;

    internal void NoteBuilt(SceneObject obj) => m_built.Add(obj);

    /// <summary>Lifecycle calls are held back while a tree is built, so wake sees the finished tree.</summary>
    internal int BeginBuild()
    {
        m_buildDepth++;
        return m_built.Count;
    }

    internal void EndBuild(int mark)
    {
        m_buildDepth--;
        // Objects of this build, from the mark on; nested builds have already taken theirs out.
        int count = m_built.Count - mark;
        if (count <= 0) return;
        var built = m_built.GetRange(mark, count);
        m_built.RemoveRange(mark, count);
        foreach (var o in built) o.m_inBuild = false;
        foreach (var o in built)
        {
            bool isBuildRoot = o.Parent == null || !built.Contains(o.Parent);
            if (!isBuildRoot || !o.m_alive) continue;
            if (o.ActiveSelf && (o.Parent == null || o.Parent.ActiveInHierarchy)) Activate(o);
        }
    }

    // ---- activation ----

    internal void Activate(SceneObject obj)
    {
        if (obj.m_activeInHierarchy || !obj.m_alive) return;
        obj.m_activeInHierarchy = true;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++) StartRunning(comps[i]);
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) Activate(children[i]);
        // First-frame calls are queued after the children's, so children come first.
        for (int i = 0; i < comps.Count; i++) QueueStart(comps[i]);
    }

    internal void Deactivate(SceneObject obj)
    {
        if (!obj.m_activeInHierarchy) return;
        obj.m_activeInHierarchy = false;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            StopRunning(comps[i]);
            comps[i].StopAllSequences();
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Deactivate(children[i]);
    }

    internal void RefreshComponent(Component c, bool stopSequencesWhenStopped)
    {
        if (c.Object.m_inBuild) return;
        bool shouldRun = c.m_alive && c.Enabled && c.Object.m_activeInHierarchy;
        if (shouldRun && !c.m_running)
        {
            StartRunning(c);
            QueueStart(c);
        }
        else if (!shouldRun)
        {
            if (!c.m_woken && c.Object.m_activeInHierarchy && c.m_alive) Wake(c);
            if (c.m_running) StopRunning(c);
            if (stopSequencesWhenStopped) c.StopAllSequences();
        }
    }

    private void Wake(Component c)
    {
        c.m_woken = true;
        try { c.InvokeOnWake(); }
        catch (Exception ex) { Log.Error($"wake of {c}", ex); }
    }

    private void StartRunning(Component c)
    {
        if (!c.m_alive) return;
        if (!c.m_woken) Wake(c);
        if (!c.Enabled || c.m_running || !c.Object.m_activeInHierarchy || !c.m_alive) return;
        c.m_running = true;
        if (c is IFrameUpdate u) c.m_updateSlot = m_updates.Add(u);
        if (c is ILateFrameUpdate l) c.m_lateSlot = m_lateUpdates.Add(l);
        try { c.InvokeOnEnabled(); }
        catch (Exception ex) { Log.Error($"enable of {c}", ex); }
    }

    private void StopRunning(Component c)
    {
        if (!c.m_running) return;
        c.m_running = false;
        if (c.m_updateSlot >= 0) { m_updates.RemoveAt(c.m_updateSlot); c.m_updateSlot = -1; }
        if (c.m_lateSlot >= 0) { m_lateUpdates.RemoveAt(c.m_lateSlot); c.m_lateSlot = -1; }
        try { c.InvokeOnDisabled(); }
        catch (Exception ex) { Log.Error($"disable of {c}", ex); }
    }

    private void QueueStart(Component c)
    {
        if (c.m_running && !c.m_started && !c.m_startQueued)
        {
            c.m_startQueued = true;
            m_pendingStarts.Add(c);
        }
    }

    // ---- destruction ----

    internal void QueueDestroy(SceneObject obj)
    {
        if (!obj.m_alive || obj.m_destroyQueued) return;
        obj.m_destroyQueued = true;
        m_pendingObjectDestroys.Add(obj);
    }

    internal void QueueDestroy(Component c)
    {
        if (!c.m_alive || c.m_destroyQueued) return;
        c.m_destroyQueued = true;
        m_pendingComponentDestroys.Add(c);
    }

    private void FlushDestroys()
    {
        // Read the counts afresh: OnRemoved may destroy more.
        for (int i = 0; i < m_pendingComponentDestroys.Count; i++) DestroyNow(m_pendingComponentDestroys[i]);
        m_pendingComponentDestroys.Clear();
        for (int i = 0; i < m_pendingObjectDestroys.Count; i++) DestroyNow(m_pendingObjectDestroys[i]);
        m_pendingObjectDestroys.Clear();
    }

    /// <summary>Destroys a component at once instead of at the end of the frame.</summary>
    public void DestroyComponentNow(Component c) => DestroyNow(c);

    internal void DestroyNow(Component c)
    {
        if (!c.m_alive) return;
        StopRunning(c);
        c.StopAllSequences();
        c.m_alive = false;
        if (c.m_woken)
        {
            try { c.InvokeOnRemoved(); }
            catch (Exception ex) { Log.Error($"removal of {c}", ex); }
        }
        c.Object.RemoveComponentEntry(c);
    }

    internal void DestroyNow(SceneObject obj)
    {
        if (!obj.m_alive) return;
        Deactivate(obj);
        RemoveTree(obj);
        obj.DetachForDestroy();
    }

    private void RemoveTree(SceneObject obj)
    {
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) RemoveTree(children[i]);
        obj.m_alive = false;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.m_alive) continue;
            c.m_alive = false;
            if (c.m_woken)
            {
                try { c.InvokeOnRemoved(); }
                catch (Exception ex) { Log.Error($"removal of {c}", ex); }
            }
        }
    }

    // ---- scenes ----

    public void RegisterScene(string name, Action<Scene> builder) => m_sceneBuilders[name] = builder;

    public bool HasScene(string name) => m_sceneBuilders.ContainsKey(name);

    /// <summary>Loads a registered scene beside the loaded ones; it is built at the start of the next frame.</summary>
    public SceneLoad LoadSceneAdditive(string name)
    {
        var load = new SceneLoad(name);
        if (!m_sceneBuilders.ContainsKey(name))
        {
            Log.Error($"no scene named '{name}' is registered");
            load.IsDone = true;
            return load;
        }
        m_pendingLoads.Add(load);
        return load;
    }

    /// <summary>Builds a registered scene at once, beside the loaded ones.</summary>
    public Scene LoadSceneNow(string name)
    {
        if (!m_sceneBuilders.TryGetValue(name, out var builder))
            throw new InvalidOperationException($"No scene named '{name}' is registered.");
        var scene = new Scene(name);
        m_scenes.Add(scene);
        var previous = ActiveScene;
        ActiveScene = scene;
        int mark = BeginBuild();
        try { builder(scene); }
        finally
        {
            EndBuild(mark);
            ActiveScene = previous;
        }
        return scene;
    }

    /// <summary>Destroys every object of every scene except those kept across loads, then loads the named one.</summary>
    public Scene LoadSceneSingle(string name)
    {
        foreach (var scene in m_scenes.ToArray())
        {
            if (scene.IsPersistent) continue;
            foreach (var root in scene.RootList.ToArray()) DestroyNow(root);
            scene.IsLoaded = false;
            m_scenes.Remove(scene);
        }
        var loaded = LoadSceneNow(name);
        ActiveScene = loaded;
        return loaded;
    }

    private void CompletePendingLoads()
    {
        if (m_pendingLoads.Count == 0) return;
        var loads = m_pendingLoads.ToArray();
        m_pendingLoads.Clear();
        foreach (var load in loads)
        {
            load.Scene = LoadSceneNow(load.Name);
            load.IsDone = true;
        }
    }

    internal void KeepAcrossLoads(SceneObject obj)
    {
        if (obj.Parent != null)
        {
            Log.Warning($"'{obj.Name}' is not a root object; only roots are kept across loads");
            return;
        }
        if (obj.Scene == PersistentScene) return;
        obj.Scene?.RemoveRoot(obj);
        obj.SetSceneRecursive(PersistentScene);
        PersistentScene.AddRoot(obj);
    }

    // ---- finds ----

    /// <summary>The first active object with this name in the loaded scenes, depth first.</summary>
    public SceneObject? FindByName(string name)
    {
        foreach (var scene in m_scenes)
            foreach (var root in scene.RootList)
            {
                var found = FindActive(root, name);
                if (found != null) return found;
            }
        return null;
    }

    private static SceneObject? FindActive(SceneObject obj, string name)
    {
        if (!obj.ActiveInHierarchy) return null;
        if (obj.Name == name) return obj;
        foreach (var child in obj.Children)
        {
            var found = FindActive(child, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first component of type T on an active object of the loaded scenes.</summary>
    public T? FindFirstOfType<T>() where T : class
    {
        foreach (var scene in m_scenes)
            foreach (var root in scene.RootList)
            {
                var found = root.GetComponentInChildren<T>(includeInactive: false);
                if (found != null) return found;
            }
        return null;
    }

    /// <summary>Every component of type T in the loaded scenes, optionally on inactive objects too.</summary>
    public List<T> FindAllOfType<T>(bool includeInactive, List<T>? into = null) where T : class
    {
        into ??= new List<T>();
        foreach (var scene in m_scenes)
            foreach (var root in scene.RootList)
                root.GetComponentsInChildren(includeInactive, into);
        return into;
    }

    /// <summary>Counts for diagnostics and benchmarks.</summary>
    public int UpdatingCount => m_updates.LiveCount;
}
