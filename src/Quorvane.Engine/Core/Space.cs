namespace Quorvane.Engine.Core;

/// <summary>The frame an axis is given in.</summary>
public enum Space
{
    World,
    Self,
}
