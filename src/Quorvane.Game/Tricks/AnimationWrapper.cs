using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Mathematics;

namespace Quorvane.Game.Tricks;

/// <summary>After animation, copies the pose of bones of one skeleton onto the matching bones of another.</summary>
public sealed class AnimationWrapper : Component
{
    /// <summary>One copied bone.</summary>
    public sealed class Bone
    {
        public Transform? TargetBone;
        public Transform? m_Bone;
        public Vector3 RotationOffset;
        public Vector3 PositionOffset;
        public bool Pos;
        public bool Rot;
        public bool LocalRot;

        // The offset is fixed scene data: its rotation is made once.
        internal Quaternion Offset;
        internal Vector3 OffsetMadeFrom = new(float.NaN);
    }

    public Bone[] m_Bone = [];

    protected override void OnAfterAnimation() => CopyBones();

    /// <summary>Copies every bone once.</summary>
    public void CopyBones()
    {
        for (int i = 0; i < m_Bone.Length; i++)
        {
            var b = m_Bone[i];
            if (b.TargetBone == null || b.m_Bone == null) continue;
            if (b.Rot)
            {
                if (b.OffsetMadeFrom != b.RotationOffset)
                {
                    b.Offset = Rotation.FromEuler(b.RotationOffset);
                    b.OffsetMadeFrom = b.RotationOffset;
                }
                if (b.LocalRot) b.m_Bone.LocalRotation = b.TargetBone.LocalRotation * b.Offset;
                else b.m_Bone.Rotation = b.TargetBone.Rotation * b.Offset;
            }
            if (b.Pos) b.m_Bone.Position = b.TargetBone.Position + b.PositionOffset;
        }
    }
}
