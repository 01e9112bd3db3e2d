using Quorvane.Engine.Core;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Flow.Menu;

/// <summary>
/// The menu's screen fade, driven like an animation controller by one bool parameter: "FadeOut" true darkens the
/// screen over <see cref="FadeOutTime"/>; false clears it (a group that starts opaque fades the scene in) over <see cref="FadeInTime"/>.
/// </summary>
public sealed class MenuFade : Component
{
    public const string FadeOut = "FadeOut";

    /// <summary>The full-screen group whose opacity is the fade.</summary>
    public CanvasGroup? group;
    public float FadeOutTime = 1.2f;
    public float FadeInTime = 0.45f;

    private bool _fadeOut;

    public void SetBool(string name, bool value)
    {
        if (name == FadeOut) _fadeOut = value;
    }

    public bool GetBool(string name) => name == FadeOut && _fadeOut;

    protected override void OnFrame()
    {
        if (group == null) return;
        float target = _fadeOut ? 1f : 0f;
        float time = _fadeOut ? FadeOutTime : FadeInTime;
        float step = time > 0f ? Time.UnscaledDeltaTime / time : 1f;
        float a = group.Alpha;
        a = a < target ? MathF.Min(target, a + step) : MathF.Max(target, a - step);
        group.Alpha = a;
        // Only a visible fade catches the pointer.
        group.BlocksRaycasts = a > 0.01f;
    }
}
