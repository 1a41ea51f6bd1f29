using System.Numerics;
using TractorHaul.Engine;
using TractorHaul.Vehicles;

namespace TractorHaul.Game.Tests.Play;

/// <summary>
/// A player's hands on the keyboard: the arrow keys only, each either held or not (steer left,
/// right or none; gas, brake or none), decided from what the player saw a reaction time ago.
/// The eye is on a point of the road ahead, farther the faster the rig goes, and on the front
/// wheels; the foot keeps a cruising speed, eased before a bend the player can see coming.
/// Nothing but key holds reaches the game.
/// </summary>
public sealed class PlayerHands
{
    /// <summary>Seconds between seeing and pressing.</summary>
    public const float ReactionSeconds = 0.25f;
    public const float CruiseKmh = 20f;
    /// <summary>Speed a newcomer takes a bend at; the cargo must hold at it.</summary>
    public const float BendKmh = 14f;

    private readonly Action<Key, bool> press;
    private readonly CarController car;
    private readonly Vector2[] route;
    private readonly float[] along;
    private readonly Queue<Seen> seen = new();
    /// <summary>The steering key of each frame since the oldest frame still to be acted on.</summary>
    private readonly Queue<Key?> pressed = new();
    private int nearest;
    private Key? steerKey;
    private Key? footKey;

    /// <param name="press">How a key goes down (true) or up; by default held in the input state, as a test host's keys are.</param>
    public PlayerHands(InputState input, CarController car, IReadOnlyList<Vector3> route, Action<Key, bool>? press = null)
    {
        this.press = press ?? ((key, down) => { if (down) input.Hold(key); else input.Release(key); });
        this.car = car;
        this.route = route.Select(p => new Vector2(p.X, p.Z)).ToArray();
        along = new float[this.route.Length];
        for (int i = 1; i < along.Length; i++) along[i] = along[i - 1] + Vector2.Distance(this.route[i - 1], this.route[i]);
    }

    /// <summary>What reaches the eye in one frame.</summary>
    private readonly record struct Seen(Vector2 Position, Vector2 Forward, float SpeedKmh, float Wheels);

    /// <summary>One frame: look, and act on what was seen a reaction time ago.</summary>
    public void Step()
    {
        var f = car.Transform.Forward;
        seen.Enqueue(new Seen(new Vector2(car.Transform.Position.X, car.Transform.Position.Z), Vector2.Normalize(new Vector2(f.X, f.Z) + new Vector2(0, 1e-6f)),
            car.SpeedKmh, car.SteerInput));
        int lag = (int)MathF.Round(ReactionSeconds / EngineHost.FrameSeconds);
        if (seen.Count <= lag) return;
        var now = seen.Dequeue();

        nearest = Nearest(now.Position);
        float speed = MathF.Max(now.SpeedKmh, 0f) / 3.6f;
        float look = Math.Clamp(7f + speed * 1.1f, 8f, 14f);
        var aim = PointAlong(along[nearest] + look);
        var to = aim - now.Position;
        // positive to the right, which is -X when looking along +Z
        float cross = now.Forward.X * to.Y - now.Forward.Y * to.X;
        float alpha = MathF.Atan2(cross, Vector2.Dot(now.Forward, to));
        float lockAngle = MathF.Max(car.MaxSteerAngle + (car.HighSpeedSteerAngle - car.MaxSteerAngle) * Math.Clamp(now.SpeedKmh / car.HighSpeedSteerKmh, 0f, 1f), 1f);
        float turn = Math.Clamp(MathF.Atan(2f * 2.6f * MathF.Sin(alpha) / MathF.Max(to.Length(), 1f)) * Mathf.Rad2Deg / lockAngle, -1f, 1f);
        // keys steer on a curve; a player soon learns how long a small correction must be held
        float wanted = MathF.Sign(turn) * MathF.Pow(MathF.Abs(turn), 1f / CarController.KeySteerCurve);
        // The wheels were seen a reaction time ago; the hands know what they did since, and
        // how fast a held key turns the wheel. Close enough is left alone.
        float wheels = now.Wheels;
        foreach (var key in pressed) wheels = Turned(wheels, key, now.SpeedKmh);
        float off = wanted - wheels;
        Key? steer = off > 0.06f ? Key.Right : off < -0.06f ? Key.Left : steerKey switch
        {
            Key.Right when off > 0.01f => Key.Right,
            Key.Left when off < -0.01f => Key.Left,
            _ => null,
        };
        Press(ref steerKey, steer);
        pressed.Enqueue(steerKey);
        if (pressed.Count > lag) pressed.Dequeue();

        float target = MathF.Min(CruiseKmh, BendAhead(along[nearest], 25f) > 35f ? BendKmh : CruiseKmh);
        Key? foot = now.SpeedKmh < target - 1.5f ? Key.Up : now.SpeedKmh > target + 3f ? Key.Down : footKey == Key.Up && now.SpeedKmh < target ? Key.Up : null;
        Press(ref footKey, foot);
    }

    /// <summary>Where one frame of a held key (or none) leaves the wheel, as a player has learned it.</summary>
    private float Turned(float wheels, Key? key, float kmh)
    {
        float to = key == Key.Right ? 1f : key == Key.Left ? -1f : 0f;
        float rate = car.SteerSpeed * Mathf.LerpUnclamped(1f, car.HighSpeedSteerRate, Mathf.Clamp01(MathF.Abs(kmh) / car.HighSpeedSteerKmh));
        if (to == 0 || MathF.Sign(to) != MathF.Sign(wheels)) rate *= 1.6f;
        return Mathf.MoveTowards(wheels, to, rate * EngineHost.FrameSeconds);
    }

    /// <summary>Lets go of every key the hands hold.</summary>
    public void LetGo()
    {
        Press(ref steerKey, null);
        Press(ref footKey, null);
    }

    private void Press(ref Key? held, Key? wanted)
    {
        if (held == wanted) return;
        if (held is { } up) press(up, false);
        if (wanted is { } down) press(down, true);
        held = wanted;
    }

    /// <summary>Degrees the road turns over the next <paramref name="span"/> metres from a distance along it.</summary>
    private float BendAhead(float from, float span)
    {
        float HeadingAt(float d)
        {
            var a = PointAlong(d);
            var b = PointAlong(d + 2f);
            return MathF.Atan2(b.X - a.X, b.Y - a.Y);
        }
        float start = HeadingAt(from), most = 0f;
        for (float d = 4f; d <= span; d += 4f)
        {
            float turn = MathF.Abs(Wrap(HeadingAt(from + d) - start)) * Mathf.Rad2Deg;
            most = MathF.Max(most, turn);
        }
        return most;
    }

    private static float Wrap(float a)
    {
        while (a > MathF.PI) a -= MathF.Tau;
        while (a < -MathF.PI) a += MathF.Tau;
        return a;
    }

    /// <summary>The route point nearest the rig, searched a little way on from the last one so a bend's far side never pulls it ahead.</summary>
    private int Nearest(Vector2 at)
    {
        int best = nearest;
        float bestGap = Vector2.DistanceSquared(route[nearest], at);
        for (int i = nearest; i < route.Length && along[i] < along[nearest] + 30f; i++)
        {
            float gap = Vector2.DistanceSquared(route[i], at);
            if (gap < bestGap) (best, bestGap) = (i, gap);
        }
        return best;
    }

    private Vector2 PointAlong(float distance)
    {
        if (distance >= along[^1]) return route[^1] + (route[^1] - route[^2]) / MathF.Max(Vector2.Distance(route[^1], route[^2]), 1e-3f) * (distance - along[^1]);
        int i = Array.BinarySearch(along, distance);
        if (i >= 0) return route[i];
        i = ~i;
        float t = (distance - along[i - 1]) / MathF.Max(along[i] - along[i - 1], 1e-4f);
        return Vector2.Lerp(route[i - 1], route[i], t);
    }
}
