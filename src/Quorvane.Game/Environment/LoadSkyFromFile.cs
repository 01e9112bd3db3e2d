/*
 * Works once, at start: the assigned sky wins over the scene's, and it receives the asset's text
 * and name.
 */
using Quorvane.Engine.Core;
using SkyComponent = Quorvane.Engine.Sky.Sky;

namespace Quorvane.Game.Environment;

/// <summary>Hands a stored sky set to the sky at start.</summary>
public sealed class LoadSkyFromFile : Component
{
    public SkyComponent? sky;
    public TextAsset? textAsset;

    protected override void OnStart()
    {
        sky ??= SkyComponent.Of(Runtime);
        if (sky == null)
        {
            SkyFade.Idle(this, "sky");
            return;
        }
        // With no asset the sky keeps its current parameters.
        if (textAsset != null) sky.LoadParameters(textAsset.Text, textAsset.Name);
    }
}
