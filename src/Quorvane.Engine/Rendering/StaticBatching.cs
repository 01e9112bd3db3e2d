using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;

namespace Quorvane.Engine.Rendering;

/// <summary>
/// Merges a level's unmoving scenery into fewer meshes: renderers under one root that share a material, shadow flags
/// and layer, and whose centres lie in the same cell of space, become one draw. A software rasteriser pays about as
/// much for a draw call as for thousands of pixels, so a room of boxes costs a few dozen draws instead of hundreds.
/// Cells are columns on the ground plan: a room's height never needs splitting.
/// Only plain scenery takes part: an object, or a parent of it below the root, that carries anything but renderers
/// and colliders may be switched, moved or recoloured by a script, and keeps its own draw. So do transparent and
/// special materials, and mirrored objects. The merged renderers are switched off, not destroyed: colliders and
/// look-ups by name still work, and the merged object's <see cref="StaticBatch"/> can show them again.
/// </summary>
public static class StaticBatching
{
    /// <summary>The edge of the ground-plan cells that bound one merged draw, in metres: its bounds decide its culling and its lights.</summary>
    public const float CellSize = 16f;

    /// <summary>Merged meshes stay indexable with 16-bit indices.</summary>
    public const int MaxVertices = ushort.MaxValue;

    private readonly record struct Key(Material Material, bool CastShadows, bool ReceiveShadows, int Layer, (int X, int Z) Cell, bool HasUV);

    /// <summary>Merges the plain scenery under <paramref name="root"/>; returns the merged objects that now draw it.</summary>
    public static List<GameObject> Combine(GameObject root)
    {
        var toRoot = Matrix4x4.Invert(root.Transform.LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
        var groups = new Dictionary<Key, List<(MeshRenderer Renderer, Matrix4x4 Model)>>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!Mergeable(r, root)) continue;
            var world = r.Transform.LocalToWorld;
            var model = world * toRoot;
            if (model.GetDeterminant() <= 0f) continue;
            var mesh = r.Mesh!;
            var centre = Vector3.Transform(Centre(mesh.Vertices), world);
            var cell = ((int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize));
            var key = new Key(r.Material!, r.CastShadows, r.ReceiveShadows, r.GameObject.Layer, cell, mesh.UV.Length == mesh.Vertices.Length);
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = [];
            list.Add((r, model));
        }

        var made = new List<GameObject>();
        foreach (var (key, list) in groups)
        {
            int start = 0;
            while (start < list.Count)
            {
                int end = start, vertices = 0;
                while (end < list.Count && vertices + list[end].Renderer.Mesh!.Vertices.Length <= MaxVertices)
                {
                    vertices += list[end].Renderer.Mesh!.Vertices.Length;
                    end++;
                }
                if (end == start) end = start + 1; // one mesh too big on its own keeps its draw
                if (end - start >= 2) made.Add(Merge(root, key, list, start, end, vertices));
                start = end;
            }
        }
        return made;
    }

    private static GameObject Merge(GameObject root, Key key, List<(MeshRenderer Renderer, Matrix4x4 Model)> list, int start, int end, int vertexCount)
    {
        var positions = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uv = key.HasUV ? new Vector2[vertexCount] : [];
        int triangleCount = 0;
        for (int i = start; i < end; i++) triangleCount += list[i].Renderer.Mesh!.Triangles.Length;
        var triangles = new int[triangleCount];

        var go = new GameObject("Merged " + key.Material.Name, root.Runtime, root.Transform) { Layer = key.Layer };
        var batch = go.AddComponent<StaticBatch>();
        int v = 0, t = 0;
        for (int i = start; i < end; i++)
        {
            var (renderer, model) = list[i];
            var mesh = renderer.Mesh!;
            // Normals go through the inverse transpose, so a scaled box still lights as it did.
            var normalModel = Matrix4x4.Invert(model, out var inv) ? Matrix4x4.Transpose(inv) : model;
            for (int k = 0; k < mesh.Vertices.Length; k++)
            {
                positions[v + k] = Vector3.Transform(mesh.Vertices[k], model);
                var n = Vector3.TransformNormal(mesh.Normals[k], normalModel);
                float len = n.Length();
                normals[v + k] = len > 1e-12f ? n / len : Vector3.UnitY;
                if (key.HasUV) uv[v + k] = mesh.UV[k];
            }
            var source = mesh.Triangles;
            for (int k = 0; k < source.Length; k++) triangles[t + k] = source[k] + v;
            v += mesh.Vertices.Length;
            t += source.Length;
            renderer.Enabled = false;
            batch.Add(renderer);
        }

        var merged = go.AddComponent<MeshRenderer>();
        merged.Mesh = new Mesh { Name = "Merged " + key.Material.Name, Vertices = positions, Normals = normals, UV = uv, Triangles = triangles };
        merged.Material = key.Material;
        merged.CastShadows = key.CastShadows;
        merged.ReceiveShadows = key.ReceiveShadows;
        return go;
    }

    private static bool Mergeable(MeshRenderer r, GameObject root)
    {
        if (!r.Enabled || !r.GameObject.ActiveInHierarchy) return false;
        var mesh = r.Mesh;
        var material = r.Material;
        if (mesh == null || material == null || mesh.Vertices.Length == 0 || mesh.Triangles.Length == 0) return false;
        if (mesh.Normals.Length != mesh.Vertices.Length) return false;
        if (material.Blend != BlendMode.Opaque || (material.Shader != Shader.Standard && material.Shader != Shader.Unlit)) return false;
        for (var t = r.Transform; t != null && t != root.Transform; t = t.Parent)
        {
            if (!Plain(t.GameObject)) return false;
        }
        return true;
    }

    // Renderers and colliders only: nothing that could move, switch or recolour the object.
    private static bool Plain(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not (MeshRenderer or Collider)) return false;
        }
        return true;
    }

    private static Vector3 Centre(Vector3[] vertices)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in vertices)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min + max) * 0.5f;
    }
}
