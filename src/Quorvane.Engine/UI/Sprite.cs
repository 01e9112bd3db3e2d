using Quorvane.Engine.Rendering;

namespace Quorvane.Engine.UI;

/// <summary>What an image shows: a texture, or a shape the renderer generates (rectangle, rounded rectangle, circle, icon).</summary>
public sealed class Sprite
{
    private Sprite(string name, SpriteShape shape, Texture2D? texture, IconKind icon, float cornerRadius, RenderTexture? target = null)
    {
        Name = name;
        Shape = shape;
        Texture = texture;
        RenderTarget = target;
        Icon = icon;
        CornerRadius = cornerRadius;
    }

    public string Name { get; set; }
    public SpriteShape Shape { get; }
    public Texture2D? Texture { get; }
    /// <summary>The render target shown, for a sprite made by <see cref="FromRenderTexture"/> (what a camera drew into it last frame).</summary>
    public RenderTexture? RenderTarget { get; }
    public IconKind Icon { get; }
    /// <summary>Corner radius in canvas units (reference pixels) for rounded rectangles.</summary>
    public float CornerRadius { get; }

    /// <summary>A plain white rectangle.</summary>
    public static readonly Sprite Rectangle = new("Rectangle", SpriteShape.Rectangle, null, IconKind.None, 0f);
    /// <summary>A white rounded rectangle with the interface's corner radius.</summary>
    public static readonly Sprite Rounded = new("Rounded", SpriteShape.RoundedRectangle, null, IconKind.None, InterfacePalette.CornerRadius);
    /// <summary>A white circle (an ellipse filling the rectangle).</summary>
    public static readonly Sprite Circle = new("Circle", SpriteShape.Circle, null, IconKind.None, 0f);

    public static Sprite RoundedRectangle(float radius) =>
        new("Rounded" + radius, SpriteShape.RoundedRectangle, null, IconKind.None, Math.Max(0f, radius));

    public static Sprite FromIcon(IconKind icon) => new(icon.ToString(), SpriteShape.Icon, null, icon, 0f);

    public static Sprite FromTexture(Texture2D texture) =>
        new(texture.Name, SpriteShape.Texture, texture ?? throw new ArgumentNullException(nameof(texture)), IconKind.None, 0f);

    /// <summary>A sprite showing a render target, such as a camera's <see cref="Camera.TargetTexture"/>.</summary>
    public static Sprite FromRenderTexture(RenderTexture target) =>
        new(target.Name, SpriteShape.Texture, null, IconKind.None, 0f, target ?? throw new ArgumentNullException(nameof(target)));

    /// <summary>Width over height of the sprite's natural size (1 for generated shapes).</summary>
    public float Aspect =>
        Texture != null ? (float)Texture.Width / Texture.Height
        : RenderTarget != null ? (float)RenderTarget.Width / RenderTarget.Height
        : 1f;

    public override string ToString() => Name;
}

/// <summary>How a sprite is drawn.</summary>
public enum SpriteShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    Icon,
    Texture,
}
