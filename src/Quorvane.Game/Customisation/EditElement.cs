using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;

namespace Quorvane.Game.Customisation;

/// <summary>One customisable part: its shared material, where the camera looks, its colour and its texture choices.</summary>
public sealed class EditElement
{
    /// <summary>Part of the element's keys; "SHIRT", "PANTS", "TRAMPOLINE" and "HEAD" have rules of their own.</summary>
    public string name = "";
    public Material? mat;
    public Transform? targetCam, pivotTargetCam;
    public bool EnableColorElement;
    public Color DefoultColor = Color.White;
    public bool EnableTextureElement;
    public Texture? DefoultTexture;
    public Texture?[] textures = [];
    public int index;
    /// <summary>The element's button, set when the controller starts.</summary>
    public GameObject? ObjectEditElement;
    /// <summary>Best score needed per texture (trampoline covers only).</summary>
    public int[] PointsToUnlock = [];
    /// <summary>Name on screen per texture (trampoline covers only).</summary>
    public string[] TrampolineName = [];

    public const string Shirt = "SHIRT", Pants = "PANTS", Trampoline = "TRAMPOLINE", Head = "HEAD";

    /// <summary>The texture property this element's choice goes into: shirts and trousers have their own slots.</summary>
    public string TextureSlot => name switch
    {
        Shirt => Material.MainTextureProperty,
        Pants => Material.SecondTextureProperty,
        _ => Material.MainTextureProperty,
    };

    public Texture? CurrentTexture => mat?.GetTexture(TextureSlot);

    public void PutTexture(Texture? t) => mat?.SetTexture(TextureSlot, t);

    /// <summary>The position of <paramref name="t"/> among the choices, or -1.</summary>
    public int IndexOf(Texture? t)
    {
        if (t == null) return -1;
        for (int j = 0; j < textures.Length; j++)
        {
            if (textures[j] == t) return j;
        }
        return -1;
    }
}
