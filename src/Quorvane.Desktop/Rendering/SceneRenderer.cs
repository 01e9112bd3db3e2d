using System.Numerics;
using Quorvane.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Quorvane.Engine.Rendering.Camera;
using EngineColor = Quorvane.Engine.Rendering.Color;
using EngineMaterial = Quorvane.Engine.Rendering.Material;
using EngineMesh = Quorvane.Engine.Rendering.Mesh;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;
using BlendMode = Quorvane.Engine.Rendering.BlendMode;
using Shader = Quorvane.Engine.Rendering.Shader;

namespace Quorvane.Desktop.Rendering;

/// <summary>
/// Draws one camera's view of the scene: sky, opaque meshes (lit, shadowed), transparent meshes back to
/// front, then particles. Also renders the sun's shadow map and full-screen quads.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int MaxLights = ShaderSet.MaxLitLights;
    private const int ShadowSlot = 10;
    private const float ShadowDistance = 26f;

    private readonly ShaderSet _shaders;
    private readonly GpuMeshes _meshes;
    private readonly GpuTextures _textures;
    private readonly MeshBounds _bounds = new();
    private readonly SurfaceLocations?[] _litLocs;
    private readonly SurfaceLocations _vertexLocs, _unlitLocs, _skyViewLocs, _beamLocs;
    private readonly int _skyRight, _skyUp, _skyForward, _skyTan;
    private readonly SkyLocations _skyLocs, _skyViewSky;
    private readonly SoftDepthLocations _particleSoft, _beamSoft;
    private const int SkyDetailSlot = 12;
    private const int DepthSlot = 11;
    private readonly RlTexture _skyDetail;
    private RenderTexture2D _cameraDepth;
    private int _cameraDepthW, _cameraDepthH;
    private bool _depthReady;
    private Vector4 _depthParams, _depthRect;
    private readonly RainDrawer _rain = new();
    private RlMaterial _material;
    private RlMesh _quad;
    private RenderTexture2D _shadow;
    private int _shadowSize;
    private Matrix4x4 _lightViewProjection;
    private bool _shadowActive;
    private float _shadowStrength;
    private bool _shadowing;
    // Casters that stood still are drawn once into this depth layer, copied into the shadow map each frame.
    private const int SnapTexels = 32;
    private readonly ShadowCasterTracker _tracker = new();
    private readonly List<MeshRenderer> _staticCasters = [];
    private readonly List<MeshRenderer> _movingCasters = [];
    private RenderTexture2D _staticLayer;
    private readonly List<MeshRenderer> _layerCasters = [];
    private int _layerSize;
    private bool _layerValid;
    private Matrix4x4 _layerView;
    private readonly RlTexture _particleDot;

    private const float HugeRadius = 40f;
    private readonly List<(Renderer Renderer, float Distance)> _opaque = [];
    private static readonly Comparison<(Renderer Renderer, float Distance)> NearToFar = static (a, b) => a.Distance.CompareTo(b.Distance);
    private readonly List<(Renderer Renderer, float Distance)> _transparent = [];
    private static readonly Comparison<(Renderer Renderer, float Distance)> BackToFront = static (a, b) => b.Distance.CompareTo(a.Distance);
    private readonly Vector4[] _lightPos = new Vector4[MaxLights];
    private readonly Vector4[] _lightCol = new Vector4[MaxLights];
    private readonly Vector4[] _lightDir = new Vector4[MaxLights];
    private readonly float[] _lightRange = new float[MaxLights];
    private int _lightCount;
    // The lights of one draw, and per lit program the camera pass and light set its uniforms were last set for.
    private readonly Vector4[] _drawPos = new Vector4[MaxLights];
    private readonly Vector4[] _drawCol = new Vector4[MaxLights];
    private readonly Vector4[] _drawDir = new Vector4[MaxLights];
    private readonly int[] _litPass;
    private readonly int[] _litLights;
    private int _pass;
    private RenderWorld? _passWorld;
    private Vector3 _passCamera;
    private bool _passVertexLit;
    private float _negligible;
    private Frustum _frustum;
    private Matrix4x4 _view, _projection;

    public SceneRenderer(ShaderSet shaders, GpuMeshes meshes, GpuTextures textures)
    {
        _shaders = shaders;
        _meshes = meshes;
        _textures = textures;
        _litLocs = new SurfaceLocations?[ShaderSet.LitIndex(0, ShaderSet.MaxLitLights + 1)];
        _litPass = new int[_litLocs.Length];
        _litLights = new int[_litLocs.Length];
        _vertexLocs = new SurfaceLocations(shaders.VertexLit);
        _unlitLocs = new SurfaceLocations(shaders.Unlit);
        var s = shaders.Sky;
        _skyRight = s.Location("camRight"); _skyUp = s.Location("camUp"); _skyForward = s.Location("camForward");
        _skyTan = s.Location("tanHalf");
        _skyLocs = new SkyLocations(s);
        _skyViewLocs = new SurfaceLocations(shaders.SkyView);
        _skyViewSky = new SkyLocations(shaders.SkyView);
        _beamLocs = new SurfaceLocations(shaders.Lightbeam);
        _particleSoft = new SoftDepthLocations(shaders.Particle);
        _beamSoft = new SoftDepthLocations(shaders.Lightbeam);
        _skyDetail = SkyDetail.Build();
        _material = Raylib.LoadMaterialDefault();
        _quad = BuildQuad();
        _particleDot = BuildDot(64);
    }

    /// <summary>Times the cached layer of still shadow casters was drawn again (the sun moved, a caster came or went).</summary>
    public int LayerRedraws { get; private set; }

    /// <summary>Draw rain and snow (the bench turns it off to measure it).</summary>
    public bool DrawPrecipitation { get; set; } = true;

    /// <summary>Give each lit draw only the lights that reach it (the bench turns it off to measure it: every draw then loops over all eight).</summary>
    public bool PerDrawLights { get; set; } = true;

    /// <summary>Copy depth (the cached shadow layer, the camera's depth texture) with a framebuffer blit rather than a full-screen depth pass (the bench compares the two).</summary>
    public bool BlitDepthCopies { get; set; } = true;

    /// <summary>Draw the moving shadow casters as one mesh (the bench turns it off to compare with a draw each).</summary>
    public bool BatchMovingCasters { get; set; } = true;

    /// <summary>Draw the camera's meshes without raylib's per-draw unbinding (the bench turns it off to compare).</summary>
    public bool LeanDraws { get; set; } = true;

    /// <summary>Casters cast their coarser stand-ins where they have one (the bench turns it off to compare).</summary>
    public bool ShadowStandIns { get; set; } = true;

    private readonly CasterBatch _casterBatch = new();
    private readonly MeshDrawer _drawer = new();

    /// <summary>When set, the next frame's camera draws and shadow casters are written into it (for the window bench).</summary>
    public DrawRecord? Record { get; set; }

    private bool _recording;

    /// <summary>Draw calls of the last frame (meshes and full-screen passes).</summary>
    public int DrawCalls { get; private set; }

    public void BeginFrame(long frame)
    {
        DrawCalls = 0;
        _bounds.Frame = frame;
    }

    /// <summary>Forgets the culling bounds of meshes not drawn since <paramref name="frame"/>.</summary>
    public void ForgetUnusedSince(long frame) => _bounds.ForgetUnusedSince(frame);

    // ---- shadow ----

    /// <summary>Renders the sun's shadow map around what <paramref name="focus"/> looks at, or turns shadows off.</summary>
    public void RenderShadow(RenderWorld world, EngineCamera? focus)
    {
        _shadowActive = false;
        var sun = Light.FindSun(world);
        if (sun == null || focus == null || sun.Shadows == LightShadows.None || !world.Quality.Shadows || sun.Intensity <= 0f) return;
        if (focus.ActualRenderingPath != RenderingPath.Forward || !_shaders.Depth.IsValid) return;
        int size = world.Quality.ShadowMapSize;
        if (_shadowSize != size)
        {
            if (_shadowSize != 0) RenderTargets.UnloadDepthTarget(_shadow);
            _shadow = RenderTargets.LoadDepthTarget(size);
            _shadowSize = size;
        }
        if (_shadow.Id == 0) return;

        var dir = SafeNormal(sun.Transform.Forward, -Vector3.UnitY);
        var ct = focus.Transform;
        var centre = ct.Position + ct.Forward * (ShadowDistance * 0.42f);
        float radius = ShadowDistance * 0.62f;
        float depth = radius * 2f + 60f;
        var rot = Engine.Mathematics.Rotation.LookRotation(dir, MathF.Abs(dir.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY);
        // Snap the centre to a coarse grid of whole shadow texels in light space: the edge does not shimmer as the
        // camera moves, and the light stays put while the camera bobs, so the cached static layer stays valid.
        var inv = Quaternion.Inverse(rot);
        var local = Vector3.Transform(centre, inv);
        float step = radius * 2f / size * SnapTexels;
        local.X = MathF.Round(local.X / step) * step;
        local.Y = MathF.Round(local.Y / step) * step;
        local.Z = MathF.Round(local.Z / step) * step;
        centre = Vector3.Transform(local, rot);
        var eye = centre - dir * (depth * 0.5f);
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(eye), out var view);
        var proj = Ortho(radius, 0f, depth);
        _lightViewProjection = view * proj;
        _shadowStrength = Math.Clamp(sun.ShadowStrength, 0f, 1f);

        // Sort the casters that reach the light's square (the rest of the level costs vertices for nothing)
        // into those that stood still, drawn once into a cached layer, and those that move.
        _tracker.BeginFrame();
        _staticCasters.Clear();
        _movingCasters.Clear();
        var list = world.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not MeshRenderer mr || !mr.CastShadows || !mr.IsVisible || mr.Mesh == null) continue;
            if (mr.Material!.Blend != BlendMode.Opaque) continue;
            var (c, r) = _bounds.Get(mr.Mesh);
            var model = mr.Transform.LocalToWorld;
            var s = mr.Transform.LossyScale;
            float wr = r * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            var lv = Vector3.Transform(Vector3.Transform(c, model), view);
            if (MathF.Abs(lv.X) > radius + wr || MathF.Abs(lv.Y) > radius + wr) continue;
            if (_tracker.IsStatic(mr, model, Cast(mr))) _staticCasters.Add(mr);
            else _movingCasters.Add(mr);
        }

        bool layered = _staticCasters.Count > 0 && EnsureStaticLayer(size);
        if (layered)
        {
            if (!_layerValid || _tracker.Changed || _layerView != view || !SameCasters(_layerCasters, _staticCasters))
            {
                DrawCasters(_staticLayer.Id, size, view, proj, _staticCasters);
                LayerRedraws++;
                _layerValid = true;
                _layerCasters.Clear();
                _layerCasters.AddRange(_staticCasters);
                _layerView = view;
            }
            if (BlitDepthCopies || !_shaders.DepthCopy.IsValid) RenderTargets.BlitDepth(_staticLayer.Id, _shadow.Id, size, size);
            else
            {
                RenderTargets.Bind(_shadow.Id, size, size);
                Rlgl.ClearScreenBuffers();
                DrawQuad(_shaders.DepthCopy, _staticLayer.Depth, default, depthTest: true);
            }
            DrawCasters(0, size, view, proj, _movingCasters, batch: true);
        }
        else
        {
            _layerValid = false;
            DrawCasters(_shadow.Id, size, view, proj, _staticCasters);
            DrawCasters(0, size, view, proj, _movingCasters, batch: true);
        }
        _shadowActive = true;
        if (Record != null)
        {
            Record.Shadowed = true;
            Record.ShadowSize = size;
            Record.LightViewProjection = _lightViewProjection;
            // The cached layer's casters were not drawn this frame: the record draws them all.
            if (layered)
            {
                Record.Casters.Clear();
                foreach (var mr in _staticCasters) RecordCaster(mr);
                foreach (var mr in _movingCasters) RecordCaster(mr);
            }
        }
    }

    private EngineMesh Cast(MeshRenderer mr) => CasterLayout.Cast(mr, ShadowStandIns);

    private void RecordCaster(MeshRenderer mr)
    {
        if (_meshes.TryGet(Cast(mr), out var gpu)) Record!.Casters.Add((gpu, Matrix4x4.Transpose(mr.Transform.LocalToWorld)));
    }

    /// <summary>Draws casters into the shadow target <paramref name="clearTarget"/> after clearing it, or over the bound target when 0.</summary>
    private void DrawCasters(uint clearTarget, int size, Matrix4x4 view, Matrix4x4 proj, List<MeshRenderer> casters, bool batch = false)
    {
        if (clearTarget != 0)
        {
            RenderTargets.Bind(clearTarget, size, size);
            Rlgl.ClearScreenBuffers();
        }
        if (casters.Count == 0) return;
        RenderTargets.SetCamera(view, proj);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _material.Shader = _shaders.Depth.Shader;
        int first = 0;
        if (batch && BatchMovingCasters)
        {
            first = _casterBatch.Fill(casters, ShadowStandIns);
            if (first > 0)
            {
                Raylib.DrawMesh(_casterBatch.Mesh, _material, Matrix4x4.Identity);
                DrawCalls++;
                if (Record != null) for (int i = 0; i < first; i++) RecordCaster(casters[i]);
            }
        }
        for (int i = first; i < casters.Count; i++)
        {
            var mr = casters[i];
            if (!_meshes.TryGet(Cast(mr), out var gpu)) continue;
            var model = Matrix4x4.Transpose(mr.Transform.LocalToWorld);
            Raylib.DrawMesh(gpu, _material, model);
            Record?.Casters.Add((gpu, model));
            DrawCalls++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>True when the layer holds exactly these casters (one shown and another hidden in the same frame changes it too).</summary>
    private static bool SameCasters(List<MeshRenderer> a, List<MeshRenderer> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
        {
            if (!ReferenceEquals(a[i], b[i])) return false;
        }
        return true;
    }

    private bool EnsureStaticLayer(int size)
    {
        if (_layerSize == size && _staticLayer.Id != 0) return true;
        if (_layerSize != 0) RenderTargets.UnloadDepthTarget(_staticLayer);
        _staticLayer = RenderTargets.LoadDepthTarget(size);
        _layerSize = size;
        _layerValid = false;
        return _staticLayer.Id != 0;
    }

    // ---- one camera ----

    /// <summary>
    /// Draws <paramref name="cam"/> into the bound target (<paramref name="targetW"/> × <paramref name="targetH"/>)
    /// inside the pixel rectangle (x, y, w, h) with the origin at the bottom left.
    /// </summary>
    public void DrawCamera(EngineCamera cam, RenderWorld world, uint framebuffer, RlTexture depth, int x, int y, int w, int h, int targetW, int targetH)
    {
        if (w <= 0 || h <= 0) return;
        var settings = world.Settings;
        switch (cam.ClearFlags)
        {
            case CameraClearFlags.Skybox:
                RenderTargets.Clear(x, y, w, h, targetW, targetH, settings.SkyHorizon, true);
                break;
            case CameraClearFlags.SolidColor:
                RenderTargets.Clear(x, y, w, h, targetW, targetH, cam.BackgroundColor, true);
                break;
            case CameraClearFlags.DepthOnly:
                RenderTargets.Clear(x, y, w, h, targetW, targetH, EngineColor.Black, false);
                break;
        }
        Rlgl.Viewport(x, y, w, h);

        float aspect = (float)w / h;
        var ct = cam.Transform;
        var view = cam.ViewMatrix;
        float near = MathF.Max(0.01f, cam.NearClip);
        float far = MathF.Max(near + 0.1f, cam.FarClip);
        var proj = EngineCamera.Perspective(Math.Clamp(cam.FieldOfView, 1f, 179f), aspect, near, far);
        _frustum.Set(view * proj);
        _view = view;
        _projection = proj;
        _recording = Record != null && cam == EngineCamera.Main;
        if (_recording)
        {
            Record!.View = view;
            Record.Projection = proj;
        }

        RenderTargets.SetCamera(view, proj);
        Rlgl.Viewport(x, y, w, h);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Our triangles turn counter-clockwise about their outward normal in a left-handed world, which is
        // clockwise on screen: cull GL's "front" (counter-clockwise) faces.
        Rlgl.SetCullFace(0);
        Rlgl.EnableBackfaceCulling();

        bool vertexLit = cam.ActualRenderingPath == RenderingPath.VertexLit;
        GatherLights(world);
        var camPos = ct.Position;
        // The lit programs get this pass's uniforms on their first draw in it (most of them draw nothing).
        _pass++;
        _passWorld = world;
        _passCamera = camPos;
        _passVertexLit = vertexLit;
        // A light whose most at a receiver stays under half a percent of the dimmest ambient light changes no pixel by
        // a step of 8-bit colour (gamma halves it again): such lights are left out of a draw, summed, up to that bound.
        float amb = MathF.Max(0f, world.Settings.AmbientIntensity);
        _negligible = 0.005f * amb * MathF.Min(MinChannel(Linear(world.Settings.AmbientSky)), MinChannel(Linear(world.Settings.AmbientGround)));
        _shadowing = !vertexLit && _shadowActive && _shadowStrength > 0f;
        SetFrameUniforms(_shaders.VertexLit, _vertexLocs, world, camPos, false);
        SetFrameUniforms(_shaders.Unlit, _unlitLocs, world, camPos, false);
        SetFrameUniforms(_shaders.SkyView, _skyViewLocs, world, camPos, false);
        SetFrameUniforms(_shaders.Lightbeam, _beamLocs, world, camPos, false);
        SetSkyUniforms(_shaders.SkyView, _skyViewSky, world);
        Rlgl.ActiveTextureSlot(SkyDetailSlot);
        Rlgl.EnableTexture(_skyDetail.Id);
        Rlgl.ActiveTextureSlot(0);
        if (_shadowActive && !vertexLit)
        {
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.EnableTexture(_shadow.Depth.Id);
            Rlgl.ActiveTextureSlot(0);
        }

        // Opaque first, front-ish to back is not needed at this scale; transparent sorted back to front.
        _opaque.Clear();
        _transparent.Clear();
        var list = world.Renderers;
        int mask = cam.CullingMask;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not MeshRenderer mr || !mr.IsVisible || mr.Mesh == null) continue;
            if ((mask & (1 << (mr.GameObject.Layer & 31))) == 0) continue;
            var (c, r) = _bounds.Get(mr.Mesh);
            var model = mr.Transform.LocalToWorld;
            var wc = Vector3.Transform(c, model);
            var s = mr.Transform.LossyScale;
            float wr = r * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            if (!_frustum.Sees(wc, wr)) continue;
            float d2 = Vector3.DistanceSquared(wc, camPos);
            if (mr.Material!.Blend == BlendMode.Opaque) _opaque.Add((mr, wr > HugeRadius ? float.MaxValue : d2));
            else _transparent.Add((mr, d2 - mr.Material.RenderQueue * 1e4f));
        }

        // Near to far, so hidden pixels fail the depth test before they are shaded; huge pieces (the
        // ground) go last, as their centre says nothing about how far their pixels are.
        _opaque.Sort(NearToFar);
        Rlgl.DisableColorBlend();
        for (int i = 0; i < _opaque.Count; i++) DrawRenderer((MeshRenderer)_opaque[i].Renderer, vertexLit);
        _drawer.End();
        if (cam.ClearFlags == CameraClearFlags.Skybox) DrawSky(ct, cam.FieldOfView, aspect, world);
        Rlgl.EnableColorBlend();

        // Transparent surfaces and particles soften where they meet the opaque scene, read from its depth; the copy
        // waits for the whole opaque scene to be drawn, so it is made only when something in view reads it.
        _depthReady = cam.DepthTexture && ReadsSceneDepth(world, mask) && CopyDepth(framebuffer, depth, x, y, w, h, targetW, targetH);
        _depthParams = new Vector4(near, far, 0f, _depthReady ? 1f : 0f);
        _depthRect = new Vector4(x, y, 1f / w, 1f / h);
        SetSoftDepth(_shaders.Particle, _particleSoft);
        SetSoftDepth(_shaders.Lightbeam, _beamSoft);
        Rlgl.ActiveTextureSlot(DepthSlot);
        Rlgl.EnableTexture(_depthReady ? _cameraDepth.Depth.Id : _textures.White.Id);
        Rlgl.ActiveTextureSlot(0);

        if (_transparent.Count > 0)
        {
            _transparent.Sort(BackToFront);
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _transparent.Count; i++)
            {
                var mr = (MeshRenderer)_transparent[i].Renderer;
                Rlgl.SetBlendMode(mr.Material!.Blend == BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
                DrawRenderer(mr, vertexLit);
            }
            _drawer.End();
            Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
            Rlgl.EnableDepthMask();
        }

        DrawParticles(world, ct, mask);
        if (DrawPrecipitation && world.Settings.PrecipitationAmount > 0.01f && world.Settings.Precipitation != Engine.Sky.Precipitation.None && _shaders.Particle.IsValid)
        {
            Raylib.BeginShaderMode(_shaders.Particle.Shader);
            _rain.Draw(world.Settings, ct, _particleDot);
            Raylib.EndShaderMode();
        }
        Rlgl.ActiveTextureSlot(DepthSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(SkyDetailSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        DrawDebugLines();

        if (_shadowActive && !vertexLit)
        {
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
    }

    private void DrawRenderer(MeshRenderer mr, bool vertexLit)
    {
        if (!_meshes.TryGet(mr.Mesh!, out var gpu)) return;
        var m = mr.Material!;
        GpuProgram program;
        SurfaceLocations locs;
        bool unlit = m.Shader != Shader.Standard;
        if (unlit && m.Shader != Shader.Unlit && m.Blend == BlendMode.Opaque)
        {
            // Transparent and additive shaders on an opaque material still draw unlit.
            unlit = true;
        }
        var main = m.MainTexture;
        var overlay = m.GetTexture(EngineMaterial.SecondTextureProperty);
        int lights = -1;
        if (m.Shader == Shader.SkyView) { program = _shaders.SkyView; locs = _skyViewLocs; }
        else if (m.Shader == Shader.Lightbeam) { program = _shaders.Lightbeam; locs = _beamLocs; }
        else if (unlit) { program = _shaders.Unlit; locs = _unlitLocs; }
        else if (vertexLit) { program = _shaders.VertexLit; locs = _vertexLocs; }
        else
        {
            int variant = (_shadowing && mr.ReceiveShadows ? ShaderSet.LitShadows : 0) | (main != null ? ShaderSet.LitTextured : 0)
                | (overlay != null ? ShaderSet.LitOverlay : 0);
            lights = SelectLights(mr, out int key);
            int index = ShaderSet.LitIndex(variant, lights);
            if (_shaders.Lit(index) is not { } built)
            {
                // That count's program did not build: the one for all lights, the unused ones dark.
                lights = PadLights(lights);
                key = ~key;
                index = ShaderSet.LitIndex(variant, MaxLights);
                built = _shaders.Lit(index)!;
            }
            program = built;
            locs = _litLocs[index] ??= new SurfaceLocations(program);
            if (_litPass[index] != _pass)
            {
                SetFrameUniforms(program, locs, _passWorld!, _passCamera, !_passVertexLit && _shadowActive && (variant & ShaderSet.LitShadows) != 0);
                _litPass[index] = _pass;
                _litLights[index] = -1;
            }
            if (_litLights[index] != key)
            {
                program.SetArray(locs.LightPosRange, _drawPos, lights);
                program.SetArray(locs.LightColor, _drawCol, lights);
                program.SetArray(locs.LightDirCos, _drawDir, lights);
                _litLights[index] = key;
            }
        }

        program.Set(locs.BaseColor, m.Color);
        var emission = m.HasProperty("_EmissionColor") ? m.GetColor("_EmissionColor") : EngineColor.Black;
        program.Set(locs.Emission, emission);
        float gloss = Math.Clamp(m.GetFloat("_Glossiness", 0.15f), 0f, 1f);
        program.Set(locs.Glossiness, gloss);
        program.Set(locs.ReceiveShadows, mr.ReceiveShadows ? 1f : 0f);
        program.Set(locs.Unlit, 0f);
        var sc = m.MainTextureScale;
        var of = m.MainTextureOffset;
        program.Set(locs.UvTransform, new Vector4(sc.X, sc.Y, of.X, of.Y));

        _material.Shader = program.Shader;
        program.Set(locs.HasTexture, main != null ? 1f : 0f);
        _material.Maps[0].Texture = _textures.Get(main, _textures.White);
        program.Set(locs.HasOverlay, overlay != null ? 1f : 0f);
        _material.Maps[1].Texture = _textures.Get(overlay, _textures.Transparent);
        _material.Maps[2].Texture = default;
        bool twoSided = m.DoubleSided || m.Blend != BlendMode.Opaque;
        if (twoSided) Rlgl.DisableBackfaceCulling();
        var modelMatrix = Matrix4x4.Transpose(mr.Transform.LocalToWorld);
        if (LeanDraws) _drawer.Draw(gpu, program, _material.Maps[0].Texture, _material.Maps[1].Texture, modelMatrix);
        else Raylib.DrawMesh(gpu, _material, modelMatrix);
        if (_recording)
        {
            Record!.Draws.Add(new DrawCall
            {
                Mesh = gpu, Program = program, Locations = locs, Model = modelMatrix, TwoSided = twoSided,
                BaseColor = new Vector4(m.Color.R, m.Color.G, m.Color.B, m.Color.A), Emission = ToVector(emission),
                Glossiness = gloss, ReceiveShadows = mr.ReceiveShadows ? 1f : 0f, UvTransform = new Vector4(sc.X, sc.Y, of.X, of.Y),
                HasTexture = main != null ? 1f : 0f, HasOverlay = overlay != null ? 1f : 0f,
                Main = _material.Maps[0].Texture, Overlay = _material.Maps[1].Texture,
                Blend = m.Blend == BlendMode.Opaque ? null : m.Blend == BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha,
                LightCount = lights,
                Lights = lights > 0 ? [.. _drawPos.AsSpan(0, lights), .. _drawCol.AsSpan(0, lights), .. _drawDir.AsSpan(0, lights)] : null,
            });
        }
        if (twoSided) Rlgl.EnableBackfaceCulling();
        _material.Maps[1].Texture = default;
        DrawCalls++;
    }

    private void SetFrameUniforms(GpuProgram p, in SurfaceLocations l, RenderWorld world, Vector3 camPos, bool shadows)
    {
        var s = world.Settings;
        var sun = Light.FindSun(world);
        var sunDir = sun != null ? SafeNormal(sun.Transform.Forward, -Vector3.UnitY) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        var sunCol = sun != null ? Linear(sun.Color) * MathF.Max(0f, sun.Intensity) : Vector3.Zero;
        p.Set(l.ViewPos, camPos);
        p.Set(l.SunDir, sunDir);
        p.Set(l.SunColor, sunCol * 1.25f);
        float amb = MathF.Max(0f, s.AmbientIntensity);
        p.Set(l.AmbSky, Linear(s.AmbientSky) * amb);
        p.Set(l.AmbGround, Linear(s.AmbientGround) * amb);
        p.Set(l.FogColor, new Vector4(s.FogColor.R, s.FogColor.G, s.FogColor.B, s.Fog ? 1f : 0f));
        p.Set(l.FogRange, new Vector2(s.FogStart, MathF.Max(s.FogStart + 0.01f, s.FogEnd)));
        p.Set(l.Exposure, MathF.Max(0.01f, s.Exposure));
        p.Set(l.LightCount, _lightCount);
        p.SetArray(l.LightPosRange, _lightPos, _lightCount);
        p.SetArray(l.LightColor, _lightCol, _lightCount);
        p.SetArray(l.LightDirCos, _lightDir, _lightCount);
        p.Set(l.MipBias, (float)world.Quality.TextureMipLimit);
        p.SetMatrix(l.LightVP, _lightViewProjection);
        p.Set(l.ShadowMap, ShadowSlot);
        p.Set(l.ShadowStrength, shadows ? _shadowStrength : 0f);
        p.Set(l.ShadowTexel, _shadowSize > 0 ? 1f / _shadowSize : 0f);
    }

    private void GatherLights(RenderWorld world)
    {
        _lightCount = 0;
        var lights = world.Lights;
        var sun = Light.FindSun(world);
        for (int i = 0; i < lights.Count && _lightCount < MaxLights; i++)
        {
            var li = lights[i];
            if (li == sun || !li.IsActiveAndEnabled || li.Intensity <= 0f) continue;
            if (li.Type == LightType.Directional)
            {
                // Any other directional light (a fill, a moon) lights without a shadow: far away along its rays, no falloff.
                var rays = SafeNormal(li.Transform.Forward, -Vector3.UnitY);
                _lightPos[_lightCount] = new Vector4(-rays * 1e4f, 0f);
                _lightCol[_lightCount] = new Vector4(Linear(li.Color) * li.Intensity, 0f);
                _lightDir[_lightCount] = new Vector4(rays, -2f);
                _lightRange[_lightCount] = float.PositiveInfinity;
                _lightCount++;
                continue;
            }
            var pos = li.Transform.Position;
            float range = MathF.Max(0.01f, li.Range);
            _lightPos[_lightCount] = new Vector4(pos, 1f / (range * range));
            _lightCol[_lightCount] = new Vector4(Linear(li.Color) * li.Intensity, 1f);
            float cos = li.Type == LightType.Spot ? MathF.Cos(Math.Clamp(li.SpotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f) : -2f;
            _lightDir[_lightCount] = new Vector4(SafeNormal(li.Transform.Forward, Vector3.UnitZ), cos);
            _lightRange[_lightCount] = range;
            _lightCount++;
        }
    }

    /// <summary>
    /// Copies the lights that reach <paramref name="mr"/>'s bounding sphere into the draw's arrays and returns how many;
    /// <paramref name="key"/> has bit i set for the pass's light i. Out of range, a light adds exactly nothing (its
    /// falloff reaches zero at its range); a light that adds less than the pass's negligible bound is left out too.
    /// </summary>
    private int SelectLights(MeshRenderer mr, out int key)
    {
        key = 0;
        if (!PerDrawLights)
        {
            // Every light in every draw: the cost of one loop over all eight.
            for (int i = 0; i < _lightCount; i++)
            {
                _drawPos[i] = _lightPos[i];
                _drawCol[i] = _lightCol[i];
                _drawDir[i] = _lightDir[i];
            }
            key = -1;
            return PadLights(_lightCount);
        }
        if (_lightCount == 0) return 0;
        var (c, r) = _bounds.Get(mr.Mesh!);
        var t = mr.Transform;
        var centre = Vector3.Transform(c, t.LocalToWorld);
        var s = t.LossyScale;
        float radius = r * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        float left = _negligible;
        int n = 0;
        for (int i = 0; i < _lightCount; i++)
        {
            float range = _lightRange[i];
            if (float.IsFinite(range))
            {
                var p = _lightPos[i];
                float d = MathF.Max(0f, Vector3.Distance(centre, new Vector3(p.X, p.Y, p.Z)) - radius);
                if (d >= range) continue;
                // The shader's falloff at the nearest point of the sphere: the most this light gives any of its pixels.
                float d2 = d * d;
                float k = 1f - d2 * p.W;
                float most = k * k / (1f + d2 * 0.2f) * MaxChannel(_lightCol[i]);
                if (most < left)
                {
                    left -= most;
                    continue;
                }
            }
            _drawPos[n] = _lightPos[i];
            _drawCol[n] = _lightCol[i];
            _drawDir[n] = _lightDir[i];
            n++;
            key |= 1 << i;
        }
        return n;
    }

    /// <summary>Fills the draw's light slots from <paramref name="used"/> up with lights that add nothing; returns the full count.</summary>
    private int PadLights(int used)
    {
        for (int i = used; i < MaxLights; i++)
        {
            _drawPos[i] = new Vector4(0f, -1e4f, 0f, 1f);
            _drawCol[i] = default;
            _drawDir[i] = new Vector4(0f, 0f, 1f, -2f);
        }
        return MaxLights;
    }

    private static float MaxChannel(Vector4 c) => MathF.Max(c.X, MathF.Max(c.Y, c.Z));
    private static float MinChannel(Vector3 c) => MathF.Min(c.X, MathF.Min(c.Y, c.Z));

    // ---- sky ----

    private void DrawSky(Engine.Core.Transform ct, float fov, float aspect, RenderWorld world)
    {
        var p = _shaders.Sky;
        if (!p.IsValid) return;
        var s = world.Settings;
        float t = MathF.Tan(fov * MathF.PI / 360f);
        p.Set(_skyRight, ct.Right);
        p.Set(_skyUp, ct.Up);
        p.Set(_skyForward, ct.Forward);
        p.Set(_skyTan, new Vector2(t * aspect, t));
        SetSkyUniforms(p, _skyLocs, world);
        Rlgl.DisableDepthMask();
        DrawQuad(p, _textures.White, default, depthTest: true);
        Rlgl.EnableDepthMask();
        RenderTargets.SetCamera(_view, _projection);
    }

    private void SetSkyUniforms(GpuProgram p, in SkyLocations l, RenderWorld world)
    {
        var s = world.Settings;
        p.Set(l.Top, Rgb(s.SkyTop));
        p.Set(l.Horizon, Rgb(s.SkyHorizon));
        p.Set(l.Ground, Rgb(s.SkyGround));
        var sun = Light.FindSun(world);
        var sunRays = sun != null ? SafeNormal(sun.Transform.Forward, -Vector3.UnitY) : -Vector3.UnitY;
        p.Set(l.SunDir, sunRays);
        // The sun's glow only while that light is the sun and up (at night the sky's light is the moon).
        bool up = sun != null && sunRays.Y < 0f && s.MoonBrightness < 0.5f;
        p.Set(l.SunTint, up ? Rgb(sun!.Color) * Math.Clamp(sun.Intensity, 0f, 1.5f) * (1f - s.Clouds * 0.6f) : Vector3.Zero);
        p.Set(l.Moon, new Vector4(SafeNormal(s.MoonDirection, -Vector3.UnitY), Math.Clamp(s.MoonBrightness, 0f, 1f)));
        p.Set(l.Cloud, new Vector4(Rgb(s.CloudColor), Math.Clamp(s.Clouds, 0f, 1f)));
        p.Set(l.OffsetStars, new Vector4(s.CloudOffset.X % 1f, s.CloudOffset.Y % 1f, Math.Clamp(s.Stars, 0f, 1f), 0f));
        p.Set(l.Tint, new Vector4(Rgb(s.WeatherTint), Math.Clamp(s.WeatherTint.A, 0f, 1f)));
        p.Set(l.Detail, SkyDetailSlot);
    }

    // ---- camera depth ----

    /// <summary>
    /// Copies the opaque depth of the camera's target into a depth texture of its own, through a full-screen pass
    /// (a framebuffer blit needs matching depth formats, which the driver does not promise); false when the target
    /// keeps its depth where no program can read it (the window's own).
    /// </summary>
    private bool CopyDepth(uint framebuffer, RlTexture depth, int x, int y, int w, int h, int targetW, int targetH)
    {
        if (depth.Id == 0 || !_shaders.DepthCopy.IsValid || x != 0 || y != 0 || w != targetW || h != targetH) return false;
        if (_cameraDepthW != w || _cameraDepthH != h || _cameraDepth.Id == 0)
        {
            if (_cameraDepthW != 0) RenderTargets.UnloadDepthTarget(_cameraDepth);
            _cameraDepth = RenderTargets.LoadDepthTarget(w, h);
            _cameraDepthW = w;
            _cameraDepthH = h;
        }
        if (_cameraDepth.Id == 0) return false;
        // The camera's target and the copy both hold their depth in a texture of one format, so a blit can copy it.
        if (BlitDepthCopies) RenderTargets.BlitDepth(framebuffer, _cameraDepth.Id, w, h);
        else
        {
            RenderTargets.Bind(_cameraDepth.Id, w, h);
            Rlgl.ClearScreenBuffers();
            Rlgl.EnableDepthMask();
            DrawQuad(_shaders.DepthCopy, depth, default, depthTest: true);
        }
        RenderTargets.Bind(framebuffer, targetW, targetH);
        RenderTargets.SetCamera(_view, _projection);
        Rlgl.Viewport(x, y, w, h);
        Rlgl.EnableDepthTest();
        return true;
    }

    private void SetSoftDepth(GpuProgram p, in SoftDepthLocations l)
    {
        p.Set(l.Texture, DepthSlot);
        p.Set(l.Params, _depthParams);
        p.Set(l.Rect, _depthRect);
    }

    /// <summary>Depth copies made this frame (for the bench).</summary>
    public bool DepthCopied => _depthReady;

    // ---- particles ----

    /// <summary>True when this view draws something that softens against the opaque scene: a beam, particles or rain.</summary>
    private bool ReadsSceneDepth(RenderWorld world, int mask)
    {
        for (int i = 0; i < _transparent.Count; i++)
        {
            if (((MeshRenderer)_transparent[i].Renderer).Material!.Shader == Shader.Lightbeam) return true;
        }
        var emitters = world.Emitters;
        for (int e = 0; e < emitters.Count; e++)
        {
            var em = emitters[e];
            if (em.IsActiveAndEnabled && em.ParticleCount > 0 && (mask & (1 << (em.GameObject.Layer & 31))) != 0) return true;
        }
        return DrawPrecipitation && world.Settings.PrecipitationAmount > 0.01f && world.Settings.Precipitation != Engine.Sky.Precipitation.None;
    }

    private void DrawParticles(RenderWorld world, Engine.Core.Transform ct, int mask)
    {
        var emitters = world.Emitters;
        if (emitters.Count == 0 || !_shaders.Particle.IsValid) return;
        var right = ct.Right;
        var up = ct.Up;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.BeginShaderMode(_shaders.Particle.Shader);
        for (int e = 0; e < emitters.Count; e++)
        {
            var em = emitters[e];
            if (!em.IsActiveAndEnabled || em.ParticleCount == 0) continue;
            if ((mask & (1 << (em.GameObject.Layer & 31))) == 0) continue;
            var mat = em.Material;
            var blend = mat?.Blend == BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha;
            Rlgl.SetBlendMode(blend);
            var tex = mat?.MainTexture != null ? _textures.Get(mat.MainTexture, _particleDot) : _particleDot;
            var tint = mat?.Color ?? EngineColor.White;
            Rlgl.SetTexture(tex.Id);
            var particles = em.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                float size = em.SizeAt(p) * 0.5f;
                if (size <= 0f) continue;
                var c = (em.ColorAt(p) * tint).ToColor32();
                if (c.A == 0) continue;
                float a = p.Rotation * MathF.PI / 180f;
                float cs = MathF.Cos(a) * size, sn = MathF.Sin(a) * size;
                var ax = right * cs + up * sn;
                var ay = up * cs - right * sn;
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Vertex(p.Position - ax - ay, 0f, 0f);
                Vertex(p.Position + ax - ay, 1f, 0f);
                Vertex(p.Position + ax + ay, 1f, 1f);
                Vertex(p.Position - ax + ay, 0f, 1f);
                Rlgl.End();
            }
            Rlgl.DrawRenderBatchActive();
        }
        Raylib.EndShaderMode();
        Rlgl.SetTexture(0);
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    // The engine's debug lines (empty unless switched on), over the scene without depth test.
    private static void DrawDebugLines()
    {
        var lines = Engine.Diagnostics.DebugDraw.Lines;
        if (lines.Length == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        for (int i = 0; i < lines.Length; i++)
        {
            var c = lines[i].Color.ToColor32();
            Rlgl.CheckRenderBatchLimit(2);
            Rlgl.Begin(DrawMode.Lines);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.Vertex3f(lines[i].From.X, lines[i].From.Y, lines[i].From.Z);
            Rlgl.Vertex3f(lines[i].To.X, lines[i].To.Y, lines[i].To.Z);
            Rlgl.End();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    // ---- full-screen quads ----

    /// <summary>Draws the full-screen quad with <paramref name="program"/>, <paramref name="source"/> as texture0 and an optional second texture as map 2.</summary>
    public void DrawQuad(GpuProgram program, RlTexture source, RlTexture second, bool depthTest = false)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        if (depthTest) Rlgl.EnableDepthTest();
        else Rlgl.DisableDepthTest();
        _material.Shader = program.Shader;
        _material.Maps[0].Texture = source;
        _material.Maps[1].Texture = default;
        _material.Maps[2].Texture = second;
        Raylib.DrawMesh(_quad, _material, Matrix4x4.Identity);
        _material.Maps[2].Texture = default;
        Rlgl.EnableBackfaceCulling();
        DrawCalls++;
    }

    // ---- helpers ----

    private static RlMesh BuildQuad()
    {
        var m = new RlMesh { VertexCount = 4, TriangleCount = 2 };
        m.Vertices = (float*)System.Runtime.InteropServices.NativeMemory.AllocZeroed(12, sizeof(float));
        m.TexCoords = (float*)System.Runtime.InteropServices.NativeMemory.AllocZeroed(8, sizeof(float));
        m.Indices = (ushort*)System.Runtime.InteropServices.NativeMemory.AllocZeroed(6, sizeof(ushort));
        float[] pos = [-1, -1, 0, 1, -1, 0, 1, 1, 0, -1, 1, 0];
        float[] uv = [0, 0, 1, 0, 1, 1, 0, 1];
        ushort[] idx = [0, 1, 2, 0, 2, 3];
        for (int i = 0; i < 12; i++) m.Vertices[i] = pos[i];
        for (int i = 0; i < 8; i++) m.TexCoords[i] = uv[i];
        for (int i = 0; i < 6; i++) m.Indices[i] = idx[i];
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    private static RlTexture BuildDot(int size)
    {
        var px = new Engine.Rendering.Color32[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(1f - d, 0f, 1f);
                a = a * a * (3f - 2f * a);
                px[y * size + x] = new Engine.Rendering.Color32(255, 255, 255, (byte)(a * 255f));
            }
        }
        fixed (Engine.Rendering.Color32* p = px)
        {
            var img = new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var t = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            return t;
        }
    }

    private static Matrix4x4 Ortho(float halfSize, float near, float far) => new(
        1f / halfSize, 0f, 0f, 0f,
        0f, 1f / halfSize, 0f, 0f,
        0f, 0f, 2f / (far - near), 0f,
        0f, 0f, -(far + near) / (far - near), 1f);

    private static Vector3 SafeNormal(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : fallback;
    private static Vector4 ToVector(EngineColor c) => new(c.R, c.G, c.B, c.A);
    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);
    private static Vector3 Linear(EngineColor c) => new(MathF.Pow(MathF.Max(0f, c.R), 2.2f), MathF.Pow(MathF.Max(0f, c.G), 2.2f), MathF.Pow(MathF.Max(0f, c.B), 2.2f));

    public void Dispose()
    {
        if (_shadowSize != 0) RenderTargets.UnloadDepthTarget(_shadow);
        if (_layerSize != 0) RenderTargets.UnloadDepthTarget(_staticLayer);
        Raylib.UnloadMesh(_quad);
        Raylib.UnloadTexture(_particleDot);
        Raylib.UnloadTexture(_skyDetail);
        if (_cameraDepthW != 0) RenderTargets.UnloadDepthTarget(_cameraDepth);
        _casterBatch.Dispose();
        _material.Maps[0].Texture = default;
        _material.Shader = default;
    }
}
