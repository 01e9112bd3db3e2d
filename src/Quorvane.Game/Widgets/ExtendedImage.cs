using Quorvane.Engine.Core;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Widgets;

/// <summary>An image wrapper that remembers which sprite atlas it draws from; sprites by name are not looked up.</summary>
public sealed class ExtendedImage : Component
{
    private string _atlasName = "";
    private Image? _image;

    public Image? Image => _image is { IsAlive: true } ? _image : _image = GetComponent<Image>();

    public string AtlasName
    {
        set => _atlasName = value ?? "";
    }

    public string Atlas => _atlasName;

    public void SetSprite(string name) { }
}
