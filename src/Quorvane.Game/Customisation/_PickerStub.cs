/*
 * Keeps the last colour set, with no clamping or notification; FaceCamera has no effect.
 */
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
namespace Quorvane.Game.Customisation;
public sealed class PickerStub : Component
{
    public Color CurrentColor;
    public object? Owner;
    public void SetColor(Color c) => CurrentColor = c;
    public void FaceCamera(Transform camera) { }
}
