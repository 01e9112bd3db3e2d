/*
 * Loads each listed scene into its own runtime, steps two frames, then tallies active mesh
 * renderers and their triangles by mesh name. A mesh shared by several renderers counts once for
 * each, so the figures reflect drawing rather than storage. Nothing carries over between scenes.
 */
using System.Globalization;
using Quorvane.Engine;
using Quorvane.Engine.Rendering;
using Quorvane.Game.Scenes;

namespace Quorvane.Bench;

/// <summary>
/// What each level asks the rasteriser to draw: renderers and triangles in total, and the meshes with the most
/// triangles summed over their renderers (the candidates for coarser tessellation), and how much scenery was merged.
/// No timing.
/// </summary>
public sealed class GeometryBench : IBenchmark
{
    private const int Top = 12;

    public string Name => "geometry";

    public void Run(BenchReport report)
    {
        foreach (var scene in new[] { "1Gym", "2Office", "3Backyard", "NewMainMenu" })
        {
            using var runtime = new Runtime();
            runtime.Settings.SetInt(Game.Foundation.PrefsKeys.FixedShowTutorial, 1);
            SceneCatalog.RegisterAll(runtime);
            runtime.Scenes.LoadScene(scene);
            var host = new Engine.Hosting.HeadlessHost(runtime, 1f / 60f);
            host.Run(2);

            var byMesh = new Dictionary<string, (int Renderers, long Triangles)>();
            int renderers = 0;
            long triangles = 0;
            foreach (var r in RenderWorld.Of(runtime).Renderers)
            {
                // Other renderer kinds, renderers without a mesh and inactive ones stay out of the
                // totals and the shares.
                if (r is not MeshRenderer { Mesh: { } mesh } mr || !mr.IsActiveAndEnabled) continue;
                // Three indices make one triangle, so 36 indices count as 12.
                int t = mesh.Triangles.Length / 3;
                renderers++;
                triangles += t;
                // An unseen name yields (0, 0), so first renderers need no special case; different
                // meshes with the same name are summed together.
                var e = byMesh.GetValueOrDefault(mesh.Name);
                byMesh[mesh.Name] = (e.Renderers + 1, e.Triangles + t);
            }
            report.Line(scene, string.Create(CultureInfo.InvariantCulture, $"{renderers} mesh renderers, {triangles:N0} triangles"));
            var batches = new List<StaticBatch>();
            runtime.FindObjectsOfType(batches);
            report.Line("  merged scenery", string.Create(CultureInfo.InvariantCulture, $"{batches.Count} renderers draw for {batches.Sum(b => b.Sources.Count)}"));
            foreach (var (name, (count, tris)) in byMesh.OrderByDescending(p => p.Value.Triangles).Take(Top))
            {
                // The floor of 1 makes a scene with no triangles print 0.0 % instead of dividing 0
                // by 0.
                report.Line("  " + name, string.Create(CultureInfo.InvariantCulture, $"{tris:N0} triangles in {count} renderers ({100.0 * tris / Math.Max(1, triangles):F1} %)"));
            }
        }
    }
}
