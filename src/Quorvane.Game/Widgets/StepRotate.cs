using System.Numerics;
using Quorvane.Engine.Core;

namespace Quorvane.Game.Widgets;

/// <summary>Turns the object about its local z axis in <see cref="dev"/> equal steps per turn, one step every <see cref="Rate"/> seconds.</summary>
public sealed class StepRotate : Component
{
    public float Rate = 0.1f;
    public float latest_time;
    public int dev = 12;
    public float step;

    protected override void OnStart() => step = dev == 0 ? 0f : 360f / dev;

    protected override void OnFrame()
    {
        float now = Time.GameTime;
        if (now <= latest_time) return;
        latest_time = now + Rate;
        if (step != 0f) TurnZ(Transform, -step);
    }

    /// <summary>Rotates about the local z axis by <paramref name="degrees"/>.</summary>
    public static void TurnZ(Transform t, float degrees)
    {
        var e = t.LocalEulerAngles;
        t.LocalEulerAngles = new Vector3(e.X, e.Y, e.Z + degrees);
    }
}
