/*
 * Holds the catalog of tractors, trailers and both modes' levels as value tables and turns them
 * into records on request. Each public getter pairs one table with a name stem, and the two
 * private builders derive id, name and lock state from the row's position. GameManager.Start
 * fetches all four lists and then applies stored unlocks, looking them up by the names built here.
 * Stems and row order therefore belong to the save format: append rows, because inserting or
 * reordering them moves saved unlocks to other records.
 */
namespace TractorHaul.Game;

/// <summary>
/// The fixed content of the game. Every call builds new lists of new records, so a list can be
/// changed in place (unlocks) without touching any other copy. Only the first record of each
/// list starts unlocked.
/// </summary>
public static class DataProvider
{
    // Price, Power, Suspension, Torque, Brakes
    private static readonly (int Price, float Power, float Suspension, float Torque, float Brakes)[] Tractors =
    [
        (0, 0.4f, 0.3f, 0.3f, 0.3f),
        (3000, 0.5f, 0.4f, 0.45f, 0.5f),
        (7000, 0.6f, 0.5f, 0.65f, 0.7f),
        (12000, 0.7f, 0.6f, 0.8f, 0.9f),
    ];

    private static readonly (int Price, float Power, float Suspension, float Torque, float Brakes)[] Trailers =
    [
        (0, 0.4f, 0.3f, 0.3f, 0.3f),
        (3000, 0.4f, 0.3f, 0.3f, 0.3f),
        (5000, 0.6f, 0.4f, 0.5f, 0.5f),
    ];

    // TimeSeconds, MaxReward, LevelSkipPrice. Times do not grow steadily; they were tuned per course.
    private static readonly (int Time, int MaxReward, int SkipPrice)[] ImpossibleLevels =
    [
        (120, 200, 200), (150, 300, 300), (170, 500, 700), (200, 500, 700), (210, 500, 700),
        (250, 500, 700), (300, 700, 1000), (250, 700, 1000), (270, 700, 1000), (290, 700, 1000),
        (220, 1000, 1200), (290, 1000, 1200), (210, 1000, 1200), (220, 1000, 1200), (250, 1000, 1200),
        (240, 1200, 1500), (280, 1200, 1500), (290, 1200, 1500), (300, 1200, 1500), (350, 1500, 2000),
    ];

    /// <summary>
    /// Same column order as the table above; values are matched by position, not by name.
    /// </summary>
    private static readonly (int Time, int MaxReward, int SkipPrice)[] BumpyLevels =
    [
        (200, 200, 200), (250, 300, 300), (280, 500, 700), (300, 500, 700), (270, 500, 700),
        (280, 500, 700), (290, 700, 1000), (230, 700, 1000), (290, 700, 1000), (290, 700, 1000),
        (220, 1000, 1200), (290, 1000, 1200), (210, 1000, 1200), (200, 1000, 1200), (200, 1000, 1200),
        (220, 1000, 1400), (290, 1000, 1500), (220, 1000, 1500), (300, 1000, 1800), (300, 1000, 2000),
    ];

    public static List<VehicleItem> GetTractorsDataList() => Vehicles("Tractor", Tractors);

    public static List<VehicleItem> GetTrailersDataList() => Vehicles("Trailer", Trailers);

    public static List<LevelItem> GetImpossibleTracksLevelsDataList() => Levels("Level", ImpossibleLevels);

    /// <summary>
    /// The separate stem keeps the modes' saves apart: level 2 is stored under "BLevel2IsLocked"
    /// here and "Level2IsLocked" in the other mode.
    /// </summary>
    public static List<LevelItem> GetBumpyTracksLevelsDataList() => Levels("BLevel", BumpyLevels);

    private static List<VehicleItem> Vehicles(string stem, (int Price, float Power, float Suspension, float Torque, float Brakes)[] rows)
    {
        var list = new List<VehicleItem>(rows.Length);
        for (int i = 0; i < rows.Length; i++)
        {
            var r = rows[i];
            // Row index 1 of the tractors becomes Id 2, "Tractor2", locked, price 3000.
            list.Add(new VehicleItem(i + 1, stem + (i + 1), i != 0, r.Price, r.Power, r.Suspension, r.Torque, r.Brakes));
        }
        return list;
    }

    private static List<LevelItem> Levels(string stem, (int Time, int MaxReward, int SkipPrice)[] rows)
    {
        var list = new List<LevelItem>(rows.Length);
        for (int i = 0; i < rows.Length; i++)
        {
            var r = rows[i];
            // Passed and stars start at false and 0 for every level; index 1 of the bumpy table
            // gives "BLevel2", locked, 250 seconds, reward 300, skip price 300.
            list.Add(new LevelItem(i + 1, stem + (i + 1), i != 0, false, 0, r.Time, r.MaxReward, r.SkipPrice));
        }
        return list;
    }
}
