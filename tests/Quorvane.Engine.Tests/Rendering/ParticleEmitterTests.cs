/*
 * Checks particle counts, motion and fading for an emitter set up by Make. The count tests advance
 * time through a HeadlessHost with a fixed frame length, so expected numbers follow from rate,
 * bursts and lifetime. The motion test skips the host and calls Emit and Simulate itself, which
 * gives one exact step of 1 s.
 */
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Rendering;

namespace Quorvane.Engine.Tests.RenderModel;

public sealed class ParticleEmitterTests
{
    /// <summary>
    /// Setup runs inside the BuildScene callback, right after the component is added, so the
    /// settings are in place before a host runs its first frame. The caller owns the returned
    /// runtime and must dispose it.
    /// </summary>
    private static (Runtime, ParticleEmitter) Make(Action<ParticleEmitter> setup)
    {
        var rt = new Runtime();
        ParticleEmitter e = null!;
        rt.BuildScene(() =>
        {
            e = new GameObject("fx", rt).AddComponent<ParticleEmitter>();
            setup(e);
        });
        return (rt, e);
    }

    [Fact]
    public void The_pool_never_grows_and_a_full_pool_drops_new_particles()
    {
        // Demand far exceeds the 50 slots: 500 at once and then 1000 a second. The 10 s lifetime
        // outlasts the 1 s of running, so no death frees a slot.
        var (rt, e) = Make(e => { e.MaxParticles = 50; e.EmissionRate = 1000f; e.LifetimeMin = e.LifetimeMax = 10f; e.Bursts = [new ParticleBurst(0f, 500)]; });
        using var _ = rt;
        var host = new HeadlessHost(rt, 1f / 60f);
        host.Run(30);
        Assert.Equal(50, e.ParticleCount);
        host.Run(30);
        Assert.Equal(50, e.ParticleCount);
        e.Emit(10);
        Assert.Equal(50, e.ParticleCount);
    }

    [Fact]
    public void Rate_bursts_and_lifetime_give_the_expected_counts()
    {
        var (rt, e) = Make(e =>
        {
            e.MaxParticles = 1000; e.EmissionRate = 30f; e.LifetimeMin = e.LifetimeMax = 0.5f;
            e.Duration = 2f; e.Loop = false; e.Bursts = [new ParticleBurst(0f, 20), new ParticleBurst(1f, 5)];
        });
        using var _ = rt;
        var host = new HeadlessHost(rt, 0.1f);
        host.Run(1); // start, then 0.1 s: the first burst and 3 from the rate
        Assert.Equal(23, e.ParticleCount);
        host.Run(9); // 1.0 s: burst 1 plus the rate; those born before 0.5 s have died
        // The second burst adds 5, and the rate adds those born in the last 0.5 s: 30 * 0.5 = 15.
        // One either way is allowed for births and deaths on the frame boundary.
        Assert.InRange(e.ParticleCount, 5 + 14, 5 + 16);
        host.Run(15); // non-looping: emission ended at 2 s, the last ones die by 2.5 s
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void Particles_fly_in_the_cone_fall_with_gravity_and_fade_over_life()
    {
        var (rt, e) = Make(e =>
        {
            e.MaxParticles = 400; e.EmissionRate = 0f; e.Spread = 20f; e.SpeedMin = e.SpeedMax = 5f;
            e.LifetimeMin = e.LifetimeMax = 2f; e.GravityModifier = 1f; e.StartSize = 1f; e.EndSize = 0f;
        });
        using var _ = rt;
        e.Transform.Rotation = Quaternion.Identity; // forward is +z
        e.Emit(400);
        // With forward along +z, the Z of a normalized velocity is the cosine of its angle to the
        // axis. Staying within 20 degrees therefore means at least about 0.94.
        float cos = MathF.Cos(20f * MathF.PI / 180f);
        foreach (var p in e.Particles) Assert.True(Vector3.Normalize(p.Velocity).Z >= cos - 1e-4f);

        // Keeps the values from before the step. No particle dies in 1 s of a 2 s life, so index i
        // can be compared on both sides.
        var before = e.Particles.ToArray();
        e.Simulate(1f);
        var after = e.Particles;
        Assert.Equal(before.Length, after.Length);
        for (int i = 0; i < after.Length; i++)
        {
            Assert.Equal(before[i].Velocity.Y - 9.81f, after[i].Velocity.Y, 3);
            Assert.Equal(before[i].Velocity.Z, after[i].Velocity.Z, 4);
            Assert.Equal(0.5f, e.SizeAt(after[i]), 4);
            Assert.Equal(0.5f, after[i].NormalizedAge, 4);
        }
    }
}
