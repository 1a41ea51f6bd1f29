namespace TractorHaul.Game.Tests.Play;

/// <summary>
/// Every level of both modes driven once from the engine button to its finish by the course
/// driver, with the starter tractor, trailer 1 and its first load. The levels are split over a
/// few classes so they can run side by side once test classes run in parallel.
/// </summary>
public abstract class DrivenCourseTests : IDisposable
{
    private readonly PlayFixture f = new();

    protected void Finishes(bool impossible, int level)
    {
        f.Play(impossible, level);
        var course = CourseDriver.Course(impossible, level);
        var r = new CourseDriver(f.Host).Play(course);
        string name = course.Name;
        Assert.True(r.Finished, $"{name}: {r.Why} after {r.SecondsUsed} of {r.SecondsAllowed} s");
        Assert.True(r.SecondsUsed <= r.SecondsAllowed * 0.85f, $"{name}: {r.SecondsUsed} of {r.SecondsAllowed} s, past 85 %");
        Assert.True(r.LoadKept > 0, $"{name}: arrived with no load");
        // paid as a finished level is
        Assert.Equal(1, f.Host.Prefs.GetInt(name + "IsPassed", 0));
    }

    /// <summary>Levels <paramref name="first"/> to <paramref name="first"/> + 9, one class's half of a mode.</summary>
    public static TheoryData<int> Half(int first) => new(Enumerable.Range(first, 10));

    public void Dispose()
    {
        f.Dispose();
        GC.SuppressFinalize(this);
    }
}

public sealed class DrivenImpossibleCoursesFirstHalf : DrivenCourseTests
{
    [Theory]
    [MemberData(nameof(Half), 1, MemberType = typeof(DrivenCourseTests))]
    public void Level_is_driven_to_its_finish(int level) => Finishes(impossible: true, level);
}

public sealed class DrivenImpossibleCoursesSecondHalf : DrivenCourseTests
{
    [Theory]
    [MemberData(nameof(Half), 11, MemberType = typeof(DrivenCourseTests))]
    public void Level_is_driven_to_its_finish(int level) => Finishes(impossible: true, level);
}

public sealed class DrivenBumpyCoursesFirstHalf : DrivenCourseTests
{
    [Theory]
    [MemberData(nameof(Half), 1, MemberType = typeof(DrivenCourseTests))]
    public void Level_is_driven_to_its_finish(int level) => Finishes(impossible: false, level);
}

public sealed class DrivenBumpyCoursesSecondHalf : DrivenCourseTests
{
    [Theory]
    [MemberData(nameof(Half), 11, MemberType = typeof(DrivenCourseTests))]
    public void Level_is_driven_to_its_finish(int level) => Finishes(impossible: false, level);
}
