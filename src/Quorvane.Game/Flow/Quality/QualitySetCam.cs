using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Game.Foundation;

namespace Quorvane.Game.Flow.Quality;

/// <summary>On a scene's camera: per-pixel lighting from the High level up, the cheaper vertex lighting below.</summary>
public sealed class QualitySetCam : Component
{
    protected override void OnStart()
    {
        var camera = GetComponent<Camera>();
        if (camera == null) return;
        camera.RenderingPath = Runtime.Settings.GetInt(PrefsKeys.FixedQualitySettings) >= 2 ? RenderingPath.Forward : RenderingPath.VertexLit;
    }
}
