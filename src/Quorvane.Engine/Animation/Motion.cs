using System.Numerics;

namespace Quorvane.Engine.Animation;

/// <summary>What a state plays: one clip, or a blend of motions weighted by parameters.</summary>
public abstract class Motion
{
    /// <summary>Longest clip length in the motion, in seconds.</summary>
    public abstract float Length { get; }

    internal abstract void BindClips(PoseRig rig);

    internal abstract MotionInstance Instantiate(PoseRig rig, AnimatorParameters parameters);

    /// <summary>The clips of the motion with their weights at the current parameter values (added to <paramref name="into"/>).</summary>
    internal abstract void CollectClips(MotionInstance instance, float weight, List<AnimatorClipInfo> into);
}

/// <summary>One animator's evaluator of a <see cref="Motion"/>, with its own scratch poses.</summary>
internal abstract class MotionInstance
{
    /// <summary>Writes the motion's pose at <paramref name="time"/> seconds into <paramref name="output"/>, starting from rest.</summary>
    public abstract void Evaluate(float time, Pose output, Pose rest);
}

/// <summary>Plays a single clip.</summary>
public sealed class ClipMotion(AnimationClip clip) : Motion
{
    public AnimationClip Clip { get; } = clip;

    public override float Length => Clip.Length;

    internal override void BindClips(PoseRig rig) => rig.Bind(Clip);

    internal override MotionInstance Instantiate(PoseRig rig, AnimatorParameters parameters) => new Instance(rig.Bind(Clip));

    internal override void CollectClips(MotionInstance instance, float weight, List<AnimatorClipInfo> into) =>
        into.Add(new AnimatorClipInfo(Clip, weight));

    private sealed class Instance(BoundClip clip) : MotionInstance
    {
        public override void Evaluate(float time, Pose output, Pose rest)
        {
            output.CopyFrom(rest);
            clip.Sample(clip.Clip.WrapTime(time), output, rest);
        }
    }
}

/// <summary>A motion that mixes its children by weights the parameters decide: shared length, binding and evaluation.</summary>
public abstract class BlendMotion : Motion
{
    private protected abstract int ChildCount { get; }

    private protected abstract Motion ChildAt(int index);

    public override float Length
    {
        get
        {
            float max = 0f;
            for (int i = 0; i < ChildCount; i++) max = MathF.Max(max, ChildAt(i).Length);
            return max;
        }
    }

    internal override void BindClips(PoseRig rig)
    {
        for (int i = 0; i < ChildCount; i++) ChildAt(i).BindClips(rig);
    }

    internal override void CollectClips(MotionInstance instance, float weight, List<AnimatorClipInfo> into)
    {
        var inst = (BlendInstance)instance;
        inst.UpdateWeights();
        for (int i = 0; i < inst.Children.Length; i++)
            if (inst.ChildWeights[i] > 0f) ChildAt(i).CollectClips(inst.Children[i], weight * inst.ChildWeights[i], into);
    }

    /// <summary>One animator's evaluator of a blend: the children's evaluators, their weights and a scratch pose.</summary>
    private protected abstract class BlendInstance : MotionInstance
    {
        private readonly Pose _scratch;
        public readonly MotionInstance[] Children;
        public readonly float[] ChildWeights;

        protected BlendInstance(BlendMotion tree, PoseRig rig, AnimatorParameters parameters)
        {
            Children = new MotionInstance[tree.ChildCount];
            for (int i = 0; i < Children.Length; i++) Children[i] = tree.ChildAt(i).Instantiate(rig, parameters);
            ChildWeights = new float[Children.Length];
            _scratch = rig.NewPose();
        }

        /// <summary>Writes the children's weights at the current parameter values into <see cref="ChildWeights"/>.</summary>
        public abstract void UpdateWeights();

        public override void Evaluate(float time, Pose output, Pose rest)
        {
            UpdateWeights();
            int single = -1, count = 0;
            for (int i = 0; i < ChildWeights.Length; i++)
                if (ChildWeights[i] > 0f) { single = i; count++; }
            if (count == 0) { output.CopyFrom(rest); return; }
            if (count == 1) { Children[single].Evaluate(time, output, rest); return; }
            output.Clear();
            for (int i = 0; i < Children.Length; i++)
            {
                if (ChildWeights[i] <= 0f) continue;
                Children[i].Evaluate(time, _scratch, rest);
                output.Accumulate(_scratch, ChildWeights[i], rest);
            }
            output.Normalize(rest);
        }
    }
}

/// <summary>Blends child motions along one float parameter; each child sits at a threshold, neighbours mix linearly.</summary>
public sealed class BlendTree1D(string parameter) : BlendMotion
{
    private readonly List<(float Threshold, Motion Motion)> _children = [];

    public string Parameter { get; } = parameter;

    public IReadOnlyList<(float Threshold, Motion Motion)> Children => _children;

    private protected override int ChildCount => _children.Count;

    private protected override Motion ChildAt(int index) => _children[index].Motion;

    /// <summary>Adds a child at a threshold (kept sorted).</summary>
    public BlendTree1D Add(float threshold, Motion motion)
    {
        int i = 0;
        while (i < _children.Count && _children[i].Threshold <= threshold) i++;
        _children.Insert(i, (threshold, motion));
        return this;
    }

    /// <summary>The weight of each child at parameter value <paramref name="value"/> (written into <paramref name="weights"/>).</summary>
    public static void Weights(ReadOnlySpan<float> thresholds, float value, Span<float> weights)
    {
        weights.Clear();
        int n = thresholds.Length;
        if (n == 0) return;
        if (value <= thresholds[0]) { weights[0] = 1f; return; }
        if (value >= thresholds[n - 1]) { weights[n - 1] = 1f; return; }
        for (int i = 0; i < n - 1; i++)
        {
            float a = thresholds[i], b = thresholds[i + 1];
            if (value < a || value > b) continue;
            float t = b > a ? (value - a) / (b - a) : 0f;
            weights[i] = 1f - t;
            weights[i + 1] = t;
            return;
        }
    }

    internal override MotionInstance Instantiate(PoseRig rig, AnimatorParameters parameters) => new Instance(this, rig, parameters);

    private sealed class Instance(BlendTree1D tree, PoseRig rig, AnimatorParameters parameters) : BlendInstance(tree, rig, parameters)
    {
        private readonly AnimatorParameters _parameters = parameters;
        private readonly int _parameter = parameters.IndexOf(tree.Parameter);
        private readonly float[] _thresholds = [.. tree._children.Select(c => c.Threshold)];

        public override void UpdateWeights() => Weights(_thresholds, _parameters.GetFloat(_parameter), ChildWeights);
    }
}

/// <summary>
/// Blends child motions placed at points of a plane spanned by two float parameters: each child weighs by inverse
/// squared distance to the parameter point, a child exactly at the point takes it whole.
/// </summary>
public sealed class BlendTree2D(string parameterX, string parameterY) : BlendMotion
{
    private readonly List<(Vector2 Position, Motion Motion)> _children = [];

    public string ParameterX { get; } = parameterX;
    public string ParameterY { get; } = parameterY;

    public IReadOnlyList<(Vector2 Position, Motion Motion)> Children => _children;

    private protected override int ChildCount => _children.Count;

    private protected override Motion ChildAt(int index) => _children[index].Motion;

    public BlendTree2D Add(float x, float y, Motion motion)
    {
        _children.Add((new Vector2(x, y), motion));
        return this;
    }

    /// <summary>The weight of each child at the point <paramref name="p"/> (written into <paramref name="weights"/>, summing to 1).</summary>
    public static void Weights(ReadOnlySpan<Vector2> positions, Vector2 p, Span<float> weights)
    {
        weights.Clear();
        float sum = 0f;
        for (int i = 0; i < positions.Length; i++)
        {
            float d2 = Vector2.DistanceSquared(positions[i], p);
            if (d2 < 1e-8f)
            {
                weights.Clear();
                weights[i] = 1f;
                return;
            }
            weights[i] = 1f / (d2 * d2);
            sum += weights[i];
        }
        if (sum <= 0f) return;
        for (int i = 0; i < positions.Length; i++) weights[i] /= sum;
    }

    internal override MotionInstance Instantiate(PoseRig rig, AnimatorParameters parameters) => new Instance(this, rig, parameters);

    private sealed class Instance(BlendTree2D tree, PoseRig rig, AnimatorParameters parameters) : BlendInstance(tree, rig, parameters)
    {
        private readonly AnimatorParameters _parameters = parameters;
        private readonly int _x = parameters.IndexOf(tree.ParameterX);
        private readonly int _y = parameters.IndexOf(tree.ParameterY);
        private readonly Vector2[] _positions = [.. tree._children.Select(c => c.Position)];

        public override void UpdateWeights() =>
            Weights(_positions, new Vector2(_parameters.GetFloat(_x), _parameters.GetFloat(_y)), ChildWeights);
    }
}
