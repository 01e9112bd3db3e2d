using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Widgets;

/// <summary>A camera whose viewport follows the screen's safe area.</summary>
public sealed class CameraPropertyOverrider : Component
{
    public bool isSafeAreaCamera = true;
    public bool useFullSize = true;
    public Camera? myCamera;

    public void UpdateCameraProperty()
    {
        myCamera ??= GetComponent<Camera>();
        if (myCamera == null) return;
        if (isSafeAreaCamera) myCamera.Viewport = SafeRect(Screen.For(Runtime), useFullSize ? ViewRect.Full : myCamera.Viewport);
        else if (useFullSize) myCamera.Viewport = ViewRect.Full;
    }

    /// <summary>The safe area as screen fractions, divided by the base viewport (the full screen gives the safe area itself).</summary>
    public static ViewRect SafeRect(Screen screen, ViewRect b)
    {
        var a = screen.SafeArea;
        float sx = a.X / screen.Width, sy = a.Y / screen.Height, sw = a.Width / screen.Width, sh = a.Height / screen.Height;
        return new ViewRect(sx + b.X / sw, sy + b.Y / sh, sw / b.Width, sh / b.Height);
    }
}
