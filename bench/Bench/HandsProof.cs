namespace TractorHaul.Bench;

/// <summary>
/// The player's-hands proof: the course proof's table with a player's keys at the wheel, a
/// reaction time late, for the starter rig and each of its loads. <c>hands bumpy 1 2</c> drives
/// a subset.
/// </summary>
public sealed class HandsProof : IBenchmark
{
    public string Name => "hands";

    public void Run(TextWriter output) => CourseProof.Run(output, ["hands"]);
}
