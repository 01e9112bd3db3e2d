using System.Numerics;
using Quorvane.Desktop.Capture;
using Quorvane.Engine;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Input;
using Quorvane.Game.Flow;
using Quorvane.Game.Ride;
using Quorvane.Game.Tricks;
using Raylib_cs;

namespace Quorvane.Desktop.Hosting;

/// <summary>
/// Scripted rides for screenshots: <c>--script NAME</c> rides the scene (default "1Gym") with scripted input and saves
/// a screenshot at the script's moment into <c>--shots DIR</c> (default "screenshots"). Names: bounce3, land, flip, spin, crash, tuning,
/// tricks (one shot per trick, mid-air), combo (a spin and a joystick trick with their pop-ups), the screens pause, help, rec, best, loading, splash, tutorial (the spin lesson), and all.
/// </summary>
internal static class RideScript
{
    public static readonly string[] Names = ["bounce3", "land", "flip", "spin", "crash", "tuning", "tricks", "combo", "pause", "help", "rec", "best", "loading", "splash", "tutorial", "tutorial-done", "tutorial-retry", "capture", "demos"];

    // Trick numbers the "tricks" script shows, each at its hold point or mid-motion.
    private static readonly int[] ShownTricks = [0, 1, 2, 3, 4, 5, 6, 7, 13, 25];

    /// <summary>Null when <paramref name="script"/> names a script (or "all"); else a message listing the names.</summary>
    public static string? Check(string script) =>
        script == "all" || Array.IndexOf(Names, script) >= 0 ? null : $"--script: no script named '{script}'; scripts: {string.Join(", ", Names)}, all.";

    public static int Run(Runtime runtime, LaunchOptions options, string script)
    {
        var names = script == "all" ? Names : [script];
        string dir = options.ShotsDir;
        using var host = new WindowHost(runtime, options, options.Hidden);
        string scene = options.Scene ?? "1Gym";
        int failures = 0;
        foreach (var name in names)
        {
            runtime.Input.ReleaseAll();
            runtime.Input.SetAcceleration(new Vector3(0f, -1f, 0f));
            // Every shot but the lesson's rides in normal play, in the data folder the script was given.
            bool inLesson = name.StartsWith("tutorial", StringComparison.Ordinal);
            runtime.Settings.SetInt(Game.Foundation.PrefsKeys.FixedShowTutorial, inLesson ? 0 : 1);
            var lesson = TutorialRun.For(runtime);
            lesson.showTutorial = !inLesson;
            lesson.currentTutorial = inLesson ? TutorialController.SpinStep : 0;
            runtime.Scenes.LoadScene(name == "splash" ? runtime.Scenes.Definitions[0].Name : scene);
            host.Step(1f / 60f, poll: false);
            var ride = new Driver(runtime, host);
            if (name == "demos")
            {
                failures += ride.Demos((demo, index) => host.Shot(runtime, Path.Combine(dir, "ride-demo-" + index + ".png"), "demo " + demo));
                continue;
            }
            if (name == "tricks")
            {
                failures += ride.Tricks(ShownTricks, trickName => host.Shot(runtime, Path.Combine(dir, "trick-" + trickName + ".png"), trickName));
                continue;
            }
            bool reached = name switch
            {
                "bounce3" => ride.Bounce3(),
                "flip" => ride.Flip(),
                "spin" => ride.Spin(),
                "tuning" => ride.Tuning(),
                "combo" => ride.Combo(),
                "land" => ride.Land(),
                "pause" => ride.Panel(static v => v.OnPauseButtonClick(), "PausePanel"),
                "help" => ride.Panel(static v => v.OnHelpButtonClick(), "HelpPanel"),
                "rec" => ride.Panel(static v => v.OnRecButtonClick(), "RecPanel"),
                "best" => ride.Best(),
                "loading" => ride.Loading(scene),
                "splash" => ride.Splash(),
                "tutorial" => ride.Lesson(),
                "tutorial-done" => ride.LessonDone(),
                "tutorial-retry" => ride.LessonRetry(),
                "capture" => ride.Capture(host),
                _ => ride.Crash(),
            };
            string path = Path.Combine(dir, "ride-" + name + ".png");
            bool saved = host.Save(runtime, path);
            Console.WriteLine($"script: {name} -> {path} {(saved ? DesktopScreenCapture.Stats(path) : "not saved")}{(reached ? "" : " (moment not reached)")}");
            if (!saved || !reached) failures++;
        }
        return failures == 0 ? 0 : 1;
    }


    private sealed class Driver(Runtime runtime, WindowHost host)
    {
        /// <summary>Shoots with the ride camera moved in close, side-on to the rider, then puts it back.</summary>
        private bool CloseUp(Func<bool> shoot)
        {
            var cam = runtime.Find("Main Camera")?.Transform;
            var body = Ride?.mainBody?.Transform;
            if (cam == null || body == null) return shoot();
            var (position, rotation) = (cam.Position, cam.Rotation);
            var centre = body.Position + new Vector3(0f, 0.25f, 0f);
            cam.Position = centre + new Vector3(0.6f, 0.5f, -3.4f);
            cam.LookAt(centre);
            bool saved = shoot();
            cam.Position = position;
            cam.Rotation = rotation;
            return saved;
        }

        /// <summary>Plays each trick on its own jump at the top level and shoots it mid-air; returns the number of misses.</summary>
        public int Tricks(int[] numbers, Func<string, bool> shoot)
        {
            if (!ClimbToLevel3()) return numbers.Length;
            int misses = 0;
            foreach (int n in numbers)
            {
                var system = BMXAnimationSystem.Instance;
                // Start at take-off: the full pose comes while the rider is still low in the picture.
                if (system == null || !Until(() => Ride is { InTrick: false, grounded: false } && Rising && Ride.mainBody!.Velocity.Y > 4f, 400)) { misses++; continue; }
                system.MakeTrick(n);
                string name = system.tricksAnimations[n].animationName;
                // Most tricks reach their full pose by about 0.3 s.
                for (int i = 0; i < 19; i++) Frame();
                if (!CloseUp(() => shoot(name)) || Ride is not { Crashed: false }) misses++;
            }
            return misses;
        }

        private BMXMainController? Ride => BMXMainController.Instance;

        private void Frame(Action<InputState>? script = null)
        {
            script?.Invoke(runtime.Input);
            host.Step(1f / 60f, poll: false);
        }

        private bool Until(Func<bool> done, int maxFrames, Action<InputState>? script = null)
        {
            for (int i = 0; i < maxFrames; i++)
            {
                if (done()) return true;
                Frame(script);
            }
            return done();
        }

        private bool ClimbToLevel3()
        {
            runtime.Input.PressKey(Key.UpArrow);
            return Until(() => Ride is { JumpCounter: 3 }, 60 * 12);
        }

        private bool Rising => Ride?.mainBody is { } b && b.Velocity.Y > 0f;

        public bool Bounce3()
        {
            if (!ClimbToLevel3()) return false;
            // Near the top of the level-3 jump.
            return Until(() => Ride?.mainBody is { } b && b.Velocity.Y < 1.5f && b.Velocity.Y > 0f, 200);
        }

        public bool Flip()
        {
            if (!ClimbToLevel3()) return false;
            Frame();
            runtime.Input.SetAcceleration(new Vector3(0.8f, -1f, 0f));
            // Nose down past vertical, on the way round.
            return Until(() => Ride?.mainBody is { } b && b.Transform.EulerAngles.Z is > 215f and < 250f && Rising, 200);
        }

        public bool Spin()
        {
            if (!ClimbToLevel3()) return false;
            Frame();
            Frame(i => i.PressKey(Key.Space));
            Frame(i => i.ReleaseKey(Key.Space));
            return Until(() => Ride?.mainBody is { } b && b.Transform.LocalEulerAngles.Y is > 120f and < 150f, 120);
        }

        /// <summary>
        /// A jump with a spin banks its points; on the next, a spin and a joystick trick (the mouse drags the thumb to
        /// the right), shot while the trick's pop-up and the combo are up.
        /// </summary>
        public bool Combo()
        {
            if (!ClimbToLevel3()) return false;
            if (!TakeOff()) return false;
            Frame(i => i.PressKey(Key.Space));
            Frame(i => i.ReleaseKey(Key.Space));
            if (!Until(() => Ride is { grounded: true }, 400) || !TakeOff()) return false;
            Frame(i => i.PressKey(Key.Space));
            Frame(i => i.ReleaseKey(Key.Space));
            for (int i = 0; i < 20; i++) Frame();
            var thumb = runtime.Find("TrickJoystick/Joystick/Thumb")?.GetComponent<Engine.UI.RectTransform>();
            if (thumb == null) return false;
            var centre = thumb.GetScreenRect().Center;
            Frame(i => i.MovePointer(centre));
            Frame(i => i.PressMouse(0));
            Frame(i => i.MovePointer(centre + new Vector2(30f, 0f)));
            Frame(i => i.MovePointer(centre + new Vector2(80f, 0f)));
            for (int i = 0; i < 22; i++) Frame();
            return Ride is { Crashed: false, InTrick: true };
        }

        private bool TakeOff() => Until(() => Ride is { grounded: false } && Rising && Ride.mainBody!.Velocity.Y > 4f, 400);

        public bool Land()
        {
            if (!ClimbToLevel3()) return false;
            // The frame the wheels press into the mat on the way down.
            return Until(() => Ride?.mainBody is { } b && b.Velocity.Y < 0f && b.Transform.Position.Y < 1.5f, 400);
        }

        /// <summary>F12 for a screenshot, then F10 for a half-second image sequence; true when every file was written.</summary>
        public bool Capture(WindowHost host)
        {
            for (int i = 0; i < 60; i++) Frame();
            void Tap(Key key)
            {
                Frame(i => i.PressKey(key));
                Frame(i => i.ReleaseKey(key));
            }
            Tap(Key.F12);
            Tap(Key.F10);
            for (int i = 0; i < 30; i++) Frame();
            Tap(Key.F10);
            host.Capture.Writer.Flush(TimeSpan.FromSeconds(20));
            for (int i = 0; i < 5; i++) Frame();
            Console.WriteLine($"script: capture writer waited {host.Capture.Writer.Waited.TotalMilliseconds:0} ms in all, longest {host.Capture.Writer.LongestWait.TotalMilliseconds:0} ms");
            return host.Capture.Writer.Pending == 0;
        }

        public bool Tuning()
        {
            Frame(i => i.PressKey(Key.F1));
            Frame(i => i.ReleaseKey(Key.F1));
            for (int i = 0; i < 20; i++) Frame();
            return runtime.Find("TuningPanel") is { ActiveSelf: true };
        }

        /// <summary>Rides to level 2 and opens a panel of the in-game view.</summary>
        public bool Panel(Action<ViewController> open, string name)
        {
            runtime.Input.PressKey(Key.UpArrow);
            if (!Until(() => Ride is { JumpCounter: 2 }, 60 * 8)) return false;
            Until(() => Ride?.mainBody is { } b && b.Velocity.Y < 0.5f, 200);
            if (ViewController.Instance is not { } view) return false;
            open(view);
            for (int i = 0; i < 20; i++) Frame();
            return runtime.Find(name) is { ActiveSelf: true };
        }

        /// <summary>
        /// The help overlay's demonstrations on its WATCH page: the right arrow steps to the flip, shot mid-flip; the left shoulder
        /// steps back round to the trick, shot at its hold. Returns the number of misses.
        /// </summary>
        public int Demos(Func<string, int, bool> shoot)
        {
            if (!Panel(static v => v.OnHelpButtonClick(), "HelpPanel")) return 2;
            runtime.Find("DemosTab")?.GetComponent<Engine.UI.Button>()?.Press();
            Frame();
            var carousel = runtime.Find("MoveDemos")?.GetComponent<VideoTutorialController>();
            if (carousel == null) return 2;
            int misses = 0;
            foreach (var (key, frames) in new[] { (Key.RightArrow, 55), (Key.PadLeftShoulder, 0), (Key.PadLeftShoulder, 128) })
            {
                runtime.Input.PressKey(key);
                Frame();
                runtime.Input.ReleaseKey(key);
                if (frames == 0) continue;
                for (int i = 0; i < frames; i++) Frame();
                if (!shoot(carousel.Playing?.VideoName ?? "none", carousel.currentTutorial + 1)) misses++;
            }
            return misses;
        }

        /// <summary>The lesson card and its hint, mid-bounce.</summary>
        public bool Lesson()
        {
            runtime.Input.PressKey(Key.UpArrow);
            if (!Until(() => Ride is { JumpCounter: 2 }, 60 * 8)) return false;
            Until(() => Ride?.mainBody is { } b && b.Velocity.Y < 0.5f, 200);
            return runtime.Find("LessonCard") is { ActiveInHierarchy: true } && runtime.Find("SpinHint0") is { ActiveInHierarchy: true };
        }

        /// <summary>The spin lesson passed: one tap of Space in the air, then the step-complete card.</summary>
        public bool LessonDone()
        {
            if (!Lesson()) return false;
            Frame(i => i.PressKey(Key.Space));
            Frame(i => i.ReleaseKey(Key.Space));
            if (!Until(() => runtime.Find("TutorialCompletePanel") is { ActiveSelf: true }, 60 * 4)) return false;
            for (int i = 0; i < 45; i++) Frame(); // the card grows in
            return true;
        }

        /// <summary>The spin lesson failed: a lean into a flip instead of a spin, then the try-again card.</summary>
        public bool LessonRetry()
        {
            if (!Lesson()) return false;
            runtime.Input.SetAcceleration(new Vector3(0.8f, -1f, 0f));
            if (!Until(() => runtime.Find("TryAgainPanel") is { ActiveSelf: true }, 60 * 6)) return false;
            for (int i = 0; i < 45; i++) Frame(); // the card grows in
            return true;
        }

        /// <summary>A crash after a ride worth more than the stored best: the result announces the new best score.</summary>
        public bool Best()
        {
            runtime.Settings.SetInt(Game.Foundation.PrefsKeys.BestScoreBike, 2400);
            if (!Crash(() => { if (Game.Scoring.ScoreController.Instance is { } s) s.Score = 3150; })) return false;
            return runtime.Find("NewBestScoreResultPanel") is { ActiveSelf: true };
        }

        /// <summary>A level asked for through the loader, caught with the bar part way.</summary>
        public bool Loading(string scene)
        {
            Game.Flow.Loader.LoadLevel(scene);
            Frame();
            Until(() => runtime.FindObjectOfType<Game.Flow.Loader>() is { progressBar: > 0.55f }, 60);
            return runtime.Scenes.ActiveSceneName == Game.Flow.Loader.LoadingScene;
        }

        public bool Splash()
        {
            for (int i = 0; i < 40; i++) Frame();
            return runtime.Scenes.ActiveBuildIndex == 0;
        }

        public bool Crash() => Crash(null);

        private bool Crash(Action? beforeCrash)
        {
            runtime.Input.PressKey(Key.UpArrow);
            if (!Until(() => Ride is { JumpCounter: 1 }, 60 * 6)) return false;
            // Half a flip and the rider lands on his head.
            runtime.Input.SetAcceleration(new Vector3(1f, -1f, 0f));
            if (!Until(() => Ride?.mainBody is { } b && b.Transform.EulerAngles.Z is > 150f and < 200f, 200)) return false;
            beforeCrash?.Invoke();
            runtime.Input.SetAcceleration(new Vector3(0f, -1f, 0f));
            if (!Until(() => Ride is { Crashed: true }, 300)) return false;
            // The result follows half a second after the crash; its pop-ups grow in.
            for (int i = 0; i < 70; i++) Frame();
            return runtime.Find("ResultPanel") is { ActiveSelf: true };
        }
    }
}
