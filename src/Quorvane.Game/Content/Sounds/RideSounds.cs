using Quorvane.Engine.Audio;

namespace Quorvane.Game.Content.Sounds;

/// <summary>The ride's sounds, synthesized: trampoline press and release (springy thumps) and crash thuds.</summary>
public static class RideSounds
{
    /// <summary>The mat taking the weight: a low thump with a short spring twang, slightly different per variation.</summary>
    public static AudioClip TrampolinePress(int variation)
    {
        float v = variation * 0.137f % 1f;
        var buf = Synth.Buffer(0.55f);
        Synth.Glide(buf, 0f, 105f + 20f * v, 48f, 0.18f, 1.0f, 0.004f, 0.12f);
        Synth.Noise(buf, 0f, 0.35f, 0.002f, 0.05f, 0.08f, 11 + variation);
        Synth.Glide(buf, 0.01f, 420f + 90f * v, 360f, 0.3f, 0.16f, 0.01f, 0.16f, 28f, 0.06f);
        Synth.Glide(buf, 0.012f, 880f + 130f * v, 760f, 0.3f, 0.06f, 0.01f, 0.1f, 31f, 0.05f);
        return AudioClip.Create("TrampolinePress" + variation, Synth.Finish(buf, 0.9f));
    }

    /// <summary>The mat letting go: a rising spring "boing" over a soft whoosh.</summary>
    public static AudioClip TrampolineRelease(int variation)
    {
        float v = variation * 0.211f % 1f;
        var buf = Synth.Buffer(0.6f);
        Synth.Glide(buf, 0f, 70f, 130f + 30f * v, 0.12f, 0.55f, 0.01f, 0.09f);
        Synth.Glide(buf, 0f, 300f + 60f * v, 540f + 80f * v, 0.25f, 0.22f, 0.015f, 0.2f, 22f + 6f * v, 0.08f);
        Synth.Noise(buf, 0f, 0.18f, 0.04f, 0.12f, 0.25f, 23 + variation);
        return AudioClip.Create("TrampolineRelease" + variation, Synth.Finish(buf, 0.75f));
    }

    /// <summary>A heavy body thud with a rattle of the frame.</summary>
    public static AudioClip CrashThud(int variation)
    {
        float v = variation * 0.173f % 1f;
        var buf = Synth.Buffer(0.9f);
        Synth.Glide(buf, 0f, 85f + 15f * v, 38f, 0.25f, 1.0f, 0.003f, 0.2f);
        Synth.Noise(buf, 0f, 0.8f, 0.002f, 0.09f, 0.05f, 41 + variation);
        Synth.Noise(buf, 0.06f + 0.03f * v, 0.35f, 0.002f, 0.07f, 0.4f, 57 + variation);
        Synth.Glide(buf, 0.05f, 1250f + 300f * v, 1100f, 0.2f, 0.05f, 0.002f, 0.12f, 45f, 0.1f);
        return AudioClip.Create("CrashThud" + variation, Synth.Finish(buf, 0.95f));
    }

    public static AudioClip[] PressSet(int count) => Make(count, TrampolinePress);
    public static AudioClip[] ReleaseSet(int count) => Make(count, TrampolineRelease);
    public static AudioClip[] CrashSet(int count) => Make(count, CrashThud);

    private static AudioClip[] Make(int count, Func<int, AudioClip> make)
    {
        var clips = new AudioClip[count];
        for (int i = 0; i < count; i++) clips[i] = make(i);
        return clips;
    }
}
