using Quorvane.Engine.Core;

namespace Quorvane.Game.Widgets;

/// <summary>
/// Base of our own components: a cached transform, and a release hook that runs once when the object is destroyed
/// during play, never while the application shuts down.
/// </summary>
public abstract class CachedBehaviour : Component
{
    private Transform? _transform;
    private bool _released;

    public Transform CachedTransform
    {
        get
        {
            if (_transform == null || _transform.GameObject.IsDestroyed) _transform = Transform;
            return _transform;
        }
    }

    /// <summary>True once the resources were released (or the application is shutting down).</summary>
    public bool Released => _released;

    protected override void OnStart() { }

    protected override void OnDestroyed()
    {
        if (Runtime.IsShuttingDown) _released = true;
        if (_released) return;
        OnReleaseResources();
        _released = true;
    }

    /// <summary>Frees what the component made; called once.</summary>
    protected virtual void OnReleaseResources() { }
}
