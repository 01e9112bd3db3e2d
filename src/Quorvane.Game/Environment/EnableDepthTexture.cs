using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;

namespace Quorvane.Game.Environment;

/// <summary>While enabled, the camera on the same object renders a depth texture that soft particles and beams read.</summary>
public sealed class EnableDepthTexture : Component
{
    public bool EnableInEditor;

    protected override void OnEnable()
    {
        var camera = GetComponent<Camera>();
        if (camera != null) camera.DepthTexture = true;
    }

    protected override void OnDisable()
    {
        var camera = GetComponent<Camera>();
        if (camera != null) camera.DepthTexture = false;
    }
}
