/*
 * Drives scene loading, object persistence and template copying through a real Runtime, one frame
 * at a time with a HeadlessHost. WithScenes registers three loaders that each build a root object
 * with a Marker, and markers append their creation and destruction to one static list that a test
 * can compare. Loading a scene is only a request: the active scene changes when the host steps.
 * Rig holds references into and out of its own tree, so a copy shows which ones were redirected.
 */
using Quorvane.Engine.Core;
using Quorvane.Engine.Hosting;

namespace Quorvane.Engine.Tests.Scenes;

public sealed class SceneTests
{
    private sealed class Marker : Component
    {
        /// <summary>
        /// Static so that markers built inside scene loaders reach the list without being handed
        /// it; WithScenes swaps in the caller's list.
        /// </summary>
        public static List<string> Events = [];
        public string Label = "";
        protected internal override void OnCreate() => Events.Add(Label + " create");
        protected internal override void OnDestroyed() => Events.Add(Label + " destroy");
    }

    private sealed class Rig : Component
    {
        public Transform? Wheel;
        public Marker? WheelMarker;
        public GameObject? Outside;
        public List<Transform> Parts = [];
        public float Tuning;
        /// <summary>
        /// Starts at -1, which no test assigns to Tuning, so a call-back that never ran differs
        /// from one that saw 0 or 4.5.
        /// </summary>
        public float TuningSeenAtCreate = -1;
        protected internal override void OnCreate() => TuningSeenAtCreate = Tuning;
    }

    private static Runtime WithScenes(List<string> events)
    {
        var rt = new Runtime();
        Marker.Events = events;
        // Registration order sets the build index: Splash 0, Menu 1, Ride 2.
        foreach (var name in new[] { "Splash", "Menu", "Ride" })
        {
            // Label is assigned after AddComponent returns, yet "Menu create" is expected in the
            // events, so OnCreate has to wait until the loader has set it.
            rt.Scenes.Register(name, r => new GameObject(name + "Root", r).AddComponent<Marker>().Label = name);
        }
        return rt;
    }

    [Fact]
    public void Loading_by_name_or_index_switches_at_the_end_of_the_frame()
    {
        var events = new List<string>();
        using var rt = WithScenes(events);
        var host = new HeadlessHost(rt, 0.05f);
        var loaded = new List<string>();
        rt.Scenes.SceneLoaded += s => loaded.Add(s.Name);

        rt.Scenes.LoadScene("Menu");
        Assert.Equal("Untitled", rt.Scenes.ActiveSceneName);
        host.Step();
        Assert.Equal("Menu", rt.Scenes.ActiveSceneName);
        Assert.Equal(1, rt.Scenes.ActiveBuildIndex);
        Assert.NotNull(rt.Find("MenuRoot"));

        // Three frames move the time since load away from zero, so the zero checked below proves a
        // reset.
        host.Run(3);
        rt.Scenes.LoadScene(2);
        host.Step();
        Assert.Equal("Ride", rt.Scenes.ActiveSceneName);
        Assert.Null(rt.Find("MenuRoot"));
        Assert.Equal(0f, rt.Time.TimeSinceSceneLoad);
        // The order matters: the old scene is destroyed before the new one's objects get their
        // creation call-back.
        Assert.Equal(["Menu create", "Menu destroy", "Ride create"], events);
        Assert.Equal(["Menu", "Ride"], loaded);

        var lines = new List<string>();
        // Subscribed only now, so the count below covers just the two refused loads, one line
        // each.
        rt.Log.LineWritten += lines.Add;
        rt.Scenes.LoadScene("Nowhere");
        rt.Scenes.LoadScene(99);
        host.Step();
        Assert.Equal("Ride", rt.Scenes.ActiveSceneName);
        Assert.Equal(2, lines.Count);
    }

    [Fact]
    public void A_background_load_holds_at_0_9_until_activation_is_allowed()
    {
        var events = new List<string>();
        using var rt = WithScenes(events);
        var host = new HeadlessHost(rt, 0.05f);
        rt.Scenes.LoadScene("Splash");
        host.Step();

        var load = rt.Scenes.LoadSceneAsync("Menu")!;
        load.AllowActivation = false;
        float last = 0f;
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            // The previous reading is the lower bound, so progress may pause but not fall back,
            // and 0.9 caps it while activation is withheld.
            Assert.InRange(load.Progress, last, 0.9f);
            last = load.Progress;
        }
        Assert.Equal(0.9f, load.Progress);
        Assert.False(load.IsDone);
        Assert.Equal("Splash", rt.Scenes.ActiveSceneName);

        load.AllowActivation = true;
        host.Step();
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal("Menu", rt.Scenes.ActiveSceneName);
        Assert.Null(rt.Scenes.LoadSceneAsync("Nowhere"));
    }

    [Fact]
    public void Kept_objects_survive_loads_with_their_children()
    {
        var events = new List<string>();
        using var rt = WithScenes(events);
        var host = new HeadlessHost(rt, 0.05f);
        rt.Scenes.LoadScene("Splash");
        host.Step();
        var music = new GameObject("Music", rt);
        var child = new GameObject("Track", rt, music.Transform);
        // A creation event recorded before the label is set does no harm here, since only "music
        // destroy" is looked for.
        child.AddComponent<Marker>().Label = "music";
        rt.Scenes.KeepAcrossLoads(child); // keeping any node keeps its whole root

        rt.Scenes.LoadScene("Menu");
        host.Step();
        // A second load shows that keeping an object is not used up by the first.
        rt.Scenes.LoadScene("Ride");
        host.Step();
        Assert.False(music.IsDestroyed);
        Assert.Same(music, rt.Find("Music"));
        Assert.DoesNotContain("music destroy", events);
        // Its components move with it: a search finds them once, in the kept objects.
        var found = new List<Marker>();
        rt.FindObjectsOfType(found);
        // The search also returns the Ride root's marker, so the predicate picks out the kept one
        // and fails if it is listed twice.
        Assert.Same(child.GetComponent<Marker>(), Assert.Single(found, m => m.Label == "music"));
        Assert.Same(rt.Scenes.Persistent, child.Scene);
    }

    [Fact]
    public void A_template_copy_points_references_inside_the_tree_at_the_copy()
    {
        using var rt = new Runtime();
        var outside = new GameObject("Trampoline", rt);
        var template = new GameObject("Bike", rt);
        var wheel = new GameObject("Wheel", rt, template.Transform);
        var marker = wheel.AddComponent<Marker>();
        marker.Label = "wheel";
        Marker.Events = [];
        var rig = template.AddComponent<Rig>();
        rig.Wheel = wheel.Transform;
        rig.WheelMarker = marker;
        rig.Outside = outside;
        // One part lies inside the tree and one outside, so the copied list must redirect the
        // first and keep the second, in the same order.
        rig.Parts = [wheel.Transform, outside.Transform];
        rig.Tuning = 4.5f;

        var copy = rt.Instantiate(template);
        var copyRig = copy.GetComponent<Rig>()!;
        var copyWheel = copy.Transform.Find("Wheel")!;
        Assert.Equal("Bike(Clone)", copy.Name);
        Assert.Same(copyWheel, copyRig.Wheel);
        Assert.Same(copyWheel.GameObject.GetComponent<Marker>(), copyRig.WheelMarker);
        Assert.Equal("wheel", copyRig.WheelMarker!.Label);
        Assert.Same(outside, copyRig.Outside);
        Assert.NotSame(rig.Parts, copyRig.Parts);
        Assert.Equal([copyWheel, outside.Transform], copyRig.Parts);
        Assert.Equal(4.5f, copyRig.TuningSeenAtCreate); // fields are set before the copy's creation call-back
        Assert.Same(wheel.Transform, rig.Wheel); // the template is untouched
    }
}
