using Quorvane.Engine.Core;

namespace Quorvane.Game.Customisation;

/// <summary>The ride scene's three level roots, by name; nothing reads them at run time.</summary>
public sealed class SetLevel : Component
{
    public GameObject? Gym;
    public GameObject? Kestrow;
    public GameObject? PresidentOffice;
}
