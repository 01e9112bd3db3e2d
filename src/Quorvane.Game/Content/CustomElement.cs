using Quorvane.Engine.Rendering;

namespace Quorvane.Game.Content;

/// <summary>
/// One part the player can recolour or repattern: its name (unique across the rider, the vehicles and the
/// trampoline, as the settings keys are built from it), the shared material it changes, the colour it starts
/// with, and its pattern choices (none for colour-only parts).
/// </summary>
public sealed class CustomElement
{
    public CustomElement(string name, Material material, Texture[]? textures = null, int defaultTexture = 0, bool colour = true)
    {
        Name = name;
        Material = material;
        DefaultColor = material.Color;
        Textures = textures ?? [];
        DefaultTexture = defaultTexture;
        HasColour = colour;
    }

    public string Name { get; }
    public Material Material { get; }
    public Color DefaultColor { get; }
    /// <summary>The colour can be painted.</summary>
    public bool HasColour { get; }
    /// <summary>The pattern choices, each known by its texture's name; empty when the part has none.</summary>
    public Texture[] Textures { get; }
    public int DefaultTexture { get; }
    public bool HasTextures => Textures.Length > 0;

    /// <summary>The material property the part's pattern goes into: the trousers' overlay slot, else the main texture.</summary>
    public string TextureSlot => SlotOf(Name);

    /// <summary>The material property a part of this name keeps its pattern in.</summary>
    public static string SlotOf(string name) => name == CustomMaterials.PantsName ? Material.SecondTextureProperty : Material.MainTextureProperty;

    /// <summary>The choice of this name, or −1 (stored names only ever select among the built choices).</summary>
    public int IndexOf(string textureName)
    {
        for (int i = 0; i < Textures.Length; i++)
        {
            if (Textures[i].Name == textureName) return i;
        }
        return -1;
    }

    public override string ToString() => Name;
}
