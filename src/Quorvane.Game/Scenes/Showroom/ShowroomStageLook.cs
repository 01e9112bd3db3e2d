using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using Quorvane.Game.Customisation;

namespace Quorvane.Game.Scenes.Showroom;

/// <summary>
/// The test stage's own materials, patterns and styles: nothing here is shared with the menu or the rides, and the
/// editors store it under their own prefix ("stage01"; the pattern editor keys by part name alone).
/// </summary>
public sealed class ShowroomStageLook
{
    public const string Prefix = "stage01";
    public const string Shirt = TextureElement.Shirt, Pants = TextureElement.Pants, Shoes = "SHOES", Cap = "CAP";

    public readonly Material ShirtMat = Lit("StageShirt", "#38C6F4", 0.2f);
    public readonly Material PantsMat = Lit("StagePants", "#34466E", 0.15f);
    public readonly Material ShoesMat = Lit("StageShoes", "#F4F6FB", 0.35f);
    public readonly Material CapMat = Lit("StageCap", "#FF5A5F", 0.3f);
    public readonly Material Skin = Lit("StageSkin", "#E8B48F", 0.2f);
    public readonly Material Plinth = Lit("StagePlinth", "#E9D3AE", 0.25f);
    public readonly Material Board = Lit("StageBoard", "#DCE3EE", 0.15f);
    public readonly Material Swatch = Lit("StageSwatch", "#FFFFFF", 0.6f);
    public readonly Material PlusBall = Lit("StagePlus", "#FFB020", 0.5f);
    public readonly Material Minus = Lit("StageMinus", "#FF5A5F", 0.4f);
    public readonly Material Mark = Lit("StageMark", "#F4F6FB", 0.2f);

    /// <summary>The shirt's patterns (tinted by its colour) and the trousers' (an overlay: clear where the cloth shows).</summary>
    public readonly Texture2D[] ShirtPatterns =
    [
        Pattern("STAGE PLAIN", 0, opaque: true),
        Pattern("STAGE STRIPES", 1, opaque: true),
        Pattern("STAGE CHECKS", 2, opaque: true),
        Pattern("STAGE DOTS", 3, opaque: true),
    ];
    public readonly Texture2D[] PantsPatterns =
    [
        Pattern("STAGE PLAIN PANTS", 0, opaque: false),
        Pattern("STAGE STRIPED PANTS", 1, opaque: false),
        Pattern("STAGE CHECKED PANTS", 2, opaque: false),
    ];

    private static Material Lit(string name, string hex, float gloss)
    {
        var m = new Material(Shader.Standard, name) { Color = Color.FromHex(hex) };
        m.SetFloat("_Glossiness", gloss);
        return m;
    }

    /// <summary>0 plain, 1 stripes, 2 checks, 3 dots; a light and a shaded tone, or shade on clear for an overlay.</summary>
    private static Texture2D Pattern(string name, int kind, bool opaque)
    {
        const int size = 128;
        var t = new Texture2D(size, size, name);
        var light = opaque ? new Color32(255, 255, 255) : new Color32(255, 255, 255, 0);
        var shade = opaque ? InterfacePalette.TextSecondary.ToColor32() : new Color32(120, 128, 150, 230);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                bool on = kind switch
                {
                    1 => (y / 16) % 2 == 0,
                    2 => ((x / 32) + (y / 32)) % 2 == 0,
                    3 => Dot(x, y),
                    _ => false,
                };
                t.SetPixel(x, y, on ? shade : light);
            }
        }
        t.Apply();
        return t;
    }

    private static bool Dot(int x, int y)
    {
        int dx = x % 32 - 16, dy = y % 32 - 16;
        return dx * dx + dy * dy < 64;
    }
}
