namespace Quorvane.Engine.Scenes;

/// <summary>A background scene load: progress climbs to 0.9, then waits for <see cref="AllowActivation"/>.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(SceneDefinition target) => Target = target;

    internal SceneDefinition Target { get; }

    /// <summary>0 to 0.9 while loading; 1 once the scene is active.</summary>
    public float Progress { get; internal set; }

    /// <summary>While false the load holds at 0.9.</summary>
    public bool AllowActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    public string SceneName => Target.Name;
}
