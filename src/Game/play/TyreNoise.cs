using TractorHaul.Engine;
using TractorHaul.Vehicles;

namespace TractorHaul.Game;

/// <summary>
/// The tyres rolling: a loop for the ground under the driven wheels, louder and quicker with
/// their speed on it, silent at rest or in the air; a change of ground crossfades the loops.
/// On the tractor's sound holder, so pause and panels silence it with the engine.
/// </summary>
public sealed class TyreNoise : Behaviour
{
    public CarController? Car;
    /// <summary>Base level of the rolling loops.</summary>
    public const float Level = SoundMix.Tyres;
    /// <summary>Ground speed, m/s, from which the roll is at its full level.</summary>
    public const float FullSpeed = 8f;
    // below this the tyres are as good as still
    private const float StillSpeed = 0.15f;

    private readonly Dictionary<GroundKind, AudioSource> voices = new();
    private readonly int[] votes = new int[Enum.GetValues<GroundKind>().Length];

    /// <summary>The ground the driven wheels are on now (null when none touches anything).</summary>
    public GroundKind? Ground { get; private set; }
    /// <summary>How fast the grounded tyres roll, m/s.</summary>
    public float RollSpeed { get; private set; }

    /// <summary>The loop of one ground, once it has been heard.</summary>
    public AudioSource? Voice(GroundKind kind) => voices.GetValueOrDefault(kind);

    protected override void Update()
    {
        if (Car is null) return;
        Listen(Car);
        float loud = RollSpeed < StillSpeed ? 0 : Level * Mathf.Clamp01(RollSpeed / FullSpeed);
        float pitch = Math.Clamp(RollSpeed / TyreSounds.ClipSpeed, 0.5f, 2.5f);
        if (Ground is { } g && loud > 0 && !voices.ContainsKey(g)) voices[g] = MakeVoice(g);
        float step = Mathf.Clamp01(Time.deltaTime * 8f);
        foreach (var (kind, voice) in voices)
        {
            float target = kind == Ground ? loud : 0;
            voice.Volume += (target - voice.Volume) * step;
            if (target == 0 && voice.Volume < 0.005f) { voice.Volume = 0; voice.Stop(); continue; }
            voice.Pitch = pitch;
            if (!voice.IsPlaying) voice.Play();
        }
    }

    // The ground most driven wheels touch (any wheel's when no driven one does) and the grounded wheels' speed.
    private void Listen(CarController car)
    {
        Array.Clear(votes);
        float speed = 0; int grounded = 0, driven = 0;
        foreach (var w in car.Wheels)
        {
            if (!w.IsActiveAndEnabled || !w.IsGrounded || w.ContactCollider is not { } c) continue;
            speed += MathF.Abs(w.ForwardSpeed);
            grounded++;
            if (w.Driven && driven++ == 0) Array.Clear(votes);
            if (w.Driven || driven == 0) votes[(int)GroundKinds.Of(c, w.ContactPoint)]++;
        }
        RollSpeed = grounded == 0 ? 0 : speed / grounded;
        Ground = grounded == 0 ? null : (GroundKind)Array.IndexOf(votes, votes.Max());
    }

    private AudioSource MakeVoice(GroundKind kind)
    {
        var voice = new GameObject($"Tyres{kind}", Transform).AddComponent<AudioSource>();
        voice.Clip = TyreSounds.Rolling(kind);
        voice.Loop = true;
        voice.Volume = 0;
        return voice;
    }
}
