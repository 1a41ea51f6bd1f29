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

    public void Dispose()
    {
        f.Dispose();
        GC.SuppressFinalize(this);
    }
}

public sealed class DrivenImpossibleCoursesFirstHalf : DrivenCourseTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void Level_is_driven_to_its_finish(int level) => Finishes(impossible: true, level);
}

public sealed class DrivenImpossibleCoursesSecondHalf : DrivenCourseTests
{
    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(18)]
    [InlineData(19)]
    [InlineData(20)]
    public void Level_is_driven_to_its_finish(int level) => Finishes(impossible: true, level);
}

public sealed class DrivenBumpyCoursesFirstHalf : DrivenCourseTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void Level_is_driven_to_its_finish(int level) => Finishes(impossible: false, level);
}

public sealed class DrivenBumpyCoursesSecondHalf : DrivenCourseTests
{
    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(18)]
    [InlineData(19)]
    [InlineData(20)]
    public void Level_is_driven_to_its_finish(int level) => Finishes(impossible: false, level);
}
