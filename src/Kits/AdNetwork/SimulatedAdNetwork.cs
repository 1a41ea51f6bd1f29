namespace TractorHaul.AdNetwork;

/// <summary>The in-process ad network behind the SDK; tests steer it.</summary>
public sealed class SimulatedAdNetwork
{
    public SimulatedAdNetwork(AdFill fill, int seed = 1)
    {
        Fill = fill;
        Seed = seed;
    }

    public AdFill Fill { get; set; }
    public int Seed { get; }
}
