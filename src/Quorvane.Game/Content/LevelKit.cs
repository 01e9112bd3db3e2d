using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Audio;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.Sky;
using Quorvane.Game.Content.Sounds;
using Quorvane.Game.Customisation;
using Quorvane.Game.Environment;

namespace Quorvane.Game.Content;

/// <summary>What every level adds around its room: the sky with its set, the camera's bloom and depth texture, the level marker, and small builders for reacting props.</summary>
public static class LevelKit
{
    /// <summary>
    /// The sky, its stored set and its thunder. The sun's path is turned so that the afternoon sun stands
    /// behind the ride camera's shoulder (the camera looks along +z).
    /// </summary>
    public static Sky Sky(Runtime runtime, string skySet, float fogScale, bool indoors, float pathYaw = 180f)
    {
        var go = new GameObject("Sky", runtime);
        var sky = go.AddComponent<Sky>();
        sky.PathYaw = pathYaw;
        sky.FogScale = fogScale;
        sky.Sheltered = indoors;
        var thunder = go.AddComponent<AudioSource>();
        thunder.Volume = 0.9f;
        sky.ThunderSource = thunder;
        sky.ThunderClips = EnvironmentSounds.ThunderClaps;
        var load = go.AddComponent<LoadSkyFromFile>();
        load.sky = sky;
        load.textAsset = SkySets.Load(skySet);
        return sky;
    }

    /// <summary>Gentle bloom (bright lamps, screens and the sun's glow only) and a depth texture for soft particles and beams.</summary>
    public static FastMobileBloom CameraEffects(Camera camera, float threshold, float intensity)
    {
        var bloom = camera.GameObject.AddComponent<FastMobileBloom>();
        bloom.threshold = threshold;
        bloom.intensity = intensity;
        bloom.blurSize = 1.5f;
        bloom.blurIterations = 2;
        bloom.fastBloomMaterial = new Material(Shader.Bloom, "FastBloom");
        camera.GameObject.AddComponent<EnableDepthTexture>();
        return bloom;
    }

    /// <summary>The level marker naming the three level roots (only this level's exists in its scene).</summary>
    public static SetLevel Marker(Runtime runtime, GameObject? gym, GameObject? kestrow, GameObject? office)
    {
        var marker = new GameObject("SetLevel", runtime).AddComponent<SetLevel>();
        marker.Gym = gym;
        marker.Kestrow = kestrow;
        marker.PresidentOffice = office;
        return marker;
    }

    /// <summary>A looping ambience that the member <typeparamref name="T"/> fades in and out.</summary>
    public static T Ambience<T>(Runtime runtime, Transform parent, string name, AudioClip clip, float volume, float fadeTime) where T : AudioMember, new()
    {
        var go = new GameObject(name, runtime, parent);
        var source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.PlayOnAwake = true;
        source.Volume = volume;
        var member = go.AddComponent<T>();
        member.fadeTime = fadeTime;
        return member;
    }

    /// <summary>A visible beam hanging down from <paramref name="position"/>, turned by <paramref name="rotation"/>.</summary>
    public static Lightbeam Beam(Runtime runtime, Transform parent, string name, Vector3 position, Quaternion rotation, LightbeamSettings settings, Material material)
    {
        var go = new GameObject(name, runtime, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.CastShadows = false;
        renderer.ReceiveShadows = false;
        var beam = go.AddComponent<Lightbeam>();
        beam.Settings = settings;
        beam.DefaultMaterial = material;
        beam.GenerateBeam();
        return beam;
    }

    /// <summary>The additive material of light beams.</summary>
    public static Material BeamMaterial(string name, Color colour) =>
        new(Shader.Lightbeam, name) { Color = colour, Blend = BlendMode.Additive, DoubleSided = true, RenderQueue = 10 };

    /// <summary>A material that shows the sky seen through it (windows, backdrops); a texture's opaque parts cover the sky.</summary>
    public static Material SkyView(string name, Texture? texture = null, Color? tint = null) =>
        new(Shader.SkyView, name) { Color = tint ?? Color.White, MainTexture = texture };

    /// <summary>Unlit glow (screens, lamp bulbs, lit windows).</summary>
    public static Material Glow(string name, Color colour, Texture? texture = null, BlendMode blend = BlendMode.Opaque) =>
        new(Shader.Unlit, name) { Color = colour, MainTexture = texture, Blend = blend };

    public static Material Lit(string name, string hex, float gloss = 0.15f, Texture? texture = null, float tiling = 1f)
    {
        var m = new Material(Shader.Standard, name) { Color = Color.FromHex(hex), MainTexture = texture, MainTextureScale = new Vector2(tiling, tiling) };
        m.SetFloat("_Glossiness", gloss);
        return m;
    }

    /// <summary>Soft glowing specks (dust in sunbeams, fireflies, blown dust) in a box around a point.</summary>
    public static ParticleEmitter Specks(Runtime runtime, Transform parent, string name, Vector3 centre, float halfSize, float rate, Color colour, float size, bool additive)
    {
        var go = new GameObject(name, runtime, parent);
        go.Transform.LocalPosition = centre;
        go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        var e = go.AddComponent<ParticleEmitter>();
        e.EmissionRate = rate;
        e.ShapeRadius = halfSize;
        e.Spread = 180f;
        e.SpeedMin = 0.02f;
        e.SpeedMax = 0.18f;
        e.LifetimeMin = 4f;
        e.LifetimeMax = 7f;
        e.StartSize = size;
        e.EndSize = size * 0.6f;
        e.StartColor = colour;
        e.EndColor = colour.WithAlpha(0f);
        e.MaxParticles = 200;
        e.Material = new Material(additive ? Shader.Additive : Shader.Particles, name) { Blend = additive ? BlendMode.Additive : BlendMode.Transparent };
        return e;
    }
}
