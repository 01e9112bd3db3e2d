using System.Numerics;
using Quorvane.Engine.Core;

namespace Quorvane.Game.Scenes.Showroom;

/// <summary>Turns its object about its up axis, and bobs it gently, so the showroom is alive.</summary>
public sealed class ShowroomSpinner : Component
{
    public float DegreesPerSecond = 30f;
    public float BobHeight;
    public float BobSpeed = 1.5f;

    private Vector3 _base;

    protected override void OnStart() => _base = Transform.LocalPosition;

    protected override void OnFrame()
    {
        Transform.Rotate(Vector3.UnitY, DegreesPerSecond * Time.DeltaTime, Space.Self);
        if (BobHeight != 0f) Transform.LocalPosition = _base + new Vector3(0f, BobHeight * MathF.Sin(Time.GameTime * BobSpeed), 0f);
    }
}
