namespace Quorvane.Engine.Core;

/// <summary>The physics world as the frame loop sees it: one fixed step, then the contact call-backs.</summary>
public interface IPhysicsSystem
{
    /// <summary>Steps the world by <paramref name="dt"/> seconds and raises contact start, stay and end.</summary>
    void Step(float dt);
}

/// <summary>A stage that advances animation once per frame (controllers, clip players, events).</summary>
public interface IAnimationStage
{
    void Evaluate(float deltaTime);
}

/// <summary>Draws the frame; the window host implements it, a headless host leaves it out.</summary>
public interface IFrameRenderer
{
    void Render(Runtime runtime);
}

/// <summary>Runs once a frame right after input is latched and before the game's per-frame call-backs.</summary>
public interface IInputStage
{
    void ProcessInput();
}

/// <summary>Runs once a frame after the physics steps and before the per-frame call-backs (the sky, so members see this frame's state).</summary>
public interface IFrameStage
{
    void Advance(float deltaTime);
}
