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

    /// <summary>When set, told every two seconds of a drive where the rig is and how it goes: for tuning a course.</summary>
    public Action<string>? Trace { get; init; }

    /// <summary>Called on every frame of the drive along the course, after the autopilot's step: for a test that watches the whole way.</summary>
    public Action? EachFrame { get; init; }

    /// <summary>Seconds between two lines of the trace.</summary>
    public float TraceEvery { get; init; } = 2f;

    /// <summary>
    /// When set, a player's hands drive instead of the autopilot: keys only, a reaction time
    /// late, and the panels read before they are answered.
    /// </summary>
    public bool Hands { get; init; }

    /// <summary>Seconds a player takes to read a card before clicking it.</summary>
    public const float ReadSeconds = 1.5f;

    /// <summary>Chooses as the menu does and loads the play scene (1-based numbers).</summary>
    public static void Open(GameHost host, bool impossible, int level, int tractor = 1, int trailer = 1, string weather = "Summer")
    {
        Runtime.Current = host.Runtime;
        CloseAnyAd(host);
        var g = GameManager.Instance;
        // a level before this one ended; its panels would clear this on the way out
        g.IsGameEnded = false;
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
        // a break can begin as the level opens; its notice covers the buttons until it is over
        CloseAnyAd(host);
        if (Hands)
        {
            // the key help is read first, then E; the cargo cards are read before one is picked
            host.Advance(ReadSeconds);
            host.Input.Tap(Key.E);
            host.AdvanceUntil(() => host.Find("PlayCanvas/CargoSelectionPanel1")!.ActiveInHierarchy || host.Find("PlayCanvas/CargoSelectionPanel2")!.ActiveInHierarchy, 5f);
            host.Advance(ReadSeconds);
        }
        else host.Click("PlayCanvas/PlayPanel/EngineButton");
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
        if (GameManager.Instance.IsGameEnded) throw new InvalidOperationException("the level has ended before the drive began");
        var trailer = Player.Instance.Trailers.Single(t => t.ActiveSelf);
        var joint = trailer.GetComponent<ConfigurableJoint>()!;
        if (!LoadAndHitch(cargo)) return Result(false, "never hitched", allowed, 0f, 0, 0);

        var p = Player.Instance;
        var load = (Array.IndexOf(p.Trailers, trailer) switch { 0 => p.CargoListTrailer1, 1 => p.CargoListTrailer2, _ => p.CargoListTrailer3 })[cargo - 1];
        var mount = load.Transform.Parent!;
        var pieces = load.GetComponentsInChildren<Transform>(includeInactive: false)
            .Where(t => t.GameObject.CompareTag(LevelFail.CargoTag)).ToList();

        var seated = pieces.Select(piece => mount.InverseTransformPoint(piece.Position)).ToList();
        float worstGap = 0f;
        float still = 0f;
        // the gap counts from a second after the joint is pinned to the hitch, when it has pulled in
        float pinned = 0f;
        float clock = 0f;
        bool ended = Drive(course, allowed + 5f, speedKmh, car =>
        {
            clock += EngineHost.FrameSeconds;
            if (Trace is not null && clock % TraceEvery < EngineHost.FrameSeconds)
            {
                var t = trailer.Transform;
                float angle = MathF.Acos(Math.Clamp(Vector3.Dot(car.Transform.Forward with { Y = 0 } / MathF.Max(1e-3f, (car.Transform.Forward with { Y = 0 }).Length()),
                    t.Forward with { Y = 0 } / MathF.Max(1e-3f, (t.Forward with { Y = 0 }).Length())), -1f, 1f)) * 180f / MathF.PI;
                var input = car.LastInput;
                Trace($"{clock,5:0} s {Where(course, car.Transform.Position)} {Side(course, car.Transform.Position):0.0} m left, steer {car.SteerInput:0.00} wheel {car.Wheels.Where(w => w.Steers).Select(w => w.SteerAngle).DefaultIfEmpty(0).Average():0.0} deg, {car.SpeedKmh:0.0} km/h gear {car.CurrentGear}, throttle {input.Throttle:0.00} steer {input.Steer:+0.00;-0.00}, "
                    + $"tractor at {car.Transform.Position:0.0}, trailer {angle:0} deg off, gap {joint.Separation * 1000:0} mm, "
                    + $"load shifted up to {pieces.Select((piece, i) => Vector3.Distance(mount.InverseTransformPoint(piece.Position), seated[i])).Max():0.00} m");
            }
            if (!joint.AutoConfigureConnectedAnchor) pinned += EngineHost.FrameSeconds;
            if (pinned > 1f) worstGap = MathF.Max(worstGap, joint.Separation);
            still = MathF.Abs(car.SpeedKmh) < 0.5f ? still + EngineHost.FrameSeconds : 0f;
            return still > 20f;
        });

        // kept: still over the bed, inside its sides, whatever it shuffled on the way
        var bed = TrailerLook.All[Array.IndexOf(p.Trailers, trailer)];
        int kept = pieces.Count(piece =>
        {
            var local = mount.InverseTransformPoint(piece.Position);
            return MathF.Abs(local.X) <= bed.BedWidth / 2f && MathF.Abs(local.Z) <= bed.BedLength / 2f && local.Y > -0.3f;
        });
        var hud = Hud;
        string why;
        bool finished = false;
        string where = Where(course, Player.Instance.Transform.Position);
        if (hud.TimeupPanel!.ActiveInHierarchy) why = "time up " + where;
        else if (hud.LevelFailPanel!.ActiveInHierarchy || !hud.PlayPanel!.ActiveInHierarchy && !GameManager.Instance.IsGameEnded)
            why = (Player.Instance.GetComponent<Rigidbody>()!.IsKinematic ? "fell off the course " : "load fell ") + where;
        else if (ended && GameManager.Instance.IsGameEnded && NearFinish())
        { finished = true; why = "finished"; }
        else why = (still > 20f ? "stuck " : "did not end ") + where;
        return Result(finished, why, allowed, worstGap, kept, pieces.Count);

        bool NearFinish()
        {
            var level = host.Get<LevelManager>()!;
            var root = (course.Mode == CourseMode.Impossible ? level.Levels : level.BumpyLevels).Single(l => l.ActiveSelf);
            return Vector3.Distance(root.Transform.Find("Finish")!.Position, Player.Instance.Transform.Position) < 10f;
        }

        CourseDriveResult Result(bool done, string reason, int limit, float gap, int k, int total) =>
            new(done, reason, limit - Hud.SecondsLeft, limit, gap, k, total);
    }

    /// <summary>Where on the course a point is, by the nearest point of the centre line: "on piece 5, 212 m in".</summary>
    public static string Where(CourseData course, Vector3 at)
    {
        var path = new CoursePath(course);
        float best = float.MaxValue, bestDistance = 0f;
        for (float d = 0; d <= path.Length; d += 1f)
        {
            var (segment, along) = CourseMeasures.At(course, d);
            float gap = Vector3.DistanceSquared(path.PoseOn(segment, along).Position with { Y = 0 }, at with { Y = 0 });
            if (gap < best) (best, bestDistance) = (gap, d);
        }
        return $"on piece {CourseMeasures.At(course, bestDistance).Segment + 1}, {bestDistance:0} m in";
    }

    /// <summary>Metres left (positive) or right of the centre line, at the nearest point of it.</summary>
    public static float Side(CourseData course, Vector3 at)
    {
        var path = new CoursePath(course);
        float best = float.MaxValue, side = 0f;
        for (float d = 0; d <= path.Length; d += 0.5f)
        {
            var (segment, along) = CourseMeasures.At(course, d);
            var pose = path.PoseOn(segment, along);
            float gap = Vector3.DistanceSquared(pose.Position with { Y = 0 }, at with { Y = 0 });
            if (gap < best) (best, side) = (gap, Vector3.Dot((at - pose.Position) with { Y = 0 }, pose.Left));
        }
        return side;
    }

    /// <summary>
    /// Waits out an ad break as a player would: the "ad may appear" notice until it goes, and a
    /// full-screen ad closed as soon as it lets itself be.
    /// </summary>
    private static void CloseAnyAd(GameHost host)
    {
        var notice = host.Find("AdsManager/AdNoticeCanvas/AdMayAppearPanel");
        for (int tries = 0; tries < 5; tries++)
        {
            host.AdvanceUntil(() => host.Ads.ShownAd is not null || notice is not { ActiveInHierarchy: true }, 5f);
            if (host.Ads.ShownAd is null) break;
            host.Advance(host.Ads.InterstitialCloseDelay);
            if (host.Ads.ShownAd is not null) host.Ads.CloseEarly();
            host.AdvanceFrames(2);
        }
    }

    /// <summary>Steps the autopilot each frame until the game ends, a panel stops play, or <paramref name="stop"/> says so; true when the game ended.</summary>
    private bool Drive(CourseData course, float within, float speedKmh, Func<CarController, bool> stop)
    {
        var car = Car;
        var pilot = new Autopilot(car, Centreline(course), speedKmh) { LookAhead = 7f };
        var hands = Hands ? new PlayerHands(host.Input, car, Centreline(course)) : null;
        var hud = Hud;
        try
        {
            return host.AdvanceUntil(() =>
            {
                if (GameManager.Instance.IsGameEnded || hud.TimeupPanel!.ActiveInHierarchy || hud.LevelFailPanel!.ActiveInHierarchy) return true;
                if (hands is not null) hands.Step();
                else pilot.Step();
                EachFrame?.Invoke();
                return stop(car);
            }, within) && GameManager.Instance.IsGameEnded;
        }
        finally
        {
            car.ScriptedInput = null;
            hands?.LetGo();
        }
    }
}
