using System.Numerics;
using TractorHaul.Vehicles;

namespace TractorHaul.Vehicles.Tests;

/// <summary>
/// Steers a car along a polyline at a set speed: pure pursuit on a look-ahead point and a
/// throttle/brake speed hold. Only writes the car's scripted input, as a driver would.
/// </summary>
public sealed class Autopilot
{
    private readonly CarController car;
    private readonly Vector3[] path;
    private int segment;

    public Autopilot(CarController car, IEnumerable<Vector3> path, float speedKmh, bool loop = false)
    {
        this.car = car;
        this.path = path.ToArray();
        SpeedKmh = speedKmh;
        Loop = loop;
    }

    public float SpeedKmh { get; set; }
    public bool Loop { get; }
    public float LookAhead { get; set; } = 6f;
    public bool Finished { get; private set; }

    /// <summary>Distance from a point to the path, metres.</summary>
    public float DistanceToPath(Vector3 p)
    {
        float best = float.MaxValue;
        for (int i = 0; i + 1 < path.Length; i++) best = MathF.Min(best, SegmentDistance(Flat(p), Flat(path[i]), Flat(path[i + 1])));
        return best;
    }

    public void Step()
    {
        var pos = Flat(car.Transform.Position);
        // move on to the next segment once past the end of this one
        while (segment + 1 < path.Length)
        {
            var a = Flat(path[segment]);
            var b = Flat(path[segment + 1]);
            var ab = b - a;
            float t = Vector2.Dot(pos - a, ab) / ab.LengthSquared();
            if (t < 1f) break;
            segment++;
            if (segment + 1 >= path.Length && Loop) segment = 0;
        }
        if (segment + 1 >= path.Length) { Finished = true; car.ScriptedInput = new VehicleInput { Brake = 1 }; return; }

        var target = PointAhead(pos, LookAhead);
        var fwd3 = car.Transform.Forward;
        var fwd = Vector2.Normalize(new Vector2(fwd3.X, fwd3.Z));
        var to = target - pos;
        float dist = to.Length();
        // signed angle: positive to the right, which is -X when looking along +Z
        float cross = fwd.X * to.Y - fwd.Y * to.X;
        float alpha = MathF.Atan2(cross, Vector2.Dot(fwd, to));
        float wheelbase = 2.6f;
        float steerAngle = MathF.Atan(2 * wheelbase * MathF.Sin(alpha) / MathF.Max(dist, 1f)) * 180f / MathF.PI;
        float lockAngle = MathF.Max(car.MaxSteerAngle + (car.HighSpeedSteerAngle - car.MaxSteerAngle) * Math.Clamp(MathF.Abs(car.SpeedKmh) / car.HighSpeedSteerKmh, 0, 1), 1f);
        float steer = Math.Clamp(steerAngle / lockAngle, -1f, 1f);

        float err = SpeedKmh - car.SpeedKmh;
        float throttle = Math.Clamp(err * 0.25f + 0.2f, 0f, 1f);
        float brake = err < -3f ? Math.Clamp(-err * 0.1f, 0f, 1f) : 0f;
        if (brake > 0) throttle = 0;
        car.ScriptedInput = new VehicleInput { Throttle = throttle, Brake = brake, Steer = steer, AnalogSteer = true };
    }

    private Vector2 PointAhead(Vector2 pos, float ahead)
    {
        var a = Flat(path[segment]);
        var b = Flat(path[segment + 1]);
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(pos - a, ab) / ab.LengthSquared(), 0f, 1f);
        var p = a + ab * t;
        float left = ahead;
        int s = segment;
        while (true)
        {
            var end = Flat(path[s + 1]);
            float d = (end - p).Length();
            if (d >= left) return p + (end - p) / d * left;
            left -= d;
            p = end;
            s++;
            if (s + 1 >= path.Length)
            {
                if (!Loop) return end;
                s = 0;
            }
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return (a + ab * t - p).Length();
    }

    /// <summary>
    /// An S along +Z from a start: 10 m straight, a quarter turn right, a quarter turn left, 25 m
    /// straight; the car ends 2 radii to the right of where it began.
    /// </summary>
    public static List<Vector3> SBend(Vector3 start, float radius, int pointsPerBend = 12)
    {
        var pts = new List<Vector3> { start, start + new Vector3(0, 0, 10) };
        var c1 = start + new Vector3(-radius, 0, 10);
        for (int i = 1; i <= pointsPerBend; i++)
        {
            float a = MathF.PI / 2 * i / pointsPerBend;
            pts.Add(c1 + new Vector3(radius * MathF.Cos(a), 0, radius * MathF.Sin(a)));
        }
        var c2 = start + new Vector3(-radius, 0, 10 + 2 * radius);
        for (int i = 1; i <= pointsPerBend; i++)
        {
            float b = MathF.PI / 2 * i / pointsPerBend;
            pts.Add(c2 + new Vector3(-radius * MathF.Sin(b), 0, -radius * MathF.Cos(b)));
        }
        pts.Add(pts[^1] + new Vector3(0, 0, 25));
        return pts;
    }

    /// <summary>
    /// A closed loop of two straights along Z joined by half circles, counter-clockwise seen from
    /// above: the straights run from z0 to z1 at centre.X plus and minus the radius.
    /// </summary>
    public static List<Vector3> Stadium(Vector3 centre, float radius, float z0, float z1, int pointsPerEnd = 10)
    {
        var pts = new List<Vector3>();
        var top = new Vector3(centre.X, 0, z1);
        var bottom = new Vector3(centre.X, 0, z0);
        pts.Add(new Vector3(centre.X + radius, 0, z0));
        for (int i = 0; i <= pointsPerEnd; i++)
        {
            float a = MathF.PI * i / pointsPerEnd;
            pts.Add(top + new Vector3(radius * MathF.Cos(a), 0, radius * MathF.Sin(a)));
        }
        for (int i = 0; i <= pointsPerEnd; i++)
        {
            float a = MathF.PI + MathF.PI * i / pointsPerEnd;
            pts.Add(bottom + new Vector3(radius * MathF.Cos(a), 0, radius * MathF.Sin(a)));
        }
        return pts;
    }

    /// <summary>A closed ring of points round a centre, counter-clockwise seen from above.</summary>
    public static List<Vector3> Ring(Vector3 centre, float radius, int points = 24)
    {
        var pts = new List<Vector3>();
        for (int i = 0; i <= points; i++)
        {
            float a = MathF.Tau * i / points;
            pts.Add(centre + new Vector3(radius * MathF.Cos(a), 0, radius * MathF.Sin(a)));
        }
        return pts;
    }
}
