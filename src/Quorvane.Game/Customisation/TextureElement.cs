using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;

namespace Quorvane.Game.Customisation;

/// <summary>One part the pattern-only editor dresses: only "SHIRT" and "PANTS" have a pattern slot.</summary>
public sealed class TextureElement
{
    public const string Shirt = "SHIRT", Pants = "PANTS";

    /// <summary>The part's name: its button label and its store key (no prefix).</summary>
    public string name = "";
    public Material? mat;
    public Transform? targetCam, pivotTargetCam;
    /// <summary>The part's button, made at start.</summary>
    public GameObject? textureElement;
    /// <summary>The pattern used while none is stored.</summary>
    public Texture? Defoult;
    public Texture?[] textures = [];
    /// <summary>The shown choice.</summary>
    public int index;

    /// <summary>The pattern slot: the shirt's main texture, the trousers' overlay; null for any other part.</summary>
    public string? Slot => name switch
    {
        Shirt => Material.MainTextureProperty,
        Pants => Material.SecondTextureProperty,
        _ => null,
    };

    public Texture? Current => Slot is { } s ? mat?.GetTexture(s) : null;

    public void Put(Texture? t)
    {
        if (Slot is { } s) mat?.SetTexture(s, t);
    }
}
