/*
 * Holds one scene node's identity, its own and its effective activation, and its component list.
 * The effective flag is a cache: SetActive and Transform.SetParent change an input, then
 * OnHierarchyActivationMaybeChanged recomputes it and Propagate carries a change down the subtree,
 * telling the Runtime at each changed node. Components enter through Attach and leave through
 * RemoveComponent, which keep the local list and the Scene's type registry in step. When a parent
 * in another scene is set, the whole subtree and its registrations move to that scene.
 */
namespace Quorvane.Engine.Core;

/// <summary>A node of a scene: a name, a transform, activation, a tag, a layer and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    /// <summary>
    /// Own flag combined with the parent's cached flag, so a read needs no walk up the ancestors.
    /// </summary>
    private bool _activeInHierarchy;

    // The interface's cache of the objects above that carry a canvas group (see CanvasGroup).
    internal GameObject[] GroupLevels = [];
    internal int GroupLevelsVersion = -1;

    /// <summary>Creates an object in the runtime's active scene (or the scene being built).</summary>
    public GameObject(string name, Runtime? runtime = null, Transform? parent = null)
    {
        // An explicit runtime wins, then the parent's, then the current one.
        Runtime = runtime ?? parent?.GameObject.Runtime ?? Runtime.Current
            ?? throw new InvalidOperationException("No runtime to create the object in.");
        Name = name;
        Transform = new Transform(this);
        Scene = Runtime.Scenes.SceneForNewObjects;
        if (parent != null)
        {
            // Taking the parent's scene before SetParent lets OnParentChanged find equal scenes
            // and skip the subtree move.
            Scene = parent.GameObject.Scene;
            Transform.SetParent(parent, false);
        }
        else
        {
            Scene.AddRoot(this);
        }
        // For a root this fills the cache directly, without OnObjectActivated. Under an active
        // parent, SetParent has already propagated the same value.
        _activeInHierarchy = ComputeActiveInHierarchy();
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    /// <summary>Object layer, 0..31; ray casts and the physics collision matrix use it.</summary>
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Runtime Runtime { get; }
    public Scene Scene { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyRequested { get; set; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Activates or deactivates the object; enable and disable call-backs run at once.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        bool was = _activeInHierarchy;
        _activeSelf = value;
        Runtime.HierarchyVersion++;
        // Under an inactive parent the effective value stays false, so SetActive(true) only stores
        // the own flag and no call-back runs.
        OnHierarchyActivationMaybeChanged(was);
    }

    /// <summary>
    /// Transform.SetParent calls this once the new link is in place, so Transform.Parent is already
    /// the new parent.
    /// </summary>
    internal void OnParentChanged()
    {
        var parent = Transform.Parent;
        if (parent != null)
        {
            if (parent.GameObject.Scene != Scene) MoveToScene(parent.GameObject.Scene);
            Scene.RemoveRoot(this);
        }
        else
        {
            Scene.AddRoot(this);
        }
    }

    private void MoveToScene(Scene scene)
    {
        // Must come before the move: MoveSubtreeTo reassigns Scene, and the old root list could
        // then no longer be reached through it.
        Scene.RemoveRoot(this);
        MoveSubtreeTo(scene);
    }

    internal void MoveRootToScene(Scene scene)
    {
        if (Transform.Parent != null) return;
        Scene.RemoveRoot(this);
        MoveSubtreeTo(scene);
        scene.AddRoot(this);
    }

    /// <summary>The objects and their components move together, so a search of the new scene finds them.</summary>
    private void MoveSubtreeTo(Scene scene)
    {
        foreach (var go in EnumerateSubtree())
        {
            foreach (var c in go._components)
            {
                // Unregistering reads the old go.Scene, so the scene is reassigned only after the
                // component loop.
                go.Scene.Unregister(c);
                scene.Register(c);
            }
            go.Scene = scene;
        }
    }

    /// <summary>
    /// wasActive is the effective value the caller read before its change.
    /// </summary>
    internal void OnHierarchyActivationMaybeChanged(bool wasActive)
    {
        bool now = ComputeActiveInHierarchy();
        if (now == wasActive && now == _activeInHierarchy) return;
        Propagate();
    }

    /// <summary>
    /// Stops at a node whose value is unchanged: a child with its own flag off stays false when its
    /// parent turns on, and nothing below it is visited.
    /// </summary>
    private void Propagate()
    {
        bool now = ComputeActiveInHierarchy();
        if (now == _activeInHierarchy) return;
        // Stored before the call-backs and the recursion, because children compute their value
        // from this cache.
        _activeInHierarchy = now;
        if (now) Runtime.OnObjectActivated(this);
        else Runtime.OnObjectDeactivated(this);
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.Propagate();
    }

    private bool ComputeActiveInHierarchy()
    {
        if (!_activeSelf || IsDestroyed) return false;
        var p = Transform.Parent;
        // The direct parent's cache stands for all ancestors, which is why updates must run from
        // the top down.
        return p == null || p.GameObject._activeInHierarchy;
    }

    // ---- components ----

    /// <summary>Adds a component. Outside a scene build its creation and enable call-backs run at once.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>
    /// Owner and type info are set before the component is registered or announced. On an inactive
    /// object OnComponentAdded is not called here.
    /// </summary>
    internal void Attach(Component c)
    {
        c.GameObject = this;
        c.TypeInfo = ComponentTypeInfo.Of(c.GetType());
        _components.Add(c);
        Runtime.HierarchyVersion++;
        Scene.Register(c);
        if (_activeInHierarchy) Runtime.OnComponentAdded(c);
    }

    internal void RemoveComponent(Component c)
    {
        _components.Remove(c);
        Runtime.HierarchyVersion++;
        Scene.Unregister(c);
    }

    /// <summary>
    /// Returns the first live match in the order of adding; T may be an interface, as it is only
    /// constrained to class.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && c.IsAlive) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>
    /// Appends without clearing, so GetComponentsInChildren can gather a whole subtree in one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && c.IsAlive) results.Add(t);
        }
    }

    /// <summary>First T on this object or a descendant (depth first); inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // One check prunes the whole branch, since nothing below an inactive object is active.
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var hit = t.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Every T on this object and its descendants, depth first, appended to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Starts at this object itself and ignores activation.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var hit = t.GameObject.GetComponent<T>();
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>
    /// Lazy, parents before children. Changing a child list while it is being enumerated makes the
    /// enumerator throw.
    /// </summary>
    internal IEnumerable<GameObject> EnumerateSubtree()
    {
        yield return this;
        foreach (var c in Transform.Children)
        {
            foreach (var d in c.GameObject.EnumerateSubtree()) yield return d;
        }
    }

    /// <summary>
    /// Sets the flag only; the cached activation stays as it was until the next Propagate.
    /// </summary>
    internal void MarkDestroyed() => IsDestroyed = true;

    public override string ToString() => Name;
}
