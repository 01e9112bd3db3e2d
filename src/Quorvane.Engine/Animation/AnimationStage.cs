using Quorvane.Engine.Core;

namespace Quorvane.Engine.Animation;

/// <summary>Something the animation stage advances once a frame.</summary>
public interface IAnimated
{
    /// <summary>Advances by <paramref name="deltaTime"/> game-time seconds and poses the nodes.</summary>
    void Advance(float deltaTime);
}

/// <summary>
/// The frame's animation step: every enabled animator and clip player, in the order they were enabled, after the
/// delayed calls and before the after-animation call-backs. Registered with the runtime on first use.
/// </summary>
public sealed class AnimationStage : IAnimationStage
{
    private readonly List<IAnimated?> _items = [];
    private bool _holes;

    /// <summary>The stage of <paramref name="runtime"/>, made and registered on first use.</summary>
    public static AnimationStage For(Runtime runtime)
    {
        var stage = runtime.GetService<AnimationStage>();
        if (stage != null) return stage;
        stage = new AnimationStage();
        runtime.SetService(stage);
        runtime.AddAnimationStage(stage);
        return stage;
    }

    public int Count => _items.Count;

    public void Add(IAnimated item)
    {
        if (!_items.Contains(item)) _items.Add(item);
    }

    public void Remove(IAnimated item)
    {
        int i = _items.IndexOf(item);
        if (i < 0) return;
        _items[i] = null;
        _holes = true;
    }

    public void Evaluate(float deltaTime)
    {
        // Items may be added or removed by clip events while this runs.
        for (int i = 0; i < _items.Count; i++) _items[i]?.Advance(deltaTime);
        if (_holes)
        {
            _items.RemoveAll(static x => x == null);
            _holes = false;
        }
    }
}
