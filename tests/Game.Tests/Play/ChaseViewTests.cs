/*
 * Plays level 1 in both track modes with simulated player keys and, through the driver's EachFrame
 * hook, measures how far the camera's heading is from the tractor's just past each bend. The worst
 * error per bend is collected during the drive and judged after it.
 */
using System.Numerics;
using TractorHaul.AdNetwork;
using TractorHaul.Engine;

namespace TractorHaul.Game.Tests.Play;

/// <summary>The chase view through level 1's bends, driven by a player's hands.</summary>
public class ChaseViewTests
{
    /// <summary>
    /// Heading in degrees: 0 along +Z, 90 along +X.
    /// </summary>
    private static float Yaw(Vector3 f) => MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;

    /// <summary>
    /// Keeps a heading difference within -180 to 180, so 350 becomes -10: 890 % 360 is 170, less
    /// 180.
    /// </summary>
    private static float Wrap(float degrees) => (degrees % 360f + 540f) % 360f - 180f;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void By_the_end_of_each_bend_the_view_has_turned_with_the_rig(bool impossible)
    {
        using var f = new PlayFixture(AdFill.Never);
        f.Play(impossible, level: 1);
        var course = CourseDriver.Course(impossible, 1);
        var path = new CoursePath(course);
        var bends = Enumerable.Range(0, path.Count).Where(i => path.Segment(i).Kind == SegmentKind.Turn).ToList();
        Assert.NotEmpty(bends);
        var worst = new Dictionary<int, float>();
        var driver = new CourseDriver(f.Host)
        {
            Hands = true,
            EachFrame = () =>
            {
                var tractor = Player.Instance.Transform;
                var view = Camera.Main!.Transform;
                foreach (int b in bends)
                {
                    // the stretch just past the bend's end, the rig's heading against the view's
                    var end = path.StartOf(b + 1);
                    float past = Vector3.Dot(tractor.Position - end.Position, end.Forward);
                    float aside = MathF.Abs(Vector3.Dot(tractor.Position - end.Position, end.Left));
                    if (past < 0f || past > 6f || aside > 6f) continue;
                    float off = MathF.Abs(Wrap(Yaw(view.Forward) - Yaw(tractor.Forward)));
                    // Stored even when the error is zero, so an entry also marks the bend as
                    // passed.
                    worst[b] = MathF.Max(worst.GetValueOrDefault(b), off);
                }
            },
        };
        var result = driver.Play(course);
        Assert.True(result.Finished, result.Why);
        // Without this, a bend that was never sampled would go unnoticed.
        Assert.Equal(bends.Count, worst.Count);
        Assert.All(worst, w => Assert.True(w.Value < 6f, $"piece {w.Key + 1}: the view {w.Value:0.0} deg off the rig's heading as it leaves the bend"));
    }
}
