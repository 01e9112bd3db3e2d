using Quorvane.Game.Content.Tricks;

namespace Quorvane.Game.Tricks;

/// <summary>One trick of a clip list: the state to play and the limbs that stay on the vehicle meanwhile.</summary>
public sealed class TricksAnimations
{
    public string animationName = "";
    public bool IKHandR = true;
    public bool IKHandL = true;
    public bool IKFootR = true;
    public bool IKFootL = true;

    public static TricksAnimations From(TrickClip clip) => new()
    {
        animationName = clip.Name,
        IKHandR = clip.IKHandR,
        IKHandL = clip.IKHandL,
        IKFootR = clip.IKFootR,
        IKFootL = clip.IKFootL,
    };

    public static TricksAnimations[] List(List<TrickClip> clips) => [.. clips.Select(From)];
}
