namespace TractorHaul.Engine;

/// <summary>The physics world of a runtime. Stepped at the fixed rate after FixedUpdate.</summary>
public sealed class PhysicsSystem : IDisposable
{
    private readonly Runtime runtime;

    internal PhysicsSystem(Runtime runtime) => this.runtime = runtime;

    internal void Step(float dt) { _ = runtime; _ = dt; }

    public void Dispose() { }
}
