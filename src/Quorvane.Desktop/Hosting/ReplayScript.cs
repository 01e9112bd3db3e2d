using System.Numerics;
using Quorvane.Desktop.Capture;
using Quorvane.Engine;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Input;
using Quorvane.Game.Replay;
using Quorvane.Game.Ride;
using Raylib_cs;

namespace Quorvane.Desktop.Hosting;

/// <summary>
/// The motion replay, shot by shot: <c>--script replay</c> records a few bounces with a flip, replays them with the
/// camera on the copy (in the air, and as the copy's wheels press the mat), goes back, then records a crash and
/// replays it from the result, saving each moment into <c>--shots</c>.
/// </summary>
internal static class ReplayScript
{
    public const string Name = "replay";

    public static int Run(Runtime runtime, LaunchOptions options, string dir)
    {
        Directory.CreateDirectory(dir);
        using var host = new WindowHost(runtime, options, options.Hidden);
        runtime.Settings.SetInt(Game.Foundation.PrefsKeys.FixedShowTutorial, 1);
        var lesson = Game.Flow.TutorialRun.For(runtime);
        lesson.showTutorial = true;
        runtime.Input.ReleaseAll();
        runtime.Input.SetAcceleration(new Vector3(0f, -1f, 0f));
        runtime.Scenes.LoadScene(options.Scene ?? "1Gym");
        host.Step(1f / 60f, poll: false);
        var s = new Steps(runtime, host, dir);
        int failures = 0;
        void Check(bool ok, string what)
        {
            if (ok) return;
            failures++;
            Console.WriteLine($"script: replay: {what} not reached");
        }

        Check(s.RecordBouncesWithFlip(), "a recorded flip");
        Check(s.Shoot("replay-recording"), "the recording shot");
        Check(s.StopAndReplay(), "the replay");
        Check(s.ReplayInAir(), "the copy in the air");
        Check(s.Shoot("replay-air"), "the air shot");
        Check(s.ReplayPressesMat(), "the copy on the mat");
        Check(s.Shoot("replay-mat"), "the mat shot");
        Check(s.Back(), "back to the ride");
        Check(s.Shoot("replay-back"), "the back shot");
        Check(s.RecordCrash(), "a recorded crash");
        Check(s.Shoot("replay-crash-result"), "the result shot");
        Check(s.ReplayFromResult(), "the crash replay");
        Check(s.Shoot("replay-crash"), "the crash replay shot");
        return failures == 0 ? 0 : 1;
    }

    private sealed class Steps(Runtime runtime, WindowHost host, string dir)
    {
        private static BMXMainController? Ride => BMXMainController.Instance;
        private static AnimationPlayer? Player => AnimationPlayer.Instance;

        public bool Shoot(string name)
        {
            string path = Path.Combine(dir, name + ".png");
            return host.Shot(runtime, path, name);
        }

        private void Frame(Action<InputState>? script = null)
        {
            script?.Invoke(runtime.Input);
            host.Step(1f / 60f, poll: false);
        }

        private bool Until(Func<bool> done, int maxFrames)
        {
            for (int i = 0; i < maxFrames; i++)
            {
                if (done()) return true;
                Frame();
            }
            return done();
        }

        private void Click(string path) => runtime.Find(path)?.GetComponent<Engine.UI.Button>()?.OnClick.Invoke();

        private static bool Airborne => Ride is { grounded: false } && Ride.mainBody!.Velocity.Y > 3f;

        /// <summary>Starts the motion recording from its button, climbs to the top level and flips once round.</summary>
        public bool RecordBouncesWithFlip()
        {
            for (int i = 0; i < 20; i++) Frame();
            Click("RideScreen/GamePanel/MotionRecord");
            if (Player is not { isRecord: true }) return false;
            runtime.Input.PressKey(Key.UpArrow);
            if (!Until(() => Ride is { JumpCounter: 3 }, 60 * 12)) return false;
            if (!Until(() => Ride is { grounded: true }, 400) || !Until(() => Ride is { grounded: false }, 400)) return false;
            // Tilt forward until the nose has gone past upside down; the turn carries on as the tilt eases off.
            runtime.Input.SetAcceleration(new Vector3(1f, -1f, 0f));
            bool over = false;
            bool flipped = Until(() =>
            {
                float z = Ride!.mainBody!.Transform.EulerAngles.Z;
                if (z is > 160f and < 200f) over = true;
                return over && (z > 320f || z < 90f);
            }, 300);
            runtime.Input.SetAcceleration(new Vector3(0f, -1f, 0f));
            Until(() => Ride is { grounded: true }, 300);
            Console.WriteLine($"script: replay: the flip landed at pitch {Ride!.mainBody!.Transform.EulerAngles.Z:0}{(Ride.Crashed ? ", crashed" : "")}");
            // Land it and take a couple of bounces more; shot mid-air on the way up.
            if (!flipped || !Until(() => Ride is { grounded: true }, 300)) return false;
            return Until(() => Airborne, 300) && Until(() => Ride!.mainBody!.Velocity.Y < 2f, 200) && Ride is { Crashed: false };
        }

        public bool StopAndReplay()
        {
            for (int i = 0; i < 60; i++) Frame();
            runtime.Input.ReleaseKey(Key.UpArrow);
            Click("RideScreen/GamePanel/MotionStop");
            if (Player is not { isReady: true, isRecord: false }) return false;
            for (int i = 0; i < 3; i++) Frame();
            Click("RideScreen/GamePanel/Replay");
            for (int i = 0; i < 3; i++) Frame();
            return Player is { isPlaing: true } && runtime.Find("RidePanels/ReplayPanel") is { ActiveSelf: true };
        }

        private Engine.Core.Transform? Copy => Player?.animationItems[0].instObj?.Transform;

        // High on the copy's replayed climb, with the camera caught up.
        public bool ReplayInAir() => Until(() => Copy is { } c && c.Position.Y > 3.2f, 60 * 10);

        public bool ReplayPressesMat()
        {
            var cloth = Player?.trampoline;
            float rest = Game.Content.TrampolineBuilder.LandingHeight + Game.Content.VehicleRigs.RideHeight;
            // Down on the mat, wheels pressing it in.
            return cloth != null && Until(() => Copy is { } c && c.Position.Y < rest && cloth.LowestHeight < -0.2f, 60 * 10);
        }

        public bool Back()
        {
            Frame(i => i.PressKey(Key.Escape));
            Frame(i => i.ReleaseKey(Key.Escape));
            for (int i = 0; i < 30; i++) Frame();
            return Player is { isPlaing: false, isReady: true } && Ride is { GameObject.ActiveSelf: true };
        }

        /// <summary>Records again, then lands upside down; the result offers the replay of the crash.</summary>
        public bool RecordCrash()
        {
            Frame(i => i.PressKey(Key.M));
            Frame(i => i.ReleaseKey(Key.M));
            if (Player is not { isRecord: true }) return false;
            runtime.Input.PressKey(Key.UpArrow);
            if (!Until(() => Airborne, 400)) return false;
            runtime.Input.SetAcceleration(new Vector3(1f, -1f, 0f));
            if (!Until(() => Ride!.mainBody!.Transform.EulerAngles.Z is > 150f and < 200f, 300)) return false;
            runtime.Input.SetAcceleration(new Vector3(0f, -1f, 0f));
            if (!Until(() => Ride is { Crashed: true }, 300)) return false;
            runtime.Input.ReleaseKey(Key.UpArrow);
            for (int i = 0; i < 90; i++) Frame();
            return runtime.Find("RidePanels/ResultPanel/ResultReplay") is { ActiveInHierarchy: true };
        }

        public bool ReplayFromResult()
        {
            Click("RidePanels/ResultPanel/ResultReplay");
            if (Player is not { isPlaing: true }) return false;
            // Late in the replay: the rider tumbles off over the mat.
            float length = Player.animationItems[0].clip!.Length;
            var copy = Player.animationItems[0].animation!;
            return Until(() => copy.PlayTime > length - 0.6f, 60 * 30);
        }
    }
}
