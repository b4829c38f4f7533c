namespace Shatterbots.Engine;

/// <summary>An entry of the build list: a named builder that fills a fresh scene.</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build);
