using System.Numerics;
using Quorvane.Engine.Animation;
using Quorvane.Engine.Core;

namespace Quorvane.Game.Replay;

/// <summary>
/// One recorded bone: the live node that is sampled, its path below the replay copy's root, and its seven
/// channels (local position x, y, z and local rotation x, y, z, w) as keyframe curves.
/// </summary>
public sealed class Bones
{
    public string name = "bone";
    public Transform? AnimatedBone;
    public bool readRotation = true;
    public bool readPosition = true;
    /// <summary>
    /// Sample the world pose instead of the local one: for the root of an object that rides below another (the
    /// rider on the vehicle) while its replay copy stands alone in the scene.
    /// </summary>
    public bool readWorld;

    public AnimationCurve posXCurve = new(), posYCurve = new(), posZCurve = new();
    public AnimationCurve rotXCurve = new(), rotYCurve = new(), rotZCurve = new(), rotWCurve = new();

    /// <summary>Seven new empty curves.</summary>
    public void ClearCurve()
    {
        posXCurve = new AnimationCurve();
        posYCurve = new AnimationCurve();
        posZCurve = new AnimationCurve();
        rotXCurve = new AnimationCurve();
        rotYCurve = new AnimationCurve();
        rotZCurve = new AnimationCurve();
        rotWCurve = new AnimationCurve();
    }

    /// <summary>Takes one sample of the channels that are read, at <paramref name="delta"/> seconds.</summary>
    public void AddKey(float delta)
    {
        if (AnimatedBone == null) return;
        if (readPosition)
        {
            var p = readWorld ? AnimatedBone.Position : AnimatedBone.LocalPosition;
            posXCurve.AddKey(delta, p.X);
            posYCurve.AddKey(delta, p.Y);
            posZCurve.AddKey(delta, p.Z);
        }
        if (readRotation)
        {
            var q = readWorld ? AnimatedBone.Rotation : AnimatedBone.LocalRotation;
            // q and -q are the same rotation, but the four curves blend component by component: a key on the far
            // side of the previous one (a heading wrapping past 360) would whip the replay the long way round.
            int last = rotWCurve.Length - 1;
            if (last >= 0 && Quaternion.Dot(q, LastRotation(last)) < 0f) q = -q;
            rotXCurve.AddKey(delta, q.X);
            rotYCurve.AddKey(delta, q.Y);
            rotZCurve.AddKey(delta, q.Z);
            rotWCurve.AddKey(delta, q.W);
        }
    }

    /// <summary>Binds the seven curves into <paramref name="clip"/> at <see cref="name"/>; a channel not read stays empty and animates nothing.</summary>
    public void SetCurve(AnimationClip clip)
    {
        var names = ClipPropertyNames.Transform;
        clip.SetCurve(name, names[0], posXCurve);
        clip.SetCurve(name, names[1], posYCurve);
        clip.SetCurve(name, names[2], posZCurve);
        clip.SetCurve(name, names[3], rotXCurve);
        clip.SetCurve(name, names[4], rotYCurve);
        clip.SetCurve(name, names[5], rotZCurve);
        clip.SetCurve(name, names[6], rotWCurve);
    }

    /// <summary>Bytes of key storage the seven curves hold.</summary>
    public long StorageBytes =>
        posXCurve.StorageBytes + posYCurve.StorageBytes + posZCurve.StorageBytes +
        rotXCurve.StorageBytes + rotYCurve.StorageBytes + rotZCurve.StorageBytes + rotWCurve.StorageBytes;

    private Quaternion LastRotation(int i) => new(rotXCurve[i].Value, rotYCurve[i].Value, rotZCurve[i].Value, rotWCurve[i].Value);
}

/// <summary>An ordered list of bones, edited on the scene object that records them.</summary>
public sealed class BonesList : List<Bones>
{
}
