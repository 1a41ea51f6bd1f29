namespace TractorHaul.Bench;

/// <summary>One figure-printing benchmark; Program runs every implementation (or those named).</summary>
public interface IBenchmark
{
    /// <summary>Short name used on the command line.</summary>
    string Name { get; }
    /// <summary>Runs and prints its figures, one per line.</summary>
    void Run(TextWriter output);
}
