using Quorvane.Engine.Core;
using Quorvane.Engine.Diagnostics;
using Quorvane.Engine.Input;
using Quorvane.Engine.Routines;
using Quorvane.Engine.Scenes;
using Quorvane.Engine.Storage;
using Quorvane.Engine.Timing;

namespace Quorvane.Engine;

/// <summary>
/// The game's runtime: scenes, components and their call-backs, routines, delayed calls, time, input,
/// the settings store and the diagnostic log. One frame runs in a fixed order (see <see cref="Frame"/>).
/// </summary>
public sealed partial class Runtime : IDisposable
{
    [ThreadStatic] private static Runtime? _current;

    private readonly List<Component> _frameList = [];
    private readonly List<Component> _physicsList = [];
    private readonly List<Component> _lateList = [];
    private readonly List<Component> _pendingStart = [];

    /// <summary>
    /// Counts changes anywhere to parents, sibling order, components, activation and enabling, so what is looked up or
    /// gathered along the hierarchy can be kept until the next one.
    /// </summary>
    internal int HierarchyVersion;

    /// <summary>Nonzero while a pass that moves no rectangle runs (a ray cast): each rectangle keeps what it resolved under this number.</summary>
    internal int RectPass;
    private int _rectPasses;

    /// <summary>Opens a read-only pass over the interface's rectangles; <see cref="RectPass"/> is zero again when it ends.</summary>
    internal void OpenRectPass()
    {
        if (++_rectPasses == 0) _rectPasses = 1;
        RectPass = _rectPasses;
    }
    private readonly List<Component> _pendingCreate = [];
    private readonly List<GameObject> _destroyObjects = [];
    private readonly List<Component> _destroyComponents = [];
    private readonly List<IAnimationStage> _animationStages = [];
    private readonly List<IInputStage> _inputStages = [];
    private readonly List<IFrameStage> _frameStages = [];
    private int _buildDepth;
    private bool _listsDirty;

    /// <summary>A runtime with the given store and log; without them, an in-memory store and a log with no file.</summary>
    public Runtime(SettingsStore? settings = null, DiagnosticLog? log = null)
    {
        Log = log ?? new DiagnosticLog();
        Time = new Clock();
        Input = new InputState();
        Routines = new RoutineScheduler(Time);
        Invoker = new Invoker(Time);
        Settings = settings ?? SettingsStore.InMemory();
        Settings.UseLogIfNone(Log);
        Scenes = new SceneManager(this);
        _current = this;
    }

    /// <summary>The runtime that runs on this thread (the last one created or ticked here).</summary>
    public static Runtime? Current => _current;

    public Clock Time { get; }
    public InputState Input { get; }
    public RoutineScheduler Routines { get; }
    public Invoker Invoker { get; }
    public SceneManager Scenes { get; }
    public SettingsStore Settings { get; }
    public DiagnosticLog Log { get; }

    /// <summary>The physics world stepped each physics step, when there is one.</summary>
    public IPhysicsSystem? Physics { get; set; }

    /// <summary>Draws each frame between the after-animation call-backs and the end of the frame.</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>Named services shared by subsystems (the physics world, the audio mixer, the window, ...).</summary>
    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;
    private readonly Dictionary<Type, object> _services = [];

    public void AddAnimationStage(IAnimationStage stage) => _animationStages.Add(stage);

    /// <summary>Adds a stage that runs right after input is latched, before physics steps and per-frame call-backs (the interface's event dispatch).</summary>
    public void AddInputStage(IInputStage stage)
    {
        if (!_inputStages.Contains(stage)) _inputStages.Add(stage);
    }

    public void RemoveInputStage(IInputStage stage) => _inputStages.Remove(stage);

    /// <summary>Adds a stage that runs after the physics steps and before the per-frame call-backs, with the scaled frame time.</summary>
    public void AddFrameStage(IFrameStage stage)
    {
        if (!_frameStages.Contains(stage)) _frameStages.Add(stage);
    }

    public void RemoveFrameStage(IFrameStage stage) => _frameStages.Remove(stage);
    public void RemoveAnimationStage(IAnimationStage stage) => _animationStages.Remove(stage);

    /// <summary>True while a scene builder runs; creation call-backs wait until it is done.</summary>
    public bool IsBuilding => _buildDepth > 0;

    /// <summary>
    /// One frame: latch input; input stages (interface events); each due physics step (physics-step call-backs, world step and contacts,
    /// routines waiting for the step); per-frame call-backs; routines; delayed calls; animation;
    /// after-animation call-backs; render; end of frame (destruction, scene switch, settings flush).
    /// </summary>
    public void Frame(float realDeltaTime)
    {
        _current = this;
        Input.Latch();
        Time.BeginFrame(realDeltaTime);
        DebugDraw.Clear();
        for (int i = 0; i < _inputStages.Count; i++) RunInputStage(_inputStages[i]);
        RunPendingStarts();

        while (Time.TakePhysicsStep())
        {
            Time.InPhysicsStep = true;
            Routines.BeginStage();
            Dispatch(_physicsList, static c => c.OnPhysicsStep());
            Physics?.Step(Clock.PhysicsStep);
            Routines.RunPhysicsStage();
            Time.InPhysicsStep = false;
            RunPendingStarts();
        }

        for (int i = 0; i < _frameStages.Count; i++) _frameStages[i].Advance(Time.FrameDeltaTime);
        Routines.BeginStage();
        Dispatch(_frameList, static c => c.OnFrame());
        Routines.RunFrameStage();
        Invoker.Run();
        float dt = Time.FrameDeltaTime;
        for (int i = 0; i < _animationStages.Count; i++) _animationStages[i].Evaluate(dt);
        Dispatch(_lateList, static c => c.OnAfterAnimation());

        Renderer?.Render(this);
        EndOfFrame();
    }

    private void RunInputStage(IInputStage stage)
    {
        try
        {
            stage.ProcessInput();
        }
        catch (Exception e)
        {
            Log.Write($"Input stage {stage} failed: {e}");
        }
    }

    /// <summary>Runs <paramref name="build"/> with creation call-backs held until it returns, as a scene load does.</summary>
    public void BuildScene(Action build)
    {
        _buildDepth++;
        try
        {
            build();
        }
        finally
        {
            _buildDepth--;
        }
        if (_buildDepth == 0) FlushPendingCreates();
    }

    /// <summary>True while the runtime shuts down (the application quits); objects destroyed then are not being removed by play.</summary>
    public bool IsShuttingDown { get; private set; }

    public void Dispose()
    {
        IsShuttingDown = true;
        foreach (var root in Scenes.Active.Roots.ToArray()) DestroyNow(root);
        foreach (var root in Scenes.Persistent.Roots.ToArray()) DestroyNow(root);
        (Physics as IDisposable)?.Dispose();
        Settings.Dispose();
        Log.Dispose();
        if (_current == this) _current = null;
    }

    // ---- destruction ----

    /// <summary>Destroys an object and its subtree at the end of the frame.</summary>
    public static void Destroy(GameObject? go)
    {
        if (go == null || go.IsDestroyed || go.DestroyRequested) return;
        go.DestroyRequested = true;
        go.Runtime._destroyObjects.Add(go);
    }

    /// <summary>Destroys one component at the end of the frame.</summary>
    public static void Destroy(Component? c)
    {
        if (c == null || !c.IsAlive || c.DestroyRequested) return;
        c.DestroyRequested = true;
        c.Runtime._destroyComponents.Add(c);
    }

    private void EndOfFrame()
    {
        for (int i = 0; i < _destroyComponents.Count; i++) DestroyComponentNow(_destroyComponents[i]);
        _destroyComponents.Clear();
        for (int i = 0; i < _destroyObjects.Count; i++) DestroyNow(_destroyObjects[i]);
        _destroyObjects.Clear();
        if (_listsDirty) CompactLists();
        Scenes.EndOfFrame();
        Settings.Tick(Time.RealTime);
    }

    internal void OnSceneUnloading(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray()) DestroyNow(root);
        if (_listsDirty) CompactLists();
        Settings.FlushAndCheckpoint();
    }

    private void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        go.SetActive(false);
        // Children first, as they were created under the parent.
        foreach (var child in go.Transform.Children.ToArray()) DestroyNow(child.GameObject);
        foreach (var c in go.Components.ToArray()) FinishComponent(c);
        go.Transform.DetachForDestroy();
        go.Scene.RemoveRoot(go);
        go.MarkDestroyed();
    }

    private void DestroyComponentNow(Component c)
    {
        if (!c.IsAlive) return;
        if (c.EnabledCalled) Disable(c);
        FinishComponent(c);
    }

    private void FinishComponent(Component c)
    {
        if (!c.IsAlive) return;
        if (c.Created) SafeCall(c, static x => x.OnDestroyed());
        Routines.StopAll(c);
        Invoker.Forget(c);
        c.IsAlive = false;
        c.GameObject.RemoveComponent(c);
        _listsDirty = true;
    }

    // ---- lifecycle ----

    internal void OnComponentAdded(Component c)
    {
        if (IsBuilding) _pendingCreate.Add(c);
        else Create(c);
    }

    internal void OnObjectActivated(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsAlive) continue;
            if (!c.Created)
            {
                if (IsBuilding) { if (!_pendingCreate.Contains(c)) _pendingCreate.Add(c); }
                else Create(c);
            }
            else if (c.Enabled && !c.EnabledCalled)
            {
                Enable(c);
            }
        }
    }

    internal void OnObjectDeactivated(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i].EnabledCalled) Disable(comps[i]);
        }
        Routines.StopAllOn(go);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!c.IsAlive || !c.Created || !c.GameObject.ActiveInHierarchy) return;
        if (c.Enabled && !c.EnabledCalled) Enable(c);
        else if (!c.Enabled && c.EnabledCalled) Disable(c);
    }

    private void FlushPendingCreates()
    {
        // Creation call-backs of a whole build run first, then the enable call-backs, in creation order.
        var batch = _pendingCreate.ToArray();
        _pendingCreate.Clear();
        foreach (var c in batch)
        {
            if (!c.IsAlive || c.Created || !c.GameObject.ActiveInHierarchy) continue;
            c.Created = true;
            SafeCall(c, static x => x.OnCreate());
        }
        foreach (var c in batch)
        {
            if (c.IsAlive && c.Created && c.Enabled && !c.EnabledCalled && c.GameObject.ActiveInHierarchy) Enable(c);
        }
    }

    private void Create(Component c)
    {
        if (c.Created) return;
        c.Created = true;
        SafeCall(c, static x => x.OnCreate());
        if (c.IsAlive && c.Enabled && !c.EnabledCalled && c.GameObject.ActiveInHierarchy) Enable(c);
    }

    private void Enable(Component c)
    {
        c.EnabledCalled = true;
        SafeCall(c, static x => x.OnEnable());
        if (!c.EnabledCalled) return;
        var info = c.TypeInfo!;
        if (info.HasFrame && !c.InFrameList) { c.InFrameList = true; _frameList.Add(c); }
        if (info.HasPhysicsStep && !c.InPhysicsList) { c.InPhysicsList = true; _physicsList.Add(c); }
        if (info.HasAfterAnimation && !c.InLateList) { c.InLateList = true; _lateList.Add(c); }
        if (!c.Started && !c.InPendingStart) { c.InPendingStart = true; _pendingStart.Add(c); }
    }

    private void Disable(Component c)
    {
        c.EnabledCalled = false;
        _listsDirty = true;
        SafeCall(c, static x => x.OnDisable());
    }

    private void RunPendingStarts()
    {
        if (_pendingStart.Count == 0) return;
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (!c.IsAlive || c.Started) continue;
            if (!c.EnabledCalled) continue;
            c.Started = true;
            SafeCall(c, static x => x.OnStart());
        }
        // What was disabled before its start leaves the list too; enabling it again puts it back.
        _pendingStart.RemoveAll(static c =>
        {
            bool done = c.Started || !c.IsAlive || !c.EnabledCalled;
            if (done) c.InPendingStart = false;
            return done;
        });
    }

    private void Dispatch(List<Component> list, Action<Component> call)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.EnabledCalled || !c.Started || !c.IsAlive) continue;
            SafeCall(c, call);
        }
    }

    private void SafeCall(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Log.Write($"{c} failed: {e}");
        }
    }

    private void CompactLists()
    {
        Compact(_frameList, static c => c.InFrameList = false);
        Compact(_physicsList, static c => c.InPhysicsList = false);
        Compact(_lateList, static c => c.InLateList = false);
        _listsDirty = false;
    }

    private static void Compact(List<Component> list, Action<Component> unflag)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c.IsAlive && c.EnabledCalled) list[w++] = c;
            else unflag(c);
        }
        list.RemoveRange(w, list.Count - w);
    }
}
