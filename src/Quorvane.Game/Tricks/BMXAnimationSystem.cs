using Quorvane.Engine.Animation;
using Quorvane.Engine.Core;
using Quorvane.Engine.Mathematics;
using Quorvane.Game.Ride;

namespace Quorvane.Game.Tricks;

/// <summary>
/// The rider's trick animation in a ride: starts the clip of a requested trick, keeps held tricks wobbling at their
/// hold point or looping faster while the trick input stays down, leans the rider with the flip and jump inputs,
/// and lets go of the vehicle with the limbs each trick needs free. One per vehicle rig; the active rig's registers.
/// </summary>
public sealed class BMXAnimationSystem : Component
{
    private const float RestartWindow = 0.25f;

    public static BMXAnimationSystem? Instance;

    public TricksAnimations[] tricksAnimations = [];
    public TricksAnimations[] tricksAnimationsScooter = [];
    public InverseKinematics? IKHandR;
    public InverseKinematics? IKHandL;
    public InverseKinematics? IKFootR;
    public InverseKinematics? IKFootL;
    public Animator? BMXAnimator;
    public int FBLean;
    public float FBLeanBlend;
    public int UDLean;
    public float UDLeanBlend;
    public bool fix;
    public string currentLoopClipName = "";
    public bool loop;

    /// <summary>A trick key or the joystick is held this frame.</summary>
    public bool keypressed;

    public bool trick;

    /// <summary>The last trick number played.</summary>
    public int lastIndex = -1;

    public bool UDLeanEnable = true;
    public List<AnimatorClipInfo> m_CurrentClipInfo = [];
    public float CrossFadeTimer;
    public float FBLeanCoef = 0.1f;

    private int _speed = -1, _trickLoop = -1, _fbBlend = -1, _fb = -1, _udBlend = -1, _ud = -1, _onGround = -1;

    protected override void OnCreate() => Instance = this;

    // Switching vehicle rigs re-enables another rig's system: the enabled one is the ride's.
    protected override void OnEnable() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnStart()
    {
        if (BMXAnimator == null) return;
        var p = BMXAnimator.Parameters;
        _speed = p.IndexOf("Speed");
        _trickLoop = p.IndexOf("TrickLoop");
        _fbBlend = p.IndexOf("FBLeanBlend");
        _fb = p.IndexOf("FBLean");
        _udBlend = p.IndexOf("UDLeanBlend");
        _ud = p.IndexOf("UDLean");
        _onGround = p.IndexOf("OnGround");
    }

    /// <summary>The clip list of a vehicle kind, or null for a kind without tricks.</summary>
    public TricksAnimations[]? ListOf(BMXMainController.BikeType kind) => kind switch
    {
        BMXMainController.BikeType.Bike => tricksAnimations,
        BMXMainController.BikeType.Scooter => tricksAnimationsScooter,
        _ => null,
    };

    /// <summary>Requests trick number <paramref name="trickN"/> of the ride's vehicle kind; refused during a trick or out of range.</summary>
    public void MakeTrick(int trickN)
    {
        var ride = BMXMainController.Instance;
        if (ride == null) return;
        var list = ListOf(ride.m_BikeType);
        if (list == null) return;
        if (ride.InTrick) return;
        if (trickN < 0 || trickN >= list.Length) return;
        lastIndex = trickN;
        trick = true;
        CrossFadeTimer = 0f;
    }

    /// <summary>The vehicle hit the trampoline: the landing squash plays at once.</summary>
    public void OnHit() => BMXAnimator?.Play("EndGround");

    /// <summary>The name of the first clip of the state now playing ("" when none).</summary>
    public string GetCurrentClipName()
    {
        if (BMXAnimator == null) return "";
        BMXAnimator.GetCurrentAnimatorClipInfo(m_CurrentClipInfo);
        return m_CurrentClipInfo.Count > 0 ? m_CurrentClipInfo[0].Clip.Name : "";
    }

    /// <summary>The playing trick came to its loop point.</summary>
    public void Loop(string name)
    {
        loop = true;
        currentLoopClipName = name;
        RideLinks.AddExtensionScoreEventLoop?.Invoke(name);
    }

    /// <summary>The playing trick came to its hold point.</summary>
    public void Fix() => fix = true;

    protected override void OnFrame()
    {
        var ride = BMXMainController.Instance;
        var list = ride == null ? null : ListOf(ride.m_BikeType);
        var entry = list != null && (uint)lastIndex < (uint)list.Length ? list[lastIndex] : null;

        // Limbs: during a trick only those the trick keeps on the vehicle follow their targets.
        if (ride != null && list != null)
        {
            if (ride.InTrick)
            {
                if (entry != null) SetLimbs(entry.IKHandR, entry.IKHandL, entry.IKFootR, entry.IKFootL);
            }
            else
            {
                SetLimbs(true, true, true, true);
            }
        }

        // For a quarter second after a request the trick state is asked for again (a request for the state
        // already playing changes nothing).
        CrossFadeTimer += Time.DeltaTime;
        if (CrossFadeTimer < RestartWindow && trick && entry != null) BMXAnimator?.CrossFade(entry.animationName, 0f);

        var a = BMXAnimator;
        if (a == null) return;
        var p = a.Parameters;

        // Hold: the pose wobbles around a near stop while the input stays down, and the trick keeps earning.
        if (keypressed && fix)
        {
            p.Set(_speed, MathF.Sin(Time.GameTime * 5f) / 5f);
            RideLinks.AddExtensionScoreEvent?.Invoke(GetCurrentClipName());
        }
        else
        {
            fix = false;
            if (!loop) p.Set(_speed, Angles.Lerp(p.GetFloat(_speed), 1f, 0.1f));
        }

        p.Set(_trickLoop, keypressed ? 1f : 0f);

        // Loop: the loop section speeds up while the input stays down.
        if (keypressed && loop)
        {
            p.Set(_speed, Angles.Lerp(p.GetFloat(_speed), 2f, 0.025f));
            RideLinks.AddExtensionScoreEvent?.Invoke(currentLoopClipName);
        }
        else
        {
            loop = false;
            if (!fix) p.Set(_speed, Angles.Lerp(p.GetFloat(_speed), 1f, 0.1f));
        }

        // Leans.
        if (Time.TimeScale > 0f) FBLean = InputHelper.FlipInput() > 0f ? -1 : 1;
        else FBLean = 0;
        UDLean = ride != null && ride.OnJump ? 1 : 0;
        FBLeanBlend = Angles.Lerp(FBLeanBlend, FBLean, FBLeanCoef);
        if (UDLeanEnable) UDLeanBlend = Angles.Lerp(UDLeanBlend, UDLean, 0.1f);

        p.Set(_fbBlend, FBLeanBlend);
        p.Set(_fb, FBLean);
        p.Set(_udBlend, UDLeanBlend);
        if (UDLeanEnable) p.Set(_ud, UDLean);
        p.Set(_onGround, ride != null && ride.OnGround() ? 1f : 0f);
    }

    private void SetLimbs(bool handR, bool handL, bool footR, bool footL)
    {
        if (IKHandR != null) IKHandR.Active = handR;
        if (IKHandL != null) IKHandL.Active = handL;
        if (IKFootR != null) IKFootR.Active = footR;
        if (IKFootL != null) IKFootL.Active = footL;
    }
}
