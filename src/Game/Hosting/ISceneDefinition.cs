namespace TractorHaul.Game;

/// <summary>
/// One scene of the game: its name and the code that builds its objects. Every implementation
/// in this assembly with a public parameterless constructor is registered at start.
/// </summary>
public interface ISceneDefinition
{
    string Name { get; }
    void Build(TractorHaul.Engine.Scene scene);
}
