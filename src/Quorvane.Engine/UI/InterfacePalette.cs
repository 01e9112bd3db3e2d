using Quorvane.Engine.Rendering;

namespace Quorvane.Engine.UI;

/// <summary>The game's interface colours, type sizes (at the 1920×1080 reference) and shape constants, in one place.</summary>
public static class InterfacePalette
{
    /// <summary>Panels: #1B2235 at 88 % opacity.</summary>
    public static readonly Color Base = Color.FromHex("#1B2235").WithAlpha(0.88f);
    /// <summary>Panels without transparency, for nested cards.</summary>
    public static readonly Color BaseOpaque = Color.FromHex("#1B2235");
    /// <summary>Buttons and other raised controls.</summary>
    public static readonly Color Raised = Color.FromHex("#2C3652");
    /// <summary>Primary action, active tier, combo.</summary>
    public static readonly Color Accent = Color.FromHex("#FFB020");
    /// <summary>Links, focus, selection.</summary>
    public static readonly Color Accent2 = Color.FromHex("#38C6F4");
    public static readonly Color Success = Color.FromHex("#4CD07D");
    public static readonly Color Danger = Color.FromHex("#FF5A5F");
    public static readonly Color Text = Color.FromHex("#F4F6FB");
    public static readonly Color TextSecondary = Color.FromHex("#A9B3CC");
    public static readonly Color SkyDayTop = Color.FromHex("#5AA9F0");
    public static readonly Color SkyDayHorizon = Color.FromHex("#CFE8FF");
    public static readonly Color SkyNightTop = Color.FromHex("#0B1230");
    public static readonly Color SkyNightHorizon = Color.FromHex("#27335E");
    /// <summary>Soft drop shadow under floating panels.</summary>
    public static readonly Color Shadow = new(0.02f, 0.03f, 0.08f, 0.45f);

    public const int ScorePopupSize = 96;
    public const int TitleSize = 64;
    public const int ButtonSize = 40;
    public const int BodySize = 32;
    public const int HintSize = 24;

    public const float CornerRadius = 16f;
    public const float FocusOutline = 4f;
    public const float IconStroke = 6f;
    public const float HoverScale = 1.05f;
    public const float PressScale = 0.95f;
    /// <summary>Length of the short eased transitions (tint, grow, shrink), in seconds.</summary>
    public const float TransitionTime = 0.18f;
}
