using Quorvane.Engine.Core;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Widgets;

/// <summary>A backdrop drawn only while <see cref="Source"/> is shown: its image follows the object another part shows and hides.</summary>
public sealed class FollowShown : Component
{
    public GameObject? Source;

    private Image? _image;

    protected override void OnCreate() => _image = GetComponent<Image>();

    protected override void OnAfterAnimation()
    {
        _image ??= GetComponent<Image>();
        if (Source != null && _image != null) _image.Enabled = Source.ActiveSelf;
    }
}
