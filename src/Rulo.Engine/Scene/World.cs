using System.Collections.Concurrent;
using System.Reflection;

namespace Rulo.Engine;

/// <summary>
/// One running game: the scene, its clocks, random source, scheduler, tweens, physics, input, UI and log.
/// A host (the window, the headless runner, a test) owns a world and drives it with <see cref="Tick"/>.
/// </summary>
public sealed class World
{
    private static readonly ConcurrentDictionary<Type, HookMask> HookCache = new();

    private readonly List<GameObject> _roots = new();
    private readonly List<Behaviour?> _update = new();
    private readonly List<Behaviour?> _fixed = new();
    private readonly List<Behaviour?> _late = new();
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly Dictionary<string, Func<World, Transform?, GameObject>> _templates = new(StringComparer.Ordinal);
    private bool _updateHoles, _fixedHoles, _lateHoles;

    public World(int seed = 12345)
    {
        // Once per process, so the runtime's type-test cache is not replaced by a larger one in play.
        TypeTestCache.Fill();
        Time = new GameTime();
        Log = new Log(() => Time.UnscaledTime);
        Random = new RandomSource(seed);
        Scheduler = new Scheduler(this);
        Tweens = new TweenManager(this);
        Physics = new PhysicsWorld(this);
        Input = new InputState();
        UI = new UISystem(this);
        RenderSettings = new RenderSettings();
        DebugPanel = new OptionsPanel(Log);
        Web = new WebRequests(Log);
    }

    public GameTime Time { get; }
    public Log Log { get; }
    public RandomSource Random { get; }

    /// <summary>A generator particle systems make their kept bursts with, set back to where each burst's draws began.</summary>
    internal RandomSource ParticleReplay { get; } = new(0);
    public Scheduler Scheduler { get; }
    public TweenManager Tweens { get; }
    public PhysicsWorld Physics { get; }
    public InputState Input { get; }
    public UISystem UI { get; }
    public RenderSettings RenderSettings { get; }

    /// <summary>Behaviours waiting for their start hook (long-run checks: it must stay bounded).</summary>
    public int StartQueueCount => _startQueue.Count;

    /// <summary>Web requests; their answers arrive in the frame, on the main thread.</summary>
    public WebRequests Web { get; }

    /// <summary>The in-game options panel testers open to edit registered containers.</summary>
    public OptionsPanel DebugPanel { get; }

    /// <summary>The preference store; in memory until the host gives a file-backed one.</summary>
    public IPreferenceStore Prefs { get; set; } = new MemoryPreferenceStore();

    /// <summary>The camera the scene is drawn from; the first enabled camera registers itself.</summary>
    public Camera? MainCamera { get; set; }

    /// <summary>Top-level objects of the scene, in creation order.</summary>
    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Scene objects created so far (a pool-warmth figure for benchmarks).</summary>
    public long ObjectsCreated { get; private set; }

    /// <summary>Scene objects destroyed so far (each object of a destroyed subtree counts).</summary>
    public long ObjectsDestroyed { get; private set; }

    public int BehaviourCount => _update.Count + _fixed.Count + _late.Count;

    /// <summary>
    /// Changes whenever, on a UI element (see <see cref="GameObject.IsWidget"/>), the tree changes
    /// (its parent, its sibling order, components added, the object destroyed), its activation in the
    /// hierarchy or a behaviour's enabled flag changes, or a UI group's, button's or canvas's settings
    /// change: a walk over the UI that reads only these, and marks the plain objects it meets with
    /// <see cref="GameObject.MarkAsWidget"/>, may keep its result while this stands. The 3D world's
    /// many changes leave it be.
    /// </summary>
    public long WidgetVersion { get; private set; }

    internal void WidgetChanged() => WidgetVersion++;

    // ---- templates -------------------------------------------------------------------------

    /// <summary>Registers a named factory that builds a fresh object tree under the given parent.</summary>
    public void RegisterTemplate(string name, Func<World, Transform?, GameObject> factory) => _templates[name] = factory;

    public bool HasTemplate(string name) => _templates.ContainsKey(name);

    /// <summary>Builds a new object tree from a registered template.</summary>
    public GameObject Instantiate(string template, Transform? parent = null)
    {
        if (!_templates.TryGetValue(template, out var factory))
            throw new KeyNotFoundException($"No template named '{template}'.");
        var go = factory(this, parent);
        if (parent != null && go.Transform.Parent != parent) go.Transform.SetParent(parent, false);
        go.TemplateName = template;
        return go;
    }

    // ---- finding -----------------------------------------------------------------------------

    public GameObject? Find(string name)
    {
        foreach (var r in _roots)
        {
            var f = FindIn(r, name);
            if (f != null) return f;
        }
        return null;
    }

    private static GameObject? FindIn(GameObject go, string name)
    {
        if (go.Name == name && go.ActiveInHierarchy) return go;
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var f = FindIn(children[i].GameObject, name);
            if (f != null) return f;
        }
        return null;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in _roots)
        {
            var c = r.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var r in _roots) r.GetComponentsInChildren(list, includeInactive);
        return list;
    }

    // ---- destruction ------------------------------------------------------------------------

    /// <summary>Destroys the object and its subtree at the end of the current frame.</summary>
    public void Destroy(GameObject? go)
    {
        if (go == null || !go.Exists || _destroyQueue.Contains(go)) return;
        _destroyQueue.Add(go);
    }

    /// <summary>Destroys the object and its subtree now.</summary>
    public void DestroyImmediate(GameObject? go)
    {
        if (go == null || !go.Exists) return;
        // Run the disable hooks first, while the hierarchy still stands.
        go.SetActive(false);
        DestroyTree(go);
        if (go.Transform.Parent != null) go.Transform.DetachFromParentForDestroy();
        else _roots.Remove(go);
        TreeVersion++;
    }

    private void DestroyTree(GameObject go)
    {
        var children = go.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--) DestroyTree(children[i].GameObject);
        var comps = go.Components;
        for (var i = comps.Count - 1; i >= 0; i--)
        {
            var c = comps[i];
            if (c is Behaviour b)
            {
                Unschedule(b);
                if (b.Awoken) SafeCall(b, static x => x.OnDestroy());
            }
            c.Detached();
            c.Exists = false;
        }
        go.MarkDestroyed();
        ObjectsDestroyed++;
    }

    private void FlushDestroyed()
    {
        for (var i = 0; i < _destroyQueue.Count; i++) DestroyImmediate(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    // ---- the frame -------------------------------------------------------------------------

    /// <summary>
    /// Advances the world by one frame of <paramref name="deltaSeconds"/> real seconds: UI presses and
    /// clicks, pending starts, fixed steps (with physics contacts), update, scheduler and tweens, late
    /// update, then deferred destruction. Finished web requests call back between update and the scheduler. The input state must have been fed for this frame before.
    /// </summary>
    public void Tick(float deltaSeconds)
    {
        var t = Time;
        var real = Math.Clamp(deltaSeconds, 0f, t.MaximumDeltaTime);
        t.FrameCount++;
        t.UnscaledDeltaTime = real;
        t.UnscaledTime += real;
        var scaled = real * t.TimeScale;
        t.FrameDeltaTime = scaled;
        t.FrameTime += scaled;

        UI.ProcessPointer();
        RunStarts();

        t.Accumulator += scaled;
        // A tiny epsilon keeps 0.02 + 0.02 + ... from missing a step through rounding.
        while (t.Accumulator + 1e-7 >= t.FixedDeltaTime && t.FixedDeltaTime > 0f)
        {
            t.Accumulator -= t.FixedDeltaTime;
            FixedStep();
        }

        RunList<UpdateHook>(_update, ref _updateHoles);
        Web.Tick();
        Scheduler.Tick();
        Tweens.Tick(scaled, real);
        RunList<LateUpdateHook>(_late, ref _lateHoles);
        FlushDestroyed();
        Input.EndFrame();
    }

    /// <summary>One fixed step: fixed updates, then physics contacts, then fixed-step waits.</summary>
    public void FixedStep()
    {
        var t = Time;
        t.InFixedStep = true;
        try
        {
            t.FixedStepCount++;
            t.FixedTime += t.FixedDeltaTime;
            RunList<FixedUpdateHook>(_fixed, ref _fixedHoles);
            Physics.Step();
            Scheduler.FixedTick();
        }
        finally
        {
            t.InFixedStep = false;
        }
    }

    private void RunStarts()
    {
        // Start hooks may enable more behaviours; those start in this same pass.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            if (b.Started || !b.IsActiveAndEnabled) continue;
            b.Started = true;
            SafeCall(b, static x => x.Start());
        }
        // One disabled before its start leaves the queue too: enabling it again queues it again. Kept,
        // it would stay for good (a panel shown and hidden in the same frame on every level) and the
        // queue, walked every frame, would grow with the length of the run.
        _startQueue.RemoveAll(static b =>
        {
            if (!b.Started && b.Exists && b.IsActiveAndEnabled) return false;
            b.StartQueued = false;
            return true;
        });
    }

    private void RunList<THook>(List<Behaviour?> list, ref bool holes) where THook : struct, IHook
    {
        var count = list.Count; // behaviours added during the walk run from the next frame
        var i = 0;
        while (i < count)
        {
            // One guard over the whole walk, entered again past a behaviour that threw: the hook is
            // called directly, not through a delegate and a guard per behaviour.
            Behaviour? b = null;
            try
            {
                for (; i < count; i++)
                {
                    b = list[i];
                    if (b == null || !b.Started) continue;
                    default(THook).Call(b);
                }
            }
            catch (Exception e)
            {
                LogFailure(b!, e);
                i++;
            }
        }
        if (holes) { Compact(list); holes = false; }
    }

    /// <summary>A per-frame hook, called through a struct so the walk makes a direct virtual call.</summary>
    private interface IHook
    {
        void Call(Behaviour b);
    }

    private readonly struct UpdateHook : IHook
    {
        public void Call(Behaviour b) => b.Update();
    }

    private readonly struct FixedUpdateHook : IHook
    {
        public void Call(Behaviour b) => b.FixedUpdate();
    }

    private readonly struct LateUpdateHook : IHook
    {
        public void Call(Behaviour b) => b.LateUpdate();
    }

    private void Compact(List<Behaviour?> list)
    {
        var w = 0;
        for (var r = 0; r < list.Count; r++)
        {
            var b = list[r];
            if (b == null) continue;
            list[w] = b;
            if (ReferenceEquals(list, _update)) b.UpdateSlot = w;
            else if (ReferenceEquals(list, _fixed)) b.FixedSlot = w;
            else b.LateSlot = w;
            w++;
        }
        list.RemoveRange(w, list.Count - w);
    }

    internal void SafeCall(Behaviour b, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception e)
        {
            LogFailure(b, e);
        }
    }

    private void LogFailure(Behaviour b, Exception e) =>
        Log.Error($"{b.GetType().Name} on '{b.GameObject.Name}' failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    // ---- behaviour bookkeeping -------------------------------------------------------------------

    internal void BehaviourAdded(Behaviour b)
    {
        b.Hooks = HookCache.GetOrAdd(b.GetType(), FindHooks);
        if (b.GameObject.ActiveInHierarchy) RefreshEnabled(b);
    }

    /// <summary>Brings a behaviour's awake/enable state in line with its flags and its object's activation.</summary>
    internal void RefreshEnabled(Behaviour b)
    {
        if (!b.Exists) return;
        var objectActive = b.GameObject.ActiveInHierarchy;
        if (objectActive && !b.Awoken)
        {
            b.Awoken = true;
            SafeCall(b, static x => x.Awake());
            if (!b.Exists || !b.GameObject.ActiveInHierarchy) return;
        }
        var shouldRun = objectActive && b.Enabled;
        if (shouldRun && !b.EnabledCalled)
        {
            b.EnabledCalled = true;
            Schedule(b);
            SafeCall(b, static x => x.OnEnable());
        }
        else if (!shouldRun && b.EnabledCalled)
        {
            b.EnabledCalled = false;
            Unschedule(b);
            SafeCall(b, static x => x.OnDisable());
        }
    }

    private void Schedule(Behaviour b)
    {
        if (!b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            _startQueue.Add(b);
        }
        if ((b.Hooks & HookMask.Update) != 0 && b.UpdateSlot < 0) { b.UpdateSlot = _update.Count; _update.Add(b); }
        if ((b.Hooks & HookMask.FixedUpdate) != 0 && b.FixedSlot < 0) { b.FixedSlot = _fixed.Count; _fixed.Add(b); }
        if ((b.Hooks & HookMask.LateUpdate) != 0 && b.LateSlot < 0) { b.LateSlot = _late.Count; _late.Add(b); }
    }

    internal void SkipUpdates(Behaviour b)
    {
        if (b.UpdateSlot < 0) return;
        _update[b.UpdateSlot] = null;
        b.UpdateSlot = -1;
        _updateHoles = true;
    }

    private void Unschedule(Behaviour b)
    {
        if (b.UpdateSlot >= 0) { _update[b.UpdateSlot] = null; b.UpdateSlot = -1; _updateHoles = true; }
        if (b.FixedSlot >= 0) { _fixed[b.FixedSlot] = null; b.FixedSlot = -1; _fixedHoles = true; }
        if (b.LateSlot >= 0) { _late[b.LateSlot] = null; b.LateSlot = -1; _lateHoles = true; }
    }

    private static HookMask FindHooks(Type t)
    {
        var mask = HookMask.None;
        if (Overrides(t, nameof(Behaviour.Update))) mask |= HookMask.Update;
        if (Overrides(t, nameof(Behaviour.FixedUpdate))) mask |= HookMask.FixedUpdate;
        if (Overrides(t, nameof(Behaviour.LateUpdate))) mask |= HookMask.LateUpdate;
        if (Overrides(t, nameof(Behaviour.OnTriggerEnter)) || Overrides(t, nameof(Behaviour.OnTriggerExit)) || Overrides(t, nameof(Behaviour.OnCollisionEnter)))
            mask |= HookMask.Contacts;
        return mask;
    }

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return m != null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }

    internal static bool HasContactHooks(Behaviour b) => (b.Hooks & HookMask.Contacts) != 0;

    // ---- roots ----------------------------------------------------------------------------

    /// <summary>
    /// Changes whenever the tree of objects does: an object made, parented elsewhere, put in another
    /// place among its siblings or destroyed, or a component added. A list gathered by walking the
    /// tree (the renderer's, of what it draws) holds while this stands; activation, enabled flags and
    /// moves leave it be.
    /// </summary>
    public long TreeVersion { get; private set; }

    internal void TreeChanged() => TreeVersion++;

    internal void AddRoot(GameObject go)
    {
        _roots.Add(go);
        TreeVersion++;
    }

    internal void RemoveRoot(GameObject go)
    {
        _roots.Remove(go);
        TreeVersion++;
    }

    internal void ObjectCreated(GameObject go) => ObjectsCreated++;
}
