using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Game.Tests.Play;

/// <summary>
/// A gate's leaves close once the tractor has left its volume: by then the longest rig's trailer
/// must be clear of their sweep, or the closing leaves knock it off the course.
/// </summary>
public sealed class GateClearanceTests
{
    [Theory]
    // the biggest tractor with the longest trailer, slow up a steep ramp through a gate, and over a bumpy field gate
    [InlineData(true, 16)]
    [InlineData(false, 12)]
    public void Gates_stay_open_until_the_longest_trailer_is_through(bool impossible, int level)
    {
        using var f = new PlayFixture();
        int tractor = TractorLook.All.Select((t, i) => (t, i)).MaxBy(x => x.t.Mass).i + 1;
        int trailer = TrailerLook.All.Select((t, i) => (t, i)).MaxBy(x => x.t.BedLength + x.t.DrawbarLength).i + 1;
        f.Play(impossible, level, tractor: tractor, trailer: trailer);
        var course = CourseDriver.Course(impossible, level);
        var root = (impossible ? f.Levels.Levels : f.Levels.BumpyLevels)[level - 1];
        var gates = root.Transform.Find("Gates")!.Children.Select(g => g.GameObject.GetComponent<GateSwing>()!).ToList();
        var look = TrailerLook.All[trailer - 1];
        float hitchZ = TrailerFactory.HitchPoint(trailer - 1).Z;
        var opened = new HashSet<GateSwing>();
        var problems = new List<string>();

        var driver = new CourseDriver(f.Host)
        {
            EachFrame = () =>
            {
                var rig = Player.Instance.Trailers[trailer - 1].Transform;
                var hitch = rig.TransformPoint(new Vector3(0, 0, hitchZ));
                var tail = rig.TransformPoint(new Vector3(0, 0, hitchZ - look.DrawbarLength - look.BedLength));
                foreach (var gate in gates)
                {
                    if (gate.Angle >= GateSwing.OpenDegrees - 0.5f) { opened.Add(gate); continue; }
                    // a leaf a few degrees in from open still stands along the track's side
                    if (!opened.Contains(gate) || gate.Angle > GateSwing.OpenDegrees - 10f) continue;
                    // the gate line between its posts, and how far a leaf sweeps past it
                    var t = gate.Transform;
                    var line = (t.Find("LeftPost")!.Position + t.Find("RightPost")!.Position) / 2f;
                    var ahead = t.Forward with { Y = 0 };
                    float leaf = gate.LeftLeaf!.Find("Board")!.GameObject.GetComponent<BoxCollider>()!.Size.X;
                    float hitchPast = Vector3.Dot(hitch - line, ahead), tailPast = Vector3.Dot(tail - line, ahead);
                    // only this gate's own stretch of the course: the route may pass it again elsewhere
                    var aside = Vector3.Cross(Vector3.UnitY, ahead);
                    bool inGate = MathF.Abs(Vector3.Dot(hitch - line, aside)) < leaf + 1f && MathF.Abs(hitch.Y - line.Y) < 6f;
                    if (inGate && hitchPast > 0f && tailPast < leaf && problems.Count < 5)
                        problems.Add($"{t.GameObject.Name} closing at {gate.Angle:0} deg with the trailer's tail {tailPast:0.0} m past it, a leaf reaching {leaf:0.0} m");
                }
            },
        };
        var r = driver.Play(course);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.True(opened.Count == gates.Count, $"{opened.Count} of {gates.Count} gates opened");
        Assert.True(r.Finished, $"{course.Name}: {r.Why}");
    }
}
