using Quorvane.Engine.Core;

namespace Quorvane.Engine.UI;

/// <summary>An interface element under a point: the graphic hit and where it sits in the draw order.</summary>
public readonly record struct RaycastResult(Graphic? Graphic, Canvas? Canvas, int SortingOrder, int Depth)
{
    public GameObject? GameObject => Graphic?.GameObject;
    public bool IsValid => Graphic != null;
}
