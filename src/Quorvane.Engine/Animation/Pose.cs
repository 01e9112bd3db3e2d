using System.Numerics;

namespace Quorvane.Engine.Animation;

/// <summary>Local positions and rotations of the nodes of one <see cref="PoseRig"/>.</summary>
public sealed class Pose
{
    internal Pose(int count)
    {
        Positions = new Vector3[count];
        Rotations = new Quaternion[count];
    }

    public Vector3[] Positions { get; }
    public Quaternion[] Rotations { get; }

    public void CopyFrom(Pose other)
    {
        Array.Copy(other.Positions, Positions, Positions.Length);
        Array.Copy(other.Rotations, Rotations, Rotations.Length);
    }

    /// <summary>Sets every node to zero, ready for weighted sums with <see cref="Accumulate"/>.</summary>
    public void Clear()
    {
        Array.Clear(Positions);
        Array.Clear(Rotations);
    }

    /// <summary>Adds <paramref name="other"/> times <paramref name="weight"/>; rotations on the same side of the rest rotation.</summary>
    public void Accumulate(Pose other, float weight, Pose rest)
    {
        for (int i = 0; i < Positions.Length; i++)
        {
            Positions[i] += other.Positions[i] * weight;
            var q = other.Rotations[i];
            if (Quaternion.Dot(q, rest.Rotations[i]) < 0f) q = -q;
            Rotations[i] += q * weight;
        }
    }

    /// <summary>Normalises the summed rotations (after <see cref="Accumulate"/>).</summary>
    public void Normalize(Pose rest)
    {
        for (int i = 0; i < Rotations.Length; i++)
        {
            var q = Rotations[i];
            float len = q.Length();
            Rotations[i] = len > 1e-8f ? q * (1f / len) : rest.Rotations[i];
        }
    }

    /// <summary>Blends toward <paramref name="other"/> by <paramref name="t"/> in [0, 1].</summary>
    public void BlendToward(Pose other, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        if (t <= 0f) return;
        for (int i = 0; i < Positions.Length; i++)
        {
            Positions[i] = Vector3.Lerp(Positions[i], other.Positions[i], t);
            Rotations[i] = Mathematics.Rotation.Nlerp(Rotations[i], other.Rotations[i], t);
        }
    }
}
