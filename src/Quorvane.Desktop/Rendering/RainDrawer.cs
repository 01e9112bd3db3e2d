using System.Numerics;
using Quorvane.Engine.Rendering;
using Raylib_cs;
using Color = Quorvane.Engine.Rendering.Color;
using Color32 = Quorvane.Engine.Rendering.Color32;
using Texture2D = Raylib_cs.Texture2D;

namespace Quorvane.Desktop.Rendering;

/// <summary>
/// Rain and snow in a box that follows the camera: each drop falls through the box and wraps round it, so the
/// weather needs no state or particles of its own. Rain streaks are stretched along their velocity; snow is round
/// and drifts.
/// </summary>
internal sealed class RainDrawer
{
    public const int MaxDrops = 900;
    private const float HalfWidth = 11f, Height = 12f;

    private readonly Vector3[] _seeds = new Vector3[MaxDrops];
    private readonly float[] _phase = new float[MaxDrops];

    public RainDrawer()
    {
        var rng = new Random(77);
        for (int i = 0; i < MaxDrops; i++)
        {
            _seeds[i] = new Vector3((float)rng.NextDouble(), (float)rng.NextDouble(), (float)rng.NextDouble());
            _phase[i] = (float)rng.NextDouble();
        }
    }

    /// <summary>Drops drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    /// <summary>Draws the box's drops with the bound particle program; the time is the sky's game time, so rain stops with a pause.</summary>
    public void Draw(RenderSettings s, Engine.Core.Transform camera, Texture2D dot)
    {
        bool snow = s.Precipitation == Engine.Sky.Precipitation.Snow;
        int count = (int)(Math.Clamp(s.PrecipitationAmount, 0f, 1f) * (snow ? MaxDrops * 0.6f : MaxDrops));
        Drawn = count;
        if (count == 0) return;
        var eye = camera.Position;
        float fall = snow ? 1.3f : 11f;
        var velocity = new Vector3(s.Wind.X * (snow ? 0.5f : 0.25f), -fall, s.Wind.Z * (snow ? 0.5f : 0.25f));
        var along = Vector3.Normalize(velocity);
        float streak = snow ? 0.05f : 0.55f;
        float width = snow ? 0.05f : 0.012f;
        var corner = eye - new Vector3(HalfWidth, Height * 0.5f, HalfWidth);
        float time = s.WeatherTime;
        var colour = snow ? new Color32(245, 248, 255, 220) : Lighten(s.SkyHorizon, s.Flash);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.SetTexture(dot.Id);
        for (int i = 0; i < count; i++)
        {
            var seed = _seeds[i];
            // Where the drop is: its column in the box, moved by its fall, wrapped into the box around the eye.
            float drop = (_phase[i] + time * fall / Height * (0.85f + seed.Y * 0.3f)) % 1f;
            var p = new Vector3(seed.X * 2f * HalfWidth, (1f - drop) * Height, seed.Z * 2f * HalfWidth);
            p.X += velocity.X * drop * Height / fall;
            p.Z += velocity.Z * drop * Height / fall;
            if (snow) p.X += MathF.Sin(time * 1.3f + seed.Y * 20f) * 0.3f;
            // Drops keep their place in the world (walking does not drag the rain along), wrapped into the box.
            p = corner + Wrap(p - corner, 2f * HalfWidth, Height);
            var toEye = eye - p;
            var side = Vector3.Cross(along, toEye);
            if (side.LengthSquared() < 1e-8f) continue;
            side = Vector3.Normalize(side) * width;
            var head = along * streak;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
            Vertex(p - side, 0f, 0f);
            Vertex(p + side, 1f, 0f);
            Vertex(p + side + head, 1f, 1f);
            Vertex(p - side + head, 0f, 1f);
            Rlgl.End();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static Vector3 Wrap(Vector3 v, float w, float h) => new(Mod(v.X, w), Mod(v.Y, h), Mod(v.Z, w));

    private static float Mod(float a, float m)
    {
        float r = a % m;
        return r < 0f ? r + m : r;
    }

    private static Color32 Lighten(Color c, float flash)
    {
        var l = Color.Lerp(c, Color.White, 0.45f + flash * 0.4f);
        return new Color32((byte)(l.R * 255f), (byte)(l.G * 255f), (byte)(l.B * 255f), 120);
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
