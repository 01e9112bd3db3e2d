using Quorvane.Engine.Animation;
using Quorvane.Engine.Core;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Scoring.Tiers;

/// <summary>One tier of the menu's browser: its stored name, its two buttons, its tricks with their clips, its lock state and badges.</summary>
public sealed class Tiers
{
    public string NameTier = "";
    /// <summary>Shows this tier's tricks.</summary>
    public Button? viewTierButton;
    /// <summary>Opens the browser on this tier.</summary>
    public Button? tierButton;
    public string[] tricks = [];
    /// <summary>One clip per trick, same order; the preview plays the animator state named like the clip.</summary>
    public AnimationClip?[] clip = [];
    public bool unlocked;
    public GameObject? unlockedImage;
    public GameObject? lockImage;
}

/// <summary>The preview model's headgear, refreshed whenever the browser opens.</summary>
public interface IPreviewHat
{
    void UpdateHat();
}
