using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;

namespace Quorvane.Engine.UI;

/// <summary>Something drawn in an interface rectangle (an image or a text); a ray-cast target unless told otherwise.</summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;
    // The parents that carry a mask, looked up again only after the runtime's hierarchy changed.
    private GameObject[] _maskLevels = [];
    private int _maskLevelsVersion = -1;

    public Color Color = Color.White;
    /// <summary>Multiplied with <see cref="Color"/> when drawn; controls animate it for their tint states.</summary>
    public Color TintColor = Color.White;
    /// <summary>When false, the pointer passes through this graphic.</summary>
    public bool RaycastTarget = true;

    /// <summary>The element's rectangle (added at creation when missing).</summary>
    public RectTransform RectTransform
    {
        get
        {
            if (_rect == null || !_rect.IsAlive) _rect = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
            return _rect;
        }
    }

    internal GameObject[] MaskLevels
    {
        get
        {
            int version = Runtime.HierarchyVersion;
            if (_maskLevelsVersion != version)
            {
                HierarchyScan.ObjectsWith<RectMask>(Transform.Parent, ref _maskLevels);
                _maskLevelsVersion = version;
            }
            return _maskLevels;
        }
    }

    /// <summary>The nearest canvas above (or on) this element.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>The colour to draw: colour × tint × the groups' opacity.</summary>
    public Color GetDrawColor()
    {
        var c = Color * TintColor;
        float a = CanvasGroup.EffectiveAlpha(GameObject);
        return a >= 1f ? c : c.WithAlpha(c.A * a);
    }

    /// <summary>True when the pointer at a window point hits this graphic (ignoring what lies above it).</summary>
    public virtual bool HitTest(Vector2 screenPoint) =>
        RectTransform.ContainsScreenPoint(screenPoint) && (!RectMask.GetClip(this, out var clip) || clip.Contains(screenPoint));

    protected internal override void OnCreate() => _ = RectTransform;
}
