/*
 * Keeps a scene's root objects and an index of its components, and answers searches over both.
 * GameObject maintains the two: it adds and removes roots as parents change, and registers
 * components as they are attached, removed or moved between scenes. Component searches go through
 * the type index and never walk the tree, while Find walks down from the roots by name.
 */
namespace Quorvane.Engine.Core;

/// <summary>A loaded scene: its root objects and a registry of its components by type.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = [];
    /// <summary>
    /// Keyed by the exact runtime type; a search for a base class or interface has to test the
    /// keys.
    /// </summary>
    private readonly Dictionary<Type, List<Component>> _byType = [];

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public IReadOnlyList<GameObject> Roots => _roots;

    internal void AddRoot(GameObject go)
    {
        // Keeps each root listed once, however often it is added.
        if (!_roots.Contains(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal void Register(Component c)
    {
        var type = c.GetType();
        if (!_byType.TryGetValue(type, out var list)) _byType[type] = list = [];
        list.Add(c);
    }

    internal void Unregister(Component c)
    {
        // A list that becomes empty stays in the index for later use.
        if (_byType.TryGetValue(c.GetType(), out var list)) list.Remove(c);
    }

    /// <summary>First live component of type T (or derived) on an active object; inactive ones when asked.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        // The exact type is tried first, so it wins over a derived type even if the derived
        // component was registered earlier.
        if (_byType.TryGetValue(typeof(T), out var exact))
        {
            foreach (var c in exact)
            {
                if (c.IsAlive && (includeInactive || c.IsActiveAndEnabled)) return (T)(object)c;
            }
        }
        foreach (var (type, list) in _byType)
        {
            // The exact list has already been searched above.
            if (type == typeof(T) || !typeof(T).IsAssignableFrom(type)) continue;
            foreach (var c in list)
            {
                if (c.IsAlive && (includeInactive || c.IsActiveAndEnabled)) return (T)(object)c;
            }
        }
        return null;
    }

    /// <summary>Every live component of type T (or derived), appended to <paramref name="results"/>.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // Results come grouped by type, in registration order within each, not in hierarchy order.
        foreach (var (type, list) in _byType)
        {
            if (!typeof(T).IsAssignableFrom(type)) continue;
            foreach (var c in list)
            {
                if (c.IsAlive && (includeInactive || c.IsActiveAndEnabled)) results.Add((T)(object)c);
            }
        }
    }

    /// <summary>A root or descendant object by name; a name with '/' is a path from a root.</summary>
    public GameObject? Find(string nameOrPath)
    {
        // "Canvas/Panel/Title" looks for a root "Canvas", then passes "Panel/Title" to
        // Transform.Find.
        int slash = nameOrPath.IndexOf('/');
        if (slash >= 0)
        {
            var rootName = nameOrPath[..slash];
            foreach (var r in _roots)
            {
                // Roots may share a name, so the search goes on when one lacks the rest of the
                // path. Only the root's activation is tested here; Transform.Find does not look at
                // it.
                if (r.Name == rootName && r.ActiveInHierarchy)
                {
                    var hit = r.Transform.Find(nameOrPath[(slash + 1)..]);
                    if (hit != null) return hit.GameObject;
                }
            }
            return null;
        }
        foreach (var r in _roots)
        {
            var hit = FindActive(r.Transform, nameOrPath);
            if (hit != null) return hit.GameObject;
        }
        return null;
    }

    private static Transform? FindActive(Transform t, string name)
    {
        // An inactive node hides its whole subtree from a search by plain name.
        if (!t.GameObject.ActiveInHierarchy) return null;
        if (t.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var hit = FindActive(t.GetChild(i), name);
            if (hit != null) return hit;
        }
        return null;
    }

    public override string ToString() => $"{Name} ({BuildIndex})";
}
