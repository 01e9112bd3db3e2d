using Quorvane.Engine.Core;
using Quorvane.Engine.Input;
using Quorvane.Game.Ride;

namespace Quorvane.Game.Tricks;

/// <summary>
/// Turns the 36 trick keys (the digit row and the three letter rows) and the trick joystick's events into trick
/// requests for the rider animation. A direction or key still held when the running trick ends starts its trick then.
/// </summary>
public sealed class KeybordEventsHandler : Component
{
    /// <summary>Trick number = index: digits 1–9 and 0, then Q–P, A–L and the semicolon, then Z–N.</summary>
    public static readonly Key[] TrickKeys =
    [
        Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9, Key.Digit0,
        Key.Q, Key.W, Key.E, Key.R, Key.T, Key.Y, Key.U, Key.I, Key.O, Key.P,
        Key.A, Key.S, Key.D, Key.F, Key.G, Key.H, Key.J, Key.K, Key.L, Key.Semicolon,
        Key.Z, Key.X, Key.C, Key.V, Key.B, Key.N,
    ];

    /// <summary>The tutorial steps that teach the spin and its direction: joystick tricks would get in their way.</summary>
    private const int SpinLessonStep = 7;
    private const int OppositeSpinLessonStep = 8;

    public bool pressed;
    public bool trickEnd = true;
    public int lastIndex;
    public Key[] keycodes = TrickKeys;

    private readonly Action<int> _onPlayed;
    private readonly Action _onEnd;

    public KeybordEventsHandler()
    {
        _onPlayed = OnJoystickTrick;
        _onEnd = OnJoystickEnd;
    }

    protected override void OnEnable()
    {
        TrickJoystik.OnTrickPlayed += _onPlayed;
        TrickJoystik.OnTrickEnd += _onEnd;
    }

    protected override void OnDisable()
    {
        TrickJoystik.OnTrickPlayed -= _onPlayed;
        TrickJoystik.OnTrickEnd -= _onEnd;
    }

    /// <summary>Asks for trick <paramref name="index"/>, unless the last request is still held.</summary>
    public void PlayTrick(int index)
    {
        if (!trickEnd) return;
        BMXAnimationSystem.Instance?.MakeTrick(index);
        trickEnd = false;
        lastIndex = index;
    }

    private void OnJoystickTrick(int n)
    {
        // Only while the tutorial really is at one of those steps; after a skip or in normal play the joystick works.
        var tutorial = RideLinks.Tutorial;
        if (tutorial is { ShowTutorial: false } && tutorial.currentTutorial is SpinLessonStep or OppositeSpinLessonStep) return;
        PlayTrick(n);
        pressed = true;
    }

    private void OnJoystickEnd() => trickEnd = true;

    protected override void OnFrame()
    {
        // A paused ride belongs to its overlay, whose own keys (the demos' A and D) must not queue tricks underneath.
        bool paused = Time.TimeScale == 0f;
        for (int i = 0; i < keycodes.Length; i++)
        {
            var key = keycodes[i];
            if (!paused && Input.GetKeyDown(key)) PlayTrick(i);
            if (Input.GetKeyUp(key)) trickEnd = true;
            if (Input.GetKey(key)) pressed = true;
        }

        var animation = BMXAnimationSystem.Instance;
        if (animation != null) animation.keypressed = pressed;

        var ride = BMXMainController.Instance;
        if (!paused && pressed && animation != null && ride != null && !ride.InTrick && lastIndex != animation.lastIndex)
        {
            trickEnd = true;
            PlayTrick(lastIndex);
        }
        pressed = false;
    }
}
