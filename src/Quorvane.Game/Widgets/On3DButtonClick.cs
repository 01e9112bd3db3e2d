using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using PhysicsQuery = Quorvane.Engine.Physics.Physics;

namespace Quorvane.Game.Widgets;

/// <summary>A button in the 3D scene: a press on its collider raises <see cref="m_Event"/> with <see cref="arg"/> while <see cref="Connect"/> is set.</summary>
public sealed class On3DButtonClick : Component
{
    public MyIntEvent m_Event = new();
    public string arg = "";
    public bool Connect = true;
    public Renderer? SpriteRender;
    public Color Active = Color.White;
    public Color inActive = new(0.5f, 0.5f, 0.5f);

    protected override void OnFrame()
    {
        if (SpriteRender?.Material is { } m) m.Color = Connect ? Active : inActive;
        if (Input.GetMouseButtonDown(0) && PressedHere()) OnPress();
    }

    /// <summary>What a press on the collider does.</summary>
    public void OnPress()
    {
        if (Connect) m_Event.Invoke(arg);
    }

    private bool PressedHere()
    {
        var camera = Camera.Main;
        if (camera == null) return false;
        if (EventSystem.Find(Runtime)?.IsPointerOverInterface(Input.PointerPosition) == true) return false;
        var ray = camera.ScreenPointToRay(Input.PointerPosition);
        if (!PhysicsQuery.Raycast(ray.Origin, ray.Direction, out var hit, camera.FarClip)) return false;
        for (var t = hit.Collider.Transform; t != null; t = t.Parent)
        {
            if (t == Transform) return true;
        }
        return false;
    }
}
