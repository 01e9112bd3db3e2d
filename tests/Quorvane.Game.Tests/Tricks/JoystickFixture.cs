/*
 * Sets up a headless ride scene around the trick joystick and turns mouse input into thumb
 * gestures. The constructor resets the shared links, builds the ride, animation, joystick and
 * view, subscribes to the joystick's events and runs one frame. A test then calls Push, which
 * leaves the thumb down, and Let, which lifts it, and reads Played and Ends. The events and links
 * are static and outlive the runtime, so the fixture must be disposed or it would keep recording
 * other tests' tricks.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.UI;
using Quorvane.Game.Flow;
using Quorvane.Game.Ride;
using Quorvane.Game.Scenes.Ride;
using Quorvane.Game.Tricks;

namespace Quorvane.Game.Tests.Tricks;

/// <summary>The ride's trick joystick and trick keys in a 1920×1080 window, with the mouse as the thumb; records the tricks raised.</summary>
public sealed class JoystickFixture : IDisposable
{
    public readonly Runtime Runtime = new();
    public readonly HeadlessHost Host;
    public readonly TrickJoystickBuilder.Parts Parts;
    public readonly BMXAnimationSystem Animation;
    public readonly BMXMainController Ride;
    public readonly ViewController View;
    public readonly List<int> Played = [];
    public int Ends;
    /// <summary>
    /// Kept so that Dispose can remove the very delegates that were added; a new lambda with the
    /// same body would not match.
    /// </summary>
    private readonly Action<int> _played;
    private readonly Action _ended;

    public JoystickFixture(float frameTime = 1f / 60f)
    {
        RideLinks.oppositeSpin = false;
        RideLinks.Tutorial = null;
        Host = new HeadlessHost(Runtime, frameTime);
        Screen.For(Runtime).SetSize(1920, 1080);
        EventSystem.For(Runtime);
        Ride = new GameObject("Ride", Runtime).AddComponent<BMXMainController>();
        Animation = new GameObject("Animation", Runtime).AddComponent<BMXAnimationSystem>();
        // Locals stand between because C# does not let a lambda assign readonly fields, even
        // inside the constructor.
        TrickJoystickBuilder.Parts? parts = null;
        ViewController? view = null;
        Runtime.BuildScene(() =>
        {
            parts = TrickJoystickBuilder.Build(Runtime);
            // The in-game view holds the trick page and names the arrows: 17 bike tricks, three pages.
            view = new GameObject("View", Runtime).AddComponent<ViewController>();
            view.ArrowText = parts.ArrowText;
            view.tricksList = [.. Enumerable.Range(0, 17).Select(i => "Trick" + i)];
        });
        Parts = parts!;
        View = view!;
        _played = Played.Add;
        _ended = () => Ends++;
        TrickJoystik.OnTrickPlayed += _played;
        TrickJoystik.OnTrickEnd += _ended;
        Host.Step();
    }

    public TrickJoystik Joystick => Parts.Joystick;
    public KeybordEventsHandler Keys => Parts.Keys;

    /// <summary>The joystick's centre in window pixels.</summary>
    public Vector2 Centre => Joystick.joystickTR!.GetScreenRect().Center;

    /// <summary>Presses the thumb, drags it by <paramref name="offset"/> (pixels; one pixel is one unit here) and holds for some frames.</summary>
    public void Push(Vector2 offset, int frames = 3)
    {
        // Each action gets its own frame: the pointer is over the joystick before the press, and
        // the drag comes in two moves, half way and then the full offset.
        Host.Step(i => i.MovePointer(Centre));
        Host.Step(i => i.PressMouse(0));
        Host.Step(i => i.MovePointer(Centre + offset * 0.5f));
        Host.Step(i => i.MovePointer(Centre + offset));
        Host.Run(frames);
    }

    public void Let() => Host.Step(i => i.ReleaseMouse(0));

    public void Dispose()
    {
        TrickJoystik.OnTrickPlayed -= _played;
        TrickJoystik.OnTrickEnd -= _ended;
        RideLinks.Tutorial = null;
        RideLinks.oppositeSpin = false;
        Runtime.Dispose();
    }

    public sealed class Tutorial(bool running, int step) : IRideTutorial
    {
        public readonly List<string> Raised = [];
        /// <summary>
        /// The flag reads the other way round: it is false while the lesson is running.
        /// </summary>
        public bool ShowTutorial => !running;
        public int currentTutorial => step;

        public bool Raise(string eventName, int argument)
        {
            // Kept as name, space, argument, so an event "X" with 2 is recorded as "X 2".
            Raised.Add(eventName + " " + argument);
            return true;
        }
    }
}
