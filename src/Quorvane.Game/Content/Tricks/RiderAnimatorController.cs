using Quorvane.Engine.Animation;

namespace Quorvane.Game.Content.Tricks;

/// <summary>
/// The rider's animation controller, built from the trick library: the air pose leaning by the flip and jump
/// inputs, the reach for the mat before touch-down, the landing squash "EndGround" and one state per trick of
/// both vehicle kinds. Trick states run at the "Speed" parameter and loop their loop section while "TrickLoop" is set.
/// </summary>
public static class RiderAnimatorController
{
    public const string Air = "Air";
    public const string Reach = "Reach";
    public const string EndGround = "EndGround";

    /// <summary>Every node a state may move; held at rest where a state leaves it alone.</summary>
    public static readonly string[] DrivenNodes =
    [
        "main_bone", "hips", "spine", "chest", "neck",
        "upperarm.L", "lowerarm.L", "hand.L", "upperarm.R", "lowerarm.R", "hand.R",
        "upperleg.L", "lowerleg.L", "foot.L", "upperleg.R", "lowerleg.R", "foot.R",
        "../Handlebar", "../Whip",
    ];

    private const float OutOfTrick = 0.2f;
    private const float OutOfSquash = 0.15f;

    public static AnimatorController Build(TrickLibrary library)
    {
        var c = new AnimatorController("Rider");
        c.AddFloat("Speed", 1f)
            .AddBool("TrickLoop")
            .AddFloat("FBLeanBlend")
            .AddInt("FBLean")
            .AddFloat("UDLeanBlend")
            .AddInt("UDLean")
            .AddBool("OnGround");
        c.RestPaths.AddRange(DrivenNodes);

        Motion Pose(string name) => library.Poses.TryGetValue(name, out var p)
            ? new ClipMotion(p.Clip)
            : new ClipMotion(new AnimationClip(name) { Length = 1f, WrapMode = WrapMode.Loop });

        var lean = new BlendTree2D("FBLeanBlend", "UDLeanBlend")
            .Add(0f, 0f, Pose("AirNeutral"))
            .Add(-1f, 0f, Pose("AirForward"))
            .Add(1f, 0f, Pose("AirBack"))
            .Add(0f, 1f, Pose("AirCrouch"))
            .Add(-1f, 1f, Pose("AirCrouchForward"))
            .Add(1f, 1f, Pose("AirCrouchBack"));
        var air = c.AddState(Air, lean);
        c.DefaultState = Air;
        air.AddTransition(Reach, 0.12f, null, new AnimatorCondition("OnGround", ConditionMode.If));

        // Before touch-down the legs reach, still leaning with the flip input.
        var reach = c.AddState(Reach, new BlendTree1D("FBLeanBlend")
            .Add(-1f, Pose("AirForward"))
            .Add(0f, Pose("Reach"))
            .Add(1f, Pose("AirBack")));
        reach.AddTransition(Air, 0.15f, null, new AnimatorCondition("OnGround", ConditionMode.IfNot));

        var squash = c.AddState(EndGround, Pose(EndGround));
        squash.AddTransition(Air, OutOfSquash, 1f);

        foreach (var list in new[] { library.Bike, library.Scooter })
        {
            foreach (var trick in list)
            {
                if (c.FindState(trick.Name) != null) continue;
                var s = c.AddState(trick.Clip);
                s.SpeedParameter = "Speed";
                if (trick.HasLoop)
                {
                    s.LoopParameter = "TrickLoop";
                    s.LoopStart = trick.LoopStart;
                    s.LoopEnd = trick.LoopEnd;
                }
                s.AddTransition(Air, OutOfTrick, 1f);
            }
        }
        return c;
    }
}
