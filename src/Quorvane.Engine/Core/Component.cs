using Quorvane.Engine.Routines;
using Quorvane.Engine.Timing;

namespace Quorvane.Engine.Core;

/// <summary>
/// Base of every behaviour on a scene object. Override the call-backs you need; the runtime only
/// schedules the per-frame, physics-step and after-animation call-backs a type actually overrides.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    internal bool Created;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool InPendingStart;
    internal bool DestroyRequested;
    internal bool InFrameList, InPhysicsList, InLateList;
    internal ComponentTypeInfo? TypeInfo;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public Runtime Runtime => GameObject.Runtime;
    public Clock Time => GameObject.Runtime.Time;
    public global::Quorvane.Engine.Input.InputState Input => GameObject.Runtime.Input;
    public string Name => GameObject.Name;

    /// <summary>False once the component or its object was destroyed (after the end of that frame).</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>An enabled component on an active object receives its call-backs.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (GameObject == null) return;
            GameObject.Runtime.HierarchyVersion++;
            GameObject.Runtime.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && IsAlive && GameObject.ActiveInHierarchy;

    // ---- call-backs ----

    /// <summary>Once, when the object first becomes active (after a scene builder has set the fields).</summary>
    protected internal virtual void OnCreate() { }
    /// <summary>Each time the component becomes enabled on an active object (after <see cref="OnCreate"/> the first time).</summary>
    protected internal virtual void OnEnable() { }
    /// <summary>Each time the component or its object stops being active; also before <see cref="OnDestroyed"/>.</summary>
    protected internal virtual void OnDisable() { }
    /// <summary>Once, before the first per-frame or physics-step call.</summary>
    protected internal virtual void OnStart() { }
    /// <summary>Once a frame, after the frame's physics steps.</summary>
    protected internal virtual void OnFrame() { }
    /// <summary>Before each fixed physics step; <see cref="Clock.DeltaTime"/> is the fixed step here.</summary>
    protected internal virtual void OnPhysicsStep() { }
    /// <summary>Once a frame, after animation stages have posed the scene and before it is drawn.</summary>
    protected internal virtual void OnAfterAnimation() { }
    /// <summary>Once, when the component or its object is destroyed (at the end of the frame).</summary>
    protected internal virtual void OnDestroyed() { }
    /// <summary>A collider on this object, or under this object's rigid body, started touching another.</summary>
    protected internal virtual void OnContactStart(Contact contact) { }
    /// <summary>Each physics step the touch goes on.</summary>
    protected internal virtual void OnContactStay(Contact contact) { }
    /// <summary>The touch ended.</summary>
    protected internal virtual void OnContactEnd(Contact contact) { }

    // ---- helpers ----

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Starts a routine; it runs at once up to its first wait.</summary>
    public RoutineHandle StartRoutine(System.Collections.IEnumerator routine) => Runtime.Routines.Start(this, routine);
    public void StopRoutine(RoutineHandle? handle) => Runtime.Routines.Stop(handle);
    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="operation"/> after <paramref name="delay"/> game-time seconds.</summary>
    public void Invoke(string operation, float delay) => Runtime.Invoker.Schedule(this, operation, delay, -1f);
    /// <summary>Calls <paramref name="operation"/> after <paramref name="delay"/>, then every <paramref name="rate"/> game-time seconds.</summary>
    public void InvokeRepeating(string operation, float delay, float rate) => Runtime.Invoker.Schedule(this, operation, delay, rate);
    /// <summary>Cancels the pending calls of one operation, or of all when <paramref name="operation"/> is null.</summary>
    public void CancelInvoke(string? operation = null) => Runtime.Invoker.Cancel(this, operation);
    public bool IsInvoking(string? operation = null) => Runtime.Invoker.IsPending(this, operation);

    public override string ToString() => $"{GameObject?.Name} ({GetType().Name})";
}
