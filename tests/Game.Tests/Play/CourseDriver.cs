using System.Numerics;
using TractorHaul.Engine;
using TractorHaul.Vehicles;
using TractorHaul.Vehicles.Tests;

namespace TractorHaul.Game.Tests.Play;

/// <summary>How one drive of a level ended.</summary>
public sealed record CourseDriveResult(
    bool Finished,
    string Why,
    int SecondsUsed,
    int SecondsAllowed,
    float WorstHitchGap,
    int LoadKept,
    int LoadTotal);

/// <summary>
/// The course driver: plays an opened level as a player would, with the real vehicle. Engine on,
/// a load chosen, any ad closed when it may be, backing onto the parked trailer with the keys,
/// then the autopilot along the course's centre line at a steady speed until the level ends.
/// Only the driver's input is written; nothing is moved by hand. Shared by the driven-level
/// tests and the course proof.
/// </summary>
public sealed class CourseDriver(GameHost host)
{
    public const float SpeedKmh = 18f;

    /// <summary>Chooses as the menu does and loads the play scene (1-based numbers).</summary>
    public static void Open(GameHost host, bool impossible, int level, int tractor = 1, int trailer = 1, string weather = "Summer")
    {
        Runtime.Current = host.Runtime;
        var g = GameManager.Instance;
        g.IsImpossibleTrackMode = impossible;
        g.SelectedTractor = g.TractorsDataList[tractor - 1];
        g.SelectedTrailer = g.TrailersDataList[trailer - 1];
        if (impossible) g.SelectedImpossibleTrackLevel = g.ImpossibleTracksLevelsDataList[level - 1];
        else g.SelectedBumpyTrackLevel = g.BumpyTracksLevelsDataList[level - 1];
        g.IsSummer = weather == "Summer";
        g.IsWinter = weather == "Winter";
        g.IsRainy = weather == "Rain";
        g.IsSummerNight = weather == "SummerNight";
        g.IsWinterNight = weather == "WinterNight";
        host.LoadScene(GamePlayScene.SceneName);
        host.AdvanceFrames(1);
    }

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

    private static CarController Car => Player.Instance.GetComponent<CarController>()!;
    private PlayUI Hud => host.Get<PlayUI>()!;

    /// <summary>Engine, load number <paramref name="cargo"/> (1-based), the loading break, then back onto the trailer; true once hitched.</summary>
    public bool LoadAndHitch(int cargo = 1, float within = 25f)
    {
        host.Click("PlayCanvas/PlayPanel/EngineButton");
        var panel = host.Find("PlayCanvas/CargoSelectionPanel1")!.ActiveInHierarchy ? "CargoSelectionPanel1" : "CargoSelectionPanel2";
        host.Click($"PlayCanvas/{panel}/Card/Cargo{cargo}Button");
        // the loading break shows an interstitial when one is loaded; a player closes it when it lets them
        if (host.AdvanceUntil(() => host.Ads.ShownAd is not null, 5f))
        {
            host.Advance(host.Ads.InterstitialCloseDelay);
            host.Ads.CloseEarly();
        }
        // the keys drive once the loading break is over
        host.AdvanceUntil(() => !Hud.LoadingCargoPanel!.ActiveSelf, 5f);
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
    public bool DriveToFinish(CourseData course, float within, float speedKmh = SpeedKmh) =>
        Drive(course, within, speedKmh, _ => false);

    /// <summary>
    /// The whole level: load, hitch, drive. The drive stops when the level ends, the clock runs
    /// out, or the tractor has stood still for twenty seconds.
    /// </summary>
    public CourseDriveResult Play(CourseData course, int cargo = 1, float speedKmh = SpeedKmh)
    {
        int allowed = (course.Mode == CourseMode.Impossible ? GameManager.Instance.SelectedImpossibleTrackLevel : GameManager.Instance.SelectedBumpyTrackLevel)!.TimeSeconds;
        var trailer = Player.Instance.Trailers.Single(t => t.ActiveSelf);
        var joint = trailer.GetComponent<ConfigurableJoint>()!;
        if (!LoadAndHitch(cargo)) return Result(false, "never hitched", allowed, 0f, 0, 0);

        var p = Player.Instance;
        var load = (Array.IndexOf(p.Trailers, trailer) switch { 0 => p.CargoListTrailer1, 1 => p.CargoListTrailer2, _ => p.CargoListTrailer3 })[cargo - 1];
        var mount = load.Transform.Parent!;
        var pieces = load.GetComponentsInChildren<Transform>(includeInactive: false)
            .Where(t => t.GameObject.CompareTag(LevelFail.CargoTag)).ToList();
        var seated = pieces.Select(p => mount.InverseTransformPoint(p.Position)).ToList();

        float worstGap = 0f;
        float still = 0f;
        // the gap counts from a second after the joint is pinned to the hitch, when it has pulled in
        float pinned = 0f;
        bool ended = Drive(course, allowed + 5f, speedKmh, car =>
        {
            if (!joint.AutoConfigureConnectedAnchor) pinned += EngineHost.FrameSeconds;
            if (pinned > 1f) worstGap = MathF.Max(worstGap, joint.Separation);
            still = MathF.Abs(car.SpeedKmh) < 0.5f ? still + EngineHost.FrameSeconds : 0f;
            return still > 20f;
        });

        int kept = pieces.Where((p, i) => Vector3.Distance(mount.InverseTransformPoint(p.Position), seated[i]) < 0.75f).Count();
        var hud = Hud;
        string why;
        bool finished = false;
        if (hud.TimeupPanel!.ActiveInHierarchy) why = "time up";
        else if (hud.LevelFailPanel!.ActiveInHierarchy || !hud.PlayPanel!.ActiveInHierarchy && !GameManager.Instance.IsGameEnded)
            why = Player.Instance.GetComponent<Rigidbody>()!.IsKinematic ? "fell off the course" : "load fell";
        else if (ended && GameManager.Instance.IsGameEnded) { finished = true; why = "finished"; }
        else why = still > 20f ? $"stuck at {Player.Instance.Transform.Position:0}" : "did not end";
        return Result(finished, why, allowed, worstGap, kept, pieces.Count);

        CourseDriveResult Result(bool done, string reason, int limit, float gap, int k, int total) =>
            new(done, reason, limit - Hud.SecondsLeft, limit, gap, k, total);
    }

    /// <summary>Steps the autopilot each frame until the game ends, a panel stops play, or <paramref name="stop"/> says so; true when the game ended.</summary>
    private bool Drive(CourseData course, float within, float speedKmh, Func<CarController, bool> stop)
    {
        var car = Car;
        var pilot = new Autopilot(car, Centreline(course), speedKmh) { LookAhead = 7f };
        var hud = Hud;
        try
        {
            return host.AdvanceUntil(() =>
            {
                if (GameManager.Instance.IsGameEnded || hud.TimeupPanel!.ActiveInHierarchy || hud.LevelFailPanel!.ActiveInHierarchy) return true;
                pilot.Step();
                return stop(car);
            }, within) && GameManager.Instance.IsGameEnded;
        }
        finally { car.ScriptedInput = null; }
    }
}
