using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;

namespace Quorvane.Game.Customisation;

/// <summary>One part the colour-only editor paints.</summary>
public sealed class ColorElement
{
    /// <summary>The part's name: its button label and, after the prefix, its store key.</summary>
    public string name = "";
    public Material? mat;
    public Transform? targetCam, pivotTargetCam;
    /// <summary>The part's button, made at start.</summary>
    public GameObject? colorElement;
    /// <summary>The colour used while none is stored.</summary>
    public Color Defoult = Color.White;
}
