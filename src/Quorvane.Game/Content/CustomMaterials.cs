using Quorvane.Engine;
using Quorvane.Engine.Rendering;

namespace Quorvane.Game.Content;

/// <summary>
/// The materials and drawn textures the player customises, made once per runtime and shared by the menu, every
/// ride and the showroom: a colour or pattern set in the menu is what the ride draws. Each runtime has its own
/// set (tests run several runtimes side by side), reached through <see cref="For"/>.
/// </summary>
public sealed class CustomMaterials
{
    // Element names: part of the settings keys, so unique across every list below.
    public const string ShirtName = "SHIRT", PantsName = "PANTS", HeadName = "HEAD", ShoesName = "SHOES", GlovesName = "GLOVES";
    public const string TrampolineName = "TRAMPOLINE", PaddingName = "PADDING";
    /// <summary>The stored head choices that are not caps: helmet on, and bare head.</summary>
    public const string Helm = "HELM", NoHelm = "NOHELM";

    /// <summary>The runtime's set, made on first use.</summary>
    public static CustomMaterials For(Runtime runtime)
    {
        var set = runtime.GetService<CustomMaterials>();
        if (set == null)
        {
            set = new CustomMaterials();
            runtime.SetService(set);
        }
        return set;
    }

    // ---- the first rider ----
    public readonly Material Shirt = Lit("Shirt", "#E8553C", 0.2f);
    /// <summary>Trousers keep their pattern in the overlay slot ("_MainTex2") over the plain colour.</summary>
    public readonly Material Pants = Lit("Pants", "#34466E", 0.15f);
    public readonly Material Skin = Lit("Skin", "#E8B48F", 0.25f);
    public readonly Material Shoes = Lit("Shoes", "#2A2F3C", 0.3f);
    public readonly Material Gloves = Lit("Gloves", "#38414F", 0.2f);
    /// <summary>The cap's colour and pattern (the head part's material); the caps show only when one is chosen.</summary>
    public readonly Material Cap = Lit("Cap", "#38C6F4", 0.2f);

    /// <summary>The hair: it takes <see cref="HairActive"/>'s colour on a bare or helmeted head, <see cref="HairInActive"/>'s (none) under a cap.</summary>
    public readonly Material Hair = Lit("Hair", "#5A3A28", 0.35f);
    public readonly Material HairActive = Lit("HairActive", "#5A3A28", 0.35f);
    public readonly Material HairInActive = Hidden("HairInActive");
    /// <summary>The helmet: it shows with <see cref="HelmActive"/>'s colour and hides with <see cref="HelmInActive"/>'s (alpha 0 draws nothing).</summary>
    public readonly Material Helmet = Lit("Helm", "#FFB020", 0.55f);
    public readonly Material HelmActive = Lit("HelmActive", "#FFB020", 0.55f);
    public readonly Material HelmInActive = Hidden("HelmInActive");

    /// <summary>Both riders' eyes.</summary>
    public readonly Material Eyes = Lit("Eyes", "#1B2235", 0.7f);

    // ---- the second rider (not customised: its own look) ----
    public readonly Material Hoodie = Lit("Hoodie", "#4CD07D", 0.1f);
    public readonly Material Cargo = Lit("Cargo", "#8C7A58", 0.1f);
    public readonly Material SecondSkin = Lit("SecondSkin", "#A86F4C", 0.25f);
    public readonly Material Beanie = Lit("Beanie", "#FF5A5F", 0.05f);
    public readonly Material Sneakers = Lit("Sneakers", "#F4F6FB", 0.3f);
    public readonly Material Soles = Lit("Soles", "#2A2F3C", 0.2f);

    // ---- vehicles ----
    public readonly Material BmxFrame = Lit("Frame", "#38C6F4", 0.6f);
    public readonly Material BmxBars = Lit("Bars", "#D6DBE3", 0.85f);
    public readonly Material BmxSeat = Lit("Seat", "#2F3340", 0.2f);
    public readonly Material BmxGrips = Lit("Grips", "#3A3D46", 0.1f);
    public readonly Material BmxTape = Lit("Tape", "#B9BEC6", 0.4f);
    public readonly Material ScooterDeck = Lit("ScooterDeck", "#4CD07D", 0.5f);
    public readonly Material ScooterBars = Lit("ScooterBars", "#D6DBE3", 0.85f);
    public readonly Material ScooterGrips = Lit("ScooterGrips", "#3A3D46", 0.1f);
    public readonly Material HardtailFrame = Lit("MtbFrame", "#FF5A5F", 0.6f);
    public readonly Material HardtailFork = Lit("MtbFork", "#3A3D46", 0.5f);
    public readonly Material HardtailSaddle = Lit("MtbSaddle", "#2F3340", 0.2f);
    public readonly Material HardtailGrips = Lit("MtbGrips", "#2F3340", 0.1f);

    // ---- trampoline ----
    /// <summary>The mat: white, so the cover's own colours show; a painted colour tints the cover.</summary>
    public readonly Material Mat = Lit("TrampolineMat", "#FFFFFF", 0.1f);
    public readonly Material Padding = Lit("TrampolinePadding", "#2F7FE0", 0.3f);

    // ---- pattern and cover choices ----
    /// <summary>The patterns (plain first), shared by the shirt, the trousers, the caps and the frames.</summary>
    public readonly Texture2D[] Patterns = PatternTextures.All();
    /// <summary>The head's choices: helmet, bare head, then a cap in each pattern.</summary>
    public readonly Texture[] HeadChoices;
    /// <summary>The trampoline covers, named as <see cref="Customisation.TrampolineCovers.TextureNames"/>.</summary>
    public readonly Texture2D[] Covers = CoverTextures.All();

    // ---- the parts, one list per menu panel ----
    public readonly CustomElement[] Rider, Bmx, Scooter, Hardtail, Trampoline;

    private static readonly System.Numerics.Vector2 FrameTiling = new(1f, 2f);

    private CustomMaterials()
    {
        HeadChoices = [TextureCanvas.Flat(Helm, Color.White), TextureCanvas.Flat(NoHelm, Color.White), .. Patterns];
        Shirt.MainTexture = Patterns[0];
        Pants.SetTexture(Material.SecondTextureProperty, Patterns[0]);
        Cap.MainTexture = Patterns[0];
        BmxFrame.MainTexture = Patterns[0];
        ScooterDeck.MainTexture = Patterns[0];
        HardtailFrame.MainTexture = Patterns[0];
        // A tube is several times longer than it is round: repeat the pattern along it so it keeps its shape.
        BmxFrame.MainTextureScale = FrameTiling;
        HardtailFrame.MainTextureScale = FrameTiling;
        Mat.MainTexture = Covers[0];
        Mat.DoubleSided = true;
        // Hair and helmet start as a first launch shows them: helmet on, hair under it.
        Hair.Color = HairActive.Color;
        Helmet.Color = HelmActive.Color;

        Rider =
        [
            new(ShirtName, Shirt, Patterns),
            new(PantsName, Pants, Patterns),
            new(HeadName, Cap, HeadChoices),
            new(ShoesName, Shoes),
            new(GlovesName, Gloves),
        ];
        Bmx =
        [
            new("FRAME", BmxFrame, Patterns),
            new("BARS", BmxBars),
            new("SEAT", BmxSeat),
            new("GRIPS", BmxGrips),
            new("TAPE", BmxTape),
        ];
        Scooter =
        [
            new("DECK_S", ScooterDeck, Patterns),
            new("BARS_S", ScooterBars),
            new("GRIPS_S", ScooterGrips),
        ];
        Hardtail =
        [
            new("FRAME_H", HardtailFrame, Patterns),
            new("FORK_H", HardtailFork),
            new("SADDLE_H", HardtailSaddle),
            new("GRIPS_H", HardtailGrips),
        ];
        Trampoline =
        [
            new(TrampolineName, Mat, Covers),
            new(PaddingName, Padding),
        ];
    }

    /// <summary>Every part of every list, in panel order.</summary>
    public IEnumerable<CustomElement> All => Rider.Concat(Bmx).Concat(Scooter).Concat(Hardtail).Concat(Trampoline);

    /// <summary>The part of this name, or null.</summary>
    public CustomElement? Find(string name) => All.FirstOrDefault(e => e.Name == name);

    private static Material Lit(string name, string hex, float gloss)
    {
        var m = new Material(Shader.Standard, name) { Color = Color.FromHex(hex) };
        m.SetFloat("_Glossiness", gloss);
        return m;
    }

    private static Material Hidden(string name) => new(Shader.Standard, name) { Color = Color.Clear };
}
