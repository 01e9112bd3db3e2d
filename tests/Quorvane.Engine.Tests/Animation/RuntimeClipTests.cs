/*
 * Covers clips assembled key by key at run time: how curves store and order many keys, how
 * property names bind to transforms, and how a ClipPlayer plays the result. The curve tests
 * measure allocation on the current thread and look keys up by index. The playback tests build a
 * runtime, host and objects, fill a clip through its text-named properties, add it to a player and
 * then step the host. A clip must be added again after its curves change, as the last test does.
 */
using System.Numerics;
using Quorvane.Engine.Animation;
using Quorvane.Engine.Core;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Mathematics;

namespace Quorvane.Engine.Tests.Animation;

/// <summary>Clips built while the game runs (motion recordings): long appended curves, text-named properties, playback.</summary>
public sealed class RuntimeClipTests
{
    [Fact]
    public void A_long_appended_curve_keeps_every_key_across_its_chunks_and_allocates_only_the_chunks()
    {
        const int n = 5000;
        var curve = new AnimationCurve();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < n; i++) curve.AddKey(i * 0.02f, MathF.Sin(i * 0.1f));
        // Read before any assertion, since the assertions allocate on this thread too.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(n, curve.Length);
        // A stride of 37 visits 136 keys spread over the whole curve. Evaluating at a key's own
        // time must give that key's value back.
        for (int i = 0; i < n; i += 37)
        {
            Assert.Equal(i * 0.02f, curve[i].Time);
            Assert.Equal(MathF.Sin(i * 0.1f), curve.Evaluate(i * 0.02f), 5);
        }
        // Nothing copied or dropped on the way: what was allocated is what the curve holds, plus its chunk table.
        Assert.InRange(allocated, curve.StorageBytes, curve.StorageBytes + 512);
        // The limit comes to 24 bytes a key, 120,000 for 5000 keys, so spare room in the storage
        // has to stay small.
        Assert.True(curve.StorageBytes < n * 16 * 3 / 2, $"{curve.StorageBytes} bytes for {n} keys");

        // Cleared, the curve takes keys again without a byte more.
        curve.Clear();
        // The count starts after Clear. It stays at zero only if the storage from the first round
        // is kept and filled again with the same number of keys.
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < n; i++) curve.AddKey(i * 0.02f, i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Far past the end the last value, 4999, holds.
        Assert.Equal(n - 1, curve.Evaluate(1e6f));
    }

    [Fact]
    public void A_key_out_of_order_lands_in_place_across_a_chunk_boundary()
    {
        var curve = new AnimationCurve();
        for (int i = 0; i < 40; i++) curve.AddKey(i, i * 10f);
        // 2.5 goes in after 0, 1 and 2, at index 3; the key at -1 then moves it to index 4. The
        // old last key, 39 with value 390, ends up at index 41.
        curve.AddKey(2.5f, 25f);
        curve.AddKey(-1f, -10f);
        Assert.Equal(42, curve.Length);
        for (int i = 1; i < curve.Length; i++) Assert.True(curve[i - 1].Time < curve[i].Time);
        Assert.Equal(-10f, curve[0].Value);
        Assert.Equal(25f, curve[4].Value);
        Assert.Equal(390f, curve[41].Value);
    }

    [Theory]
    [InlineData("localPosition.x", ClipProperty.PositionX)]
    [InlineData("localPosition.z", ClipProperty.PositionZ)]
    [InlineData("localRotation.x", ClipProperty.RotationX)]
    [InlineData("localRotation.w", ClipProperty.RotationW)]
    public void Properties_bind_by_their_text_names(string name, ClipProperty property)
    {
        var clip = new AnimationClip("c");
        var curve = AnimationCurve.Smooth((0f, 1f), (2f, 3f));
        clip.SetCurve("a/b", name, curve);
        // The clip hands back the very curve it was given, found by the enum member that the text
        // name stands for.
        Assert.Same(curve, clip.GetCurve("a/b", property));
        Assert.Equal(2f, clip.Length);

        // The length of 2 came from the curve's last key, so it must fall back to 0 with the
        // curves gone.
        clip.ClearCurves();
        Assert.Empty(clip.Curves);
        Assert.Equal(0f, clip.Length);
    }

    [Fact]
    public void A_property_the_player_cannot_drive_is_refused_with_the_names_it_can()
    {
        var clip = new AnimationClip("c");
        // The message has to name both the refused property and the accepted ones, so a caller can
        // correct the name from the error alone.
        var e = Assert.Throws<ArgumentException>(() => clip.SetCurve("", "localScale.x", new AnimationCurve()));
        Assert.Contains("localScale.x", e.Message);
        Assert.Contains("localRotation.w", e.Message);
    }

    [Fact]
    public void The_empty_path_moves_the_object_itself_an_empty_curve_moves_nothing_and_rotations_come_out_whole()
    {
        using var runtime = new Runtime();
        var host = new HeadlessHost(runtime, 0.02f);
        var root = new GameObject("Copy", runtime);
        var arm = new GameObject("arm", runtime, root.Transform).Transform;
        // Not zero, so an empty curve that wrongly wrote 0 would show up in the check of this
        // position.
        arm.LocalPosition = new Vector3(0f, 0.5f, 0f);

        // Half a turn about y in two keys: halfway, the blended components have length 0.707 before normalising.
        var a = Rotation.FromEuler(0f, 0f, 0f);
        var b = Rotation.FromEuler(0f, 90f, 0f);
        var clip = new AnimationClip("Motion") { WrapMode = WrapMode.Loop };
        clip.SetCurve("", "localPosition.x", AnimationCurve.Smooth((0f, 0f), (1f, 2f)));
        clip.SetCurve("", "localPosition.y", AnimationCurve.Smooth((0f, 1f), (1f, 1f)));
        clip.SetCurve("", "localPosition.z", AnimationCurve.Smooth((0f, 0f), (1f, 0f)));
        string[] q = ["localRotation.x", "localRotation.y", "localRotation.z", "localRotation.w"];
        // Each rotation component has a curve of its own; the order of q must match the index
        // order in Component.
        for (int i = 0; i < 4; i++) clip.SetCurve("arm", q[i], AnimationCurve.Smooth((0f, Component(a, i)), (1f, Component(b, i))));
        // The arm's position was not recorded: three empty curves.
        for (int i = 0; i < 3; i++) clip.SetCurve("arm", ClipPropertyNames.Transform[i], new AnimationCurve());

        var player = root.AddComponent<ClipPlayer>();
        // The clip is registered only as "Replay" while its own name stays "Motion". Play without
        // a name uses the Clip property and reports "Motion", but the lookup by name at the end
        // knows only "Replay".
        player.AddClip(clip, "Replay");
        player.Clip = clip;
        Assert.True(player.Play());
        host.RunFor(0.5f);

        Assert.Equal("Motion", player.PlayingClip);
        // Halfway from 0 to 2 is 1; the margin allows for step timing.
        Assert.InRange(root.Transform.Position.X, 0.8f, 1.2f);
        Assert.Equal(1f, root.Transform.Position.Y, 4);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), arm.LocalPosition);
        // Midway between the 0 and 90 degree keys the raw components are about (0, 0.354, 0,
        // 0.854), of length 0.92. A length of 1 shows that the rotation was normalised before it
        // was applied.
        Assert.Equal(1f, arm.LocalRotation.Length(), 4);
        Assert.InRange(arm.LocalEulerAngles.Y, 40f, 50f);

        // Looping: past the end it starts over.
        host.RunFor(0.7f);
        // 1.2 s in total is 0.2 s into the second round, so X is near its start again; without
        // looping it would stand at 2.
        Assert.InRange(root.Transform.Position.X, 0f, 0.6f);
        Assert.True(player.Play("Replay"));
        Assert.False(player.Play("Motion"));
    }

    [Fact]
    public void A_clip_whose_curves_changed_is_bound_again_when_added_anew()
    {
        using var runtime = new Runtime();
        var host = new HeadlessHost(runtime, 0.02f);
        var root = new GameObject("Root", runtime);
        var a = new GameObject("a", runtime, root.Transform).Transform;
        var b = new GameObject("b", runtime, root.Transform).Transform;
        var clip = new AnimationClip("Motion") { WrapMode = WrapMode.Loop };
        // Both keys hold the same value, so a single step gives an exact result whatever the time
        // within the clip.
        clip.SetCurve("a", "localPosition.x", AnimationCurve.Smooth((0f, 3f), (1f, 3f)));
        var player = root.AddComponent<ClipPlayer>();
        player.AddClip(clip);
        player.Play("Motion");
        host.Step();
        Assert.Equal(3f, a.LocalPosition.X);

        clip.ClearCurves();
        clip.SetCurve("b", "localPosition.x", AnimationCurve.Smooth((0f, 7f), (1f, 7f)));
        // The same clip object is added again under the same name. The new curve drives "b", so a
        // binding kept from the first round would leave "b" unmoved.
        player.AddClip(clip);
        player.Play("Motion");
        host.Step();
        Assert.Equal(7f, b.LocalPosition.X);
    }

    /// <summary>
    /// Index order x, y, z, w, with every index other than 0 to 2 giving w.
    /// </summary>
    private static float Component(Quaternion q, int i) => i switch { 0 => q.X, 1 => q.Y, 2 => q.Z, _ => q.W };
}
