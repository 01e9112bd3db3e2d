using System.Numerics;
using Quorvane.Engine.Audio;
using Quorvane.Engine.Core;
using Quorvane.Engine.Input;
using Quorvane.Engine.Physics;
using Quorvane.Game.Foundation;

namespace Quorvane.Game.Ride;

/// <summary>
/// Drives the active vehicle rig: ground contact and bounce, jump levels, landing judgement, trampoline
/// sounds and the crash (this file and .Landing/.Crash), then the flip and spin of the vehicle (.Flip/.Spin)
/// and the rider's head turn during spins.
/// </summary>
public sealed partial class BMXMainController : Component
{
    public enum BikeType
    {
        Bike = 0,
        Scooter = 1,
    }

    public static BMXMainController? Instance;

    public BikeType m_BikeType;
    public Vector3 HeadRotateOffset;
    public float maxSpinSpeed;
    public float crashAngle;
    public float crashAngleZ;
    public float headIKAngle;
    public float badJumpAngle;
    public float SpinHeadAngle;
    public Rigidbody? mainBody;
    public Transform? HeadBone;
    public LayerMask mask;
    public CollisionHandler[] wheelsCol = [];
    public CollisionHandler[] crahedCol = [];
    public bool InTrick;
    public bool Crashed;
    public AudioSource? source;
    public AudioClip[] onCrashSound = [];
    public AudioClip[] onGroundSoundStart = [];
    public AudioClip[] onGroundSoundEnd = [];
    public bool grounded;
    public float t_SpinCoef = 1f;
    public float t_SpinTimer;
    public bool t_SpinActive;
    public bool t_HeadIKActive;
    public bool t_InvertDirectionSpin;
    public bool LastOppoSpin;
    public bool t_LastRotation;
    public bool degree180;
    public bool doubleTapD;
    public bool OnSpinTap;
    public bool OnSpinPress;
    public bool audio = true;
    public float lerpedFlipCoef;
    public int JumpCounter;
    public Quaternion startHeadRot = Quaternion.Identity;
    public Quaternion headRot = Quaternion.Identity;
    public bool spinTutorial;
    public bool spin180Tutorial;
    public bool flipTutorial;
    public bool holdenTutorial;
    public bool oppoSpinTutorial;
    public bool trickTutorial;
    public bool tutorialActive;

    /// <summary>The on-screen jump control is held.</summary>
    public bool OnJump { get; set; }

    public float groundCheckTime;
    public bool FlipAngleScore;
    public int ForvardFlipCount;
    public int BackFlipCount;
    public float FlipCountTimer;
    public int SpinCounter;
    public bool SpinExtension;
    public string PrefsKeyExt = "";
    public GameObject? hips;

    private static readonly string[] JumpPowerNames = ["JumpPower1", "JumpPower2", "JumpPower3"];

    // Keys are composed once: the physics step reads them every step.
    private string _lastRotKey = PrefsKeys.LastRot;
    private string _trampolineKey = PrefsKeys.Trampoline;
    private int _lastPhysicsFrame = -1;

    // ---- tuning values, read afresh at every use ----

    private static float Param(string name) => BikeParametersController.Instance?.GetParameterValue(name) ?? 0f;

    public float gravity => Param("Gravity");
    public float trampolinePower => Param("TrampolinePower") / 1.95f;
    public float jumpPower => Param(JumpPowerNames[TrampolineLevel() - 1]) / 1.95f;
    public float flipPower => Param("FlipPower");
    public float RealArcadeFactorFlip => Param("MomentumFlip") / 1000f;
    public float turnPower => Param("SpinPower");
    public float spinCoef => Param("MomentumSpin") / 10f;
    public float AccelerationIntensity => Param("AccelerationIntensity");

    /// <summary>Jump level of the chosen trampoline: 2 and 3 for the V2 and V3 covers, else 1.</summary>
    public int TrampolineLevel()
    {
        string t = Runtime.Settings.GetString(_trampolineKey, "");
        if (t == "jump-texture V2") return 2;
        if (t == "jump-texture V3") return 3;
        return 1;
    }

    // ---- call-backs ----

    protected override void OnCreate()
    {
        Instance = this;
        _lastRotKey = PrefsKeys.Compose(PrefsKeyExt, PrefsKeys.LastRot);
        _trampolineKey = PrefsKeys.Compose(PrefsKeyExt, PrefsKeys.Trampoline);
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnStart()
    {
        // Ride start: face the heading the last spin ended on.
        float lastRot = Runtime.Settings.GetFloat(_lastRotKey, 0f, 0f, 180f);
        if (mainBody != null) mainBody.Transform.SetLocalEulersY(lastRot);
        degree180 = lastRot != 0f;
        t_LastRotation = lastRot == 0f;

        if (HeadBone != null)
        {
            var e = HeadBone.LocalEulerAngles;
            headRot = Engine.Mathematics.Rotation.FromEuler(e.X, e.Y, 0f);
            startHeadRot = HeadBone.LocalRotation;
            HeadBone.LocalEulerAngles = Vector3.Zero;
        }
    }

    // Switching the rig off stops its routines; the half-turn routine starts again whenever the rig comes back.
    protected override void OnEnable()
    {
        _halfTurnPending = false;
        _halfTurnOpen = false;
        StartRoutine(HalfTurnRoutine());
    }

    protected override void OnPhysicsStep()
    {
        _lastPhysicsFrame = Time.FrameCount;
        if (Crashed) return;
        Jump();
        PlaySoundTrampoline();
        FlipStep();
        SpinStep();
    }

    protected override void OnFrame()
    {
        // A key tap in a frame without a physics step would never reach the spin step: hand it over as a
        // pending tap, as the on-screen spin control does.
        if (_lastPhysicsFrame != Time.FrameCount && Input.GetKeyDown(Key.Space)) OnSpinTap = true;
    }

    protected override void OnAfterAnimation() => HeadTurn();

    /// <summary>A trick clip ended: the next landing reports it to the tutorial.</summary>
    public void EndTrick() => trickTutorial = true;
}
