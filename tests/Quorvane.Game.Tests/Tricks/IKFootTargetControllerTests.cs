/*
 * Runs the foot-target controller over two boxes in a headless physics world and checks where the
 * target point ends up and how often the surface is logged. The boxes lie on different layers at
 * the same height, so moving the sensor gives a hit, a surface too far below and a surface outside
 * the mask in turn.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Physics;
using Quorvane.Game.Tricks;

namespace Quorvane.Game.Tests.Tricks;

public class IKFootTargetControllerTests
{
    [Fact]
    public void The_target_drops_onto_a_near_surface_and_the_surface_is_logged_only_when_it_changes()
    {
        using var runtime = new Runtime();
        var lines = new List<string>();
        runtime.Log.LineWritten += lines.Add;
        var host = new HeadlessHost(runtime, 0.02f);
        PhysicsWorld.Of(runtime);
        Box(runtime, "Deck", new Vector3(0f, -0.5f, 0f), layer: 3);
        Box(runtime, "Wall", new Vector3(5f, -0.5f, 0f), layer: 4);

        var sensor = new GameObject("FootSensor", runtime);
        sensor.Transform.Position = new Vector3(0f, 0.6f, 0f);
        var point = new GameObject("FootTarget", runtime).Transform;
        point.Position = new Vector3(0f, 0.3f, 0f);
        var c = sensor.AddComponent<IKFootTargetController>();
        // Only bit 3 is set, so the Deck's layer is in the mask and the Wall's layer 4 is not.
        c.WorkMask = new LayerMask(1 << 3);
        c.point = point;

        host.Run(20);
        Assert.Equal(0f, point.Position.Y, 3);
        // Twenty frames over the same surface leave one line, not twenty.
        Assert.Single(lines, l => l.Contains("Deck", StringComparison.Ordinal));

        // Too far above the surface: the target stays where it is.
        sensor.Transform.Position = new Vector3(0f, 2f, 0f);
        point.Position = new Vector3(0f, 1.5f, 0f);
        host.Run(5);
        Assert.Equal(1.5f, point.Position.Y, 3);

        // A surface on another layer is not seen.
        sensor.Transform.Position = new Vector3(5f, 0.6f, 0f);
        host.Run(5);
        // The Wall is as near as the Deck was, so the layer is what keeps the target in place.
        Assert.Equal(1.5f, point.Position.Y, 3);
        Assert.Single(lines, l => l.Contains("Deck", StringComparison.Ordinal));
    }

    /// <summary>
    /// The box is 1 high, so a centre at y = -0.5 puts its top at y = 0, where the target should
    /// land.
    /// </summary>
    private static GameObject Box(Runtime runtime, string name, Vector3 centre, int layer)
    {
        var go = new GameObject(name, runtime) { Layer = layer };
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 2f);
        return go;
    }
}
