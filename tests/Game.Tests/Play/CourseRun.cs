using System.Numerics;
using TractorHaul.Engine;
using TractorHaul.Vehicles;
using TractorHaul.Vehicles.Tests;

namespace TractorHaul.Game.Tests.Play;

/// <summary>
/// Plays a level with the real vehicle: engine on, a load chosen, backing onto the parked
/// trailer with the keys, then the autopilot along the course's centre line to the finish.
/// Only the driver's input is written; nothing is moved by hand.
/// </summary>
internal static class CourseRun
{
    public static CourseData Course(bool impossible, int level) => (impossible ? ImpossibleCourses.All : BumpyCourses.All)[level - 1];

    /// <summary>Points every <paramref name="step"/> metres from the start mark to the end of the last piece.</summary>
    public static List<Vector3> Centreline(CourseData course, float step = 2f)
    {
        var path = new CoursePath(course);
        var points = new List<Vector3>();
        for (int s = course.Start.Segment; s < course.Segments.Count; s++)
        {
            float from = s == course.Start.Segment ? course.Start.Along : 0f;
            float length = course.Segments[s].Length;
            for (float a = from; a < length; a += step) points.Add(path.PoseOn(s, a).Position);
        }
        points.Add(path.End.Position);
        return points;
    }

    public static CarController Car => Player.Instance.GetComponent<CarController>()!;

    /// <summary>Engine, the first load of the trailer's panel, the loading break, then back onto the trailer; true once hitched.</summary>
    public static bool LoadAndHitch(PlayFixture f, float within = 25f) => LoadAndHitch(f.Host, within);

    /// <summary>As above, on any host whose play scene is up (one reached through the menu too).</summary>
    public static bool LoadAndHitch(GameHost host, float within = 25f)
    {
        host.Click("PlayCanvas/PlayPanel/EngineButton");
        var panel = host.Find("PlayCanvas/CargoSelectionPanel1")!.ActiveInHierarchy ? "CargoSelectionPanel1" : "CargoSelectionPanel2";
        host.Click($"PlayCanvas/{panel}/Card/Cargo1Button");
        Assert.True(host.AdvanceUntil(() => host.Ads.ShownAd is not null, 5f), "no ad came up");
        host.Advance(host.Ads.InterstitialCloseDelay);
        host.Ads.CloseEarly();
        var hitch = Player.Instance.GetComponentInChildren<TrailerAttach>(includeInactive: true)!;
        host.Input.Tap(Key.R);
        host.Input.Hold(Key.Up);
        bool hitched = host.AdvanceUntil(() => !hitch.GameObject.ActiveSelf, within);
        host.Input.Release(Key.Up);
        // stand still, then forward gear
        host.Input.Hold(Key.Down);
        host.Advance(1.5f);
        host.Input.Release(Key.Down);
        host.Input.Tap(Key.F);
        host.AdvanceFrames(2);
        return hitched;
    }

    /// <summary>The autopilot along the centre line until the level ends; false when it did not within the time.</summary>
    public static bool DriveToFinish(PlayFixture f, CourseData course, float speedKmh, float within, Action<string>? trace = null) =>
        DriveToFinish(f.Host, course, speedKmh, within, trace);

    public static bool DriveToFinish(GameHost host, CourseData course, float speedKmh, float within, Action<string>? trace = null)
    {
        var car = Car;
        var line = Centreline(course);
        var pilot = new Autopilot(car, line, speedKmh) { LookAhead = 7f };
        int frame = 0;
        try
        {
            return host.AdvanceUntil(() =>
            {
                if (GameManager.Instance.IsGameEnded) return true;
                pilot.Step();
                if (trace is not null && frame++ % 300 == 0)
                    trace($"pos={car.Transform.Position} kmh={car.SpeedKmh:F1} off={pilot.DistanceToPath(car.Transform.Position):F1} gear={car.CurrentGear} in={car.ScriptedInput?.Throttle:F2}/{car.ScriptedInput?.Brake:F2}/{car.ScriptedInput?.Steer:F2} fin={pilot.Finished}");
                return false;
            }, within);
        }
        finally { car.ScriptedInput = null; }
    }
}
