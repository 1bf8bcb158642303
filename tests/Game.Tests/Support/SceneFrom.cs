using Engine;

namespace Game.Tests.Support;

/// <summary>A scene builder made from a lambda, for registering extra scenes on a test world.</summary>
public sealed class SceneFrom(string name, Action<Scene> build) : ISceneBuilder
{
    public string Name => name;
    public void Build(Scene scene) => build(scene);
}
