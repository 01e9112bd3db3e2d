using Quorvane.Engine.Core;

namespace Quorvane.Engine.UI;

/// <summary>Finds, along the chain of parents, the objects that carry a given component.</summary>
internal static class HierarchyScan
{
    /// <summary>
    /// Fills <paramref name="into"/> with <paramref name="from"/> and its parents that carry a live
    /// <typeparamref name="T"/>, nearest first; a new array only when their number changed.
    /// </summary>
    public static void ObjectsWith<T>(Transform? from, ref GameObject[] into) where T : Component
    {
        int count = 0;
        for (var t = from; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<T>() != null) count++;
        }
        if (count != into.Length) into = count == 0 ? [] : new GameObject[count];
        count = 0;
        for (var t = from; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<T>() != null) into[count++] = t.GameObject;
        }
    }
}
