using Quorvane.Engine.Physics;

namespace Quorvane.Game.Content;

/// <summary>The object layers of a ride scene.</summary>
public static class RideLayers
{
    public const int Trampoline = 8;
    public const int Vehicle = 9;
    public const int Ragdoll = 10;
    /// <summary>The replay copies' wheel spheres: they touch nothing; only the trampoline mat reads them.</summary>
    public const int Replay = 11;
    /// <summary>The help overlay's demonstration set, seen only by its own camera.</summary>
    public const int Demo = 13;

    public const string TrampolineName = "Trampoline";

    /// <summary>Names the layers and sets which of them collide in this runtime's world.</summary>
    public static void Define(Engine.Runtime runtime)
    {
        Layers.Define(Trampoline, TrampolineName);
        Layers.Define(Vehicle, "Vehicle");
        Layers.Define(Ragdoll, "Ragdoll");
        Layers.Define(Replay, "Replay");
        Layers.Define(Demo, "Demo");
        var world = PhysicsWorld.Of(runtime);
        // The rider's limbs overlap at the joints and around the frame; only the ground should stop them.
        world.IgnoreLayerCollision(Ragdoll, Ragdoll);
        world.IgnoreLayerCollision(Ragdoll, Vehicle);
        for (int layer = 0; layer < 32; layer++) world.IgnoreLayerCollision(Replay, layer);
    }

    public static LayerMask TrampolineMask => new(1 << Trampoline);
}
