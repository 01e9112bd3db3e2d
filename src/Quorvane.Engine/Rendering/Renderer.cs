using Quorvane.Engine.Core;

namespace Quorvane.Engine.Rendering;

/// <summary>Base of everything drawn with a material. Disable it to hide the object without deactivating it.</summary>
public abstract class Renderer : Component
{
    /// <summary>The shared material; changing it shows on every renderer that uses it.</summary>
    public Material? Material;
    public bool CastShadows = true;
    public bool ReceiveShadows = true;

    /// <summary>Same as <see cref="Material"/> (the material is always shared; copy it to make a private one).</summary>
    public Material? SharedMaterial
    {
        get => Material;
        set => Material = value;
    }

    /// <summary>Drawn this frame: enabled, on an active object, with a material whose colour is not fully transparent (alpha 0 hides it, shadow included).</summary>
    public bool IsVisible => IsActiveAndEnabled && Material != null && Material.Color.A > 0f;

    protected internal override void OnEnable() => RenderWorld.Add(RenderWorld.Of(Runtime).RendererList, this);
    protected internal override void OnDisable() => RenderWorld.Of(Runtime).RendererList.Remove(this);
}
