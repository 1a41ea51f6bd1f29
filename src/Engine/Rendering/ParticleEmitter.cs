using System.Numerics;

namespace TractorHaul.Engine;

public enum ParticleKind { Rain, Snow, Dust, Smoke }

/// <summary>
/// Simple falling or rising particles in a box around the object (rain and snow follow the
/// tractor by being its children). The simulation lives here so it runs headless too.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    private readonly List<Particle> particles = new();

    public ParticleKind Kind { get; set; } = ParticleKind.Rain;
    /// <summary>Particles born per second.</summary>
    public float Rate { get; set; } = 400f;
    public int MaxParticles { get; set; } = 1500;
    /// <summary>Full size of the spawn box around the object.</summary>
    public Vector3 Area { get; set; } = new(30, 20, 30);
    public Vector3 Velocity { get; set; } = new(0, -12, 0);
    public float Lifetime { get; set; } = 2f;
    public Color Color { get; set; } = new(0.7f, 0.75f, 0.85f, 0.6f);
    public float Size { get; set; } = 0.03f;

    public IReadOnlyList<Particle> Particles => particles;
    private float carry;

    protected internal override void OnDisable() => particles.Clear();

    protected internal override void Update()
    {
        float dt = Time.deltaTime;
        var origin = Transform.Position;
        carry += Rate * dt;
        while (carry >= 1f && particles.Count < MaxParticles)
        {
            carry -= 1f;
            var offset = new Vector3((Random.LooksValue - 0.5f) * Area.X, Random.LooksValue * Area.Y * 0.5f, (Random.LooksValue - 0.5f) * Area.Z);
            particles.Add(new Particle { Position = origin + offset, Age = 0, Seed = Random.LooksValue });
        }
        if (carry > 1f) carry = 0;
        for (int i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.Age += dt;
            var v = Velocity;
            if (Kind == ParticleKind.Snow) v += new Vector3(MathF.Sin((p.Age + p.Seed * 6f) * 2f) * 0.6f, 0, MathF.Cos((p.Age + p.Seed * 4f) * 1.7f) * 0.6f);
            p.Position += v * dt;
            if (p.Age >= Lifetime) particles.RemoveAt(i);
            else particles[i] = p;
        }
    }

    public struct Particle
    {
        public Vector3 Position;
        public float Age;
        public float Seed;
    }
}
