using Quorvane.Engine;
using Quorvane.Engine.Rendering;
using static Quorvane.Game.Content.TextureCanvas;

namespace Quorvane.Game.Content;

/// <summary>
/// The little pictures on the level cards, drawn once per runtime: the gym's wood floor, windows and hoop, the
/// office's carpet, desks and city through the glass, the backyard's lawn, fence and trees under the open sky.
/// Each has rounded corners (transparent outside) to sit inside its card.
/// </summary>
public sealed class LevelPictures
{
    public const int Width = 388, Height = 110;
    private const float Corner = 12f;

    public readonly Texture2D Gym = Draw(Width, Height, "GYM", GymAt);
    public readonly Texture2D Office = Draw(Width, Height, "OFFICE", OfficeAt);
    public readonly Texture2D Backyard = Draw(Width, Height, "BACKYARD", BackyardAt);

    public static LevelPictures For(Runtime runtime)
    {
        var set = runtime.GetService<LevelPictures>();
        if (set == null)
        {
            set = new LevelPictures();
            runtime.SetService(set);
        }
        return set;
    }

    /// <summary>The picture of the level card of this name ("Gym", "Office", "Kestrow"), or null.</summary>
    public Texture2D? Of(string level) => level switch
    {
        "Gym" => Gym,
        "Office" => Office,
        "Kestrow" => Backyard,
        _ => null,
    };

    private static Texture2D Draw(int w, int h, string name, Func<float, float, float, Color> at) =>
        TextureCanvas.Draw(w, h, name, (u, v) =>
        {
            var c = at(u, v, (float)w / h);
            return c.WithAlpha(c.A * RoundedInside(u * w, v * h, w, h, Corner));
        });

    // x runs 0..aspect across, y 0..1 up.
    private static Color GymAt(float u, float v, float aspect)
    {
        float x = u * aspect;
        var wall = Color.FromHex("#EDE6DA");
        var band = Color.FromHex("#5E8FC8");
        var floor = Color.FromHex("#D9B27C");
        if (v < 0.3f)
        {
            // Boards toward the viewer, with a white court line.
            float board = (x * 8f + v * 3f) % 1f;
            var c = board < 0.06f ? Color.Lerp(floor, Color.FromHex("#B98A55"), 0.5f) : floor;
            return MathF.Abs(v - 0.16f) < 0.012f ? Color.FromHex("#F4F6FB") : c;
        }
        if (v < 0.36f) return band;
        // The hoop on the right: backboard, orange ring.
        float hx = x - aspect * 0.84f;
        if (MathF.Abs(hx) < 0.3f && v > 0.5f && v < 0.86f) return MathF.Abs(hx) < 0.26f && v > 0.54f && v < 0.82f ? Color.FromHex("#F4F6FB") : Color.FromHex("#FF7A2F");
        if (MathF.Abs(hx) < 0.14f && MathF.Abs(v - 0.49f) < 0.022f) return Color.FromHex("#FF7A2F");
        // Tall windows with the sky in them.
        float wx = x * 1.25f % 1f;
        if (v > 0.46f && v < 0.9f && wx > 0.15f && wx < 0.85f)
        {
            bool mullion = MathF.Abs(wx - 0.5f) < 0.02f || MathF.Abs(v - 0.68f) < 0.012f;
            return mullion ? Color.FromHex("#F4F6FB") : Color.Lerp(Color.FromHex("#CFE8FF"), Color.FromHex("#5AA9F0"), (v - 0.46f) / 0.44f);
        }
        return wall;
    }

    private static Color OfficeAt(float u, float v, float aspect)
    {
        float x = u * aspect;
        if (v < 0.28f)
        {
            float fleck = Hash((int)(u * 140f), (int)(v * 40f), 1 << 20, 3) * 0.06f;
            return Color.Lerp(Color.FromHex("#5E6E8C"), Color.FromHex("#4A5874"), fleck * 8f);
        }
        // Desks in front of the glass.
        for (int i = 0; i < 3; i++)
        {
            float dx = x - aspect * (0.2f + 0.3f * i);
            if (MathF.Abs(dx) < 0.28f && v < 0.42f && v > 0.38f) return Color.FromHex("#E8D3B0");
            if (MathF.Abs(dx) < 0.25f && v <= 0.38f && (MathF.Abs(dx) > 0.22f)) return Color.FromHex("#8A96A8");
            if (MathF.Abs(dx - 0.05f) < 0.07f && v > 0.42f && v < 0.52f) return Color.FromHex("#2C3652");
        }
        // The city through the glass: towers of lit windows against a pale sky.
        var sky = Color.Lerp(Color.FromHex("#CFE8FF"), Color.FromHex("#5AA9F0"), (v - 0.28f) / 0.72f);
        int tower = (int)(x * 5f);
        float top = 0.45f + 0.4f * Hash(tower, 0, 1 << 20, 5);
        if (v < top)
        {
            bool window = (x * 40f) % 1f > 0.4f && (v * 30f) % 1f > 0.45f;
            var body = Color.Lerp(Color.FromHex("#8A96A8"), Color.FromHex("#6C7A93"), Hash(tower, 1, 1 << 20, 5));
            sky = window ? Color.Lerp(body, Color.FromHex("#CFE8FF"), 0.6f) : body;
        }
        bool frame = (x * 2.5f % 1f) < 0.025f;
        return frame ? Color.FromHex("#2C3652") : Color.Lerp(sky, Color.FromHex("#CFE8FF"), 0.15f);
    }

    private static Color BackyardAt(float u, float v, float aspect)
    {
        float x = u * aspect;
        var grass = Color.FromHex("#7DBE5A");
        if (v < 0.32f) return Color.Lerp(grass, Color.FromHex("#6AAE4C"), (x * 6f + v * 9f) % 1f < 0.5f ? 0f : 0.6f);
        // The fence: posts and two rails.
        float post = x * 9f % 1f;
        if (v < 0.52f && (post < 0.12f || MathF.Abs(v - 0.38f) < 0.02f || MathF.Abs(v - 0.47f) < 0.02f)) return Color.FromHex("#E9D3AE");
        // Round trees behind it.
        for (int i = 0; i < 4; i++)
        {
            float cx = aspect * (0.12f + 0.26f * i), cy = 0.68f + 0.06f * (i % 2), r = 0.2f + 0.04f * (i % 3);
            float dx = (x - cx), dy = (v - cy);
            if (dx * dx + dy * dy < r * r) return i % 2 == 0 ? Color.FromHex("#4E9A4A") : Color.FromHex("#79B955");
            if (MathF.Abs(dx) < 0.035f && v < cy) return Color.FromHex("#8A5A35");
        }
        // A sun in the corner of the sky.
        float sx = x - aspect * 0.9f, sy = v - 0.84f;
        if (sx * sx + sy * sy < 0.01f) return Color.FromHex("#FFE08A");
        return Color.Lerp(Color.FromHex("#CFE8FF"), Color.FromHex("#5AA9F0"), (v - 0.32f) / 0.68f);
    }

    // 1 inside a rectangle of w × h pixels with rounded corners of radius r, 0 outside, soft over one pixel.
    private static float RoundedInside(float px, float py, float w, float h, float r)
    {
        float dx = MathF.Max(0f, MathF.Max(r - px, px - (w - r)));
        float dy = MathF.Max(0f, MathF.Max(r - py, py - (h - r)));
        float d = MathF.Sqrt(dx * dx + dy * dy) - r;
        return Math.Clamp(0.5f - d, 0f, 1f);
    }
}
