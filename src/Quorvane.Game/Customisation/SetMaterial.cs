using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;

namespace Quorvane.Game.Customisation;

/// <summary>Keeps a second material wearing the first one's pattern ("_MainTex" into its main texture).</summary>
public sealed class SetMaterial : Component
{
    public Material? originMat, opMat;

    protected override void OnFrame()
    {
        if (originMat == null || opMat == null) return;
        var t = originMat.GetTexture(Material.MainTextureProperty);
        // Only on a change: the material's version would otherwise move every frame.
        if (opMat.MainTexture != t) opMat.MainTexture = t;
    }
}
