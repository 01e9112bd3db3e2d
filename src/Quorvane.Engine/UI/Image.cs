using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;

namespace Quorvane.Engine.UI;

/// <summary>A sprite drawn in the element's rectangle: a texture or a generated shape, tinted, optionally partly filled.</summary>
public sealed class Image : Graphic
{
    [SceneValue] private float _fillAmount = 1f;

    /// <summary>What to draw; null draws a plain rectangle.</summary>
    public Sprite? Sprite;
    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Horizontal;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 top, 1 right, 2 bottom, 3 left.</summary>
    public int FillOrigin;
    public bool FillClockwise = true;
    /// <summary>Keeps a texture's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect;
    /// <summary>Corner radius in canvas units; negative takes the sprite's.</summary>
    public float CornerRadius = -1f;

    /// <summary>Draws a soft drop shadow under the image (floating panels).</summary>
    public bool Shadow;
    public Color ShadowColor = InterfacePalette.Shadow;
    /// <summary>Shadow offset in canvas units (y up, so negative y is below).</summary>
    public Vector2 ShadowOffset = new(0f, -10f);
    /// <summary>How far the shadow's edge fades, in canvas units.</summary>
    public float ShadowSoftness = 28f;

    /// <summary>Outline width in canvas units (0 for none; focused controls use 4).</summary>
    public float OutlineWidth;
    public Color OutlineColor = InterfacePalette.Accent2;

    /// <summary>Stroke width of icons, in canvas units.</summary>
    public float IconStrokeWidth = InterfacePalette.IconStroke;

    /// <summary>Fraction shown when the type is <see cref="ImageType.Filled"/>, clamped to [0, 1].</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The radius to draw with, in canvas units.</summary>
    public float EffectiveCornerRadius => CornerRadius >= 0f ? CornerRadius : Sprite?.CornerRadius ?? 0f;

    /// <summary>The rectangle the sprite occupies in own space, after preserving the aspect.</summary>
    public Rect GetDrawRect()
    {
        var r = RectTransform.Rect;
        if (!PreserveAspect || Sprite == null || r.Height <= 0) return r;
        float aspect = Sprite.Aspect, own = r.Width / r.Height;
        if (own > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }
}
