using Quorvane.Engine.Core;

namespace Quorvane.Engine;

public sealed partial class Runtime
{
    /// <summary>Copies a template object tree; references inside the tree point at the copy.</summary>
    public GameObject Instantiate(GameObject template, Transform? parent = null) =>
        TemplateCopier.Copy(template, parent, this);

    /// <summary>Copies a template and places the copy at a world pose.</summary>
    public GameObject Instantiate(GameObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var copy = TemplateCopier.Copy(template, parent, this);
        copy.Transform.SetPositionAndRotation(position, rotation);
        return copy;
    }

    /// <summary>The first active component of type T in the active scene or among the kept objects.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        Scenes.Active.FindFirst<T>(includeInactive) ?? Scenes.Persistent.FindFirst<T>(includeInactive);

    /// <summary>Every component of type T in the active scene and among the kept objects.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        Scenes.Active.FindAll(results, includeInactive);
        Scenes.Persistent.FindAll(results, includeInactive);
    }

    /// <summary>An active object by name (or a path from a root) in the active scene or among the kept objects.</summary>
    public GameObject? Find(string nameOrPath) => Scenes.Active.Find(nameOrPath) ?? Scenes.Persistent.Find(nameOrPath);
}
