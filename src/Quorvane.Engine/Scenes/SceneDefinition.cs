namespace Quorvane.Engine.Scenes;

/// <summary>A registered scene: its name, build index and the builder that assembles it.</summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<Runtime> Build);
