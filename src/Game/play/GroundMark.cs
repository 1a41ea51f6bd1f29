using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>Says what a solid's top is made of, where its drawn surface does not (a course's gravel yard, its plank bridge).</summary>
public sealed class GroundMark : Component
{
    public GroundKind Kind { get; set; }

    public static GameObject On(GameObject go, GroundKind kind)
    {
        go.AddComponent<GroundMark>().Kind = kind;
        return go;
    }
}
