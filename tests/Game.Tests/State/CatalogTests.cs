/*
 * Pins the vehicle and level catalogue to a written table and checks the rules that its users
 * depend on. Builders maps a list name to the DataProvider method that creates it, so one theory
 * can cover vehicles and levels alike. The other tests check list sizes, ids that follow the
 * position, names that are unique across all lists, records that are not shared between two
 * builds, and the argument order of the constructors.
 */
using System.Globalization;

namespace TractorHaul.Game.Tests;

public class CatalogTests
{
    /// <summary>
    /// Holds the methods and not their results, so each call builds a new list and a test cannot
    /// see changes made by another. The keys are the list names used in the rows below.
    /// </summary>
    private static readonly Dictionary<string, Func<System.Collections.IList>> Builders = new()
    {
        ["tractors"] = DataProvider.GetTractorsDataList,
        ["trailers"] = DataProvider.GetTrailersDataList,
        ["impossible"] = DataProvider.GetImpossibleTracksLevelsDataList,
        ["bumpy"] = DataProvider.GetBumpyTracksLevelsDataList,
    };

    /// <summary>
    /// The table writes decimals with a point. Under a culture that groups digits with a point,
    /// such as German, "0.4" would be read as 4.
    /// </summary>
    private static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);

    // "Id Name open|locked" then Price Power Suspension Torque Brakes for vehicles,
    // TimeSeconds MaxReward LevelSkipPrice for levels.
    [Theory]
    [InlineData("tractors", "1 Tractor1 open 0 0.4 0.3 0.3 0.3")]
    [InlineData("tractors", "2 Tractor2 locked 3000 0.5 0.4 0.45 0.5")]
    [InlineData("tractors", "3 Tractor3 locked 7000 0.6 0.5 0.65 0.7")]
    [InlineData("tractors", "4 Tractor4 locked 12000 0.7 0.6 0.8 0.9")]
    [InlineData("trailers", "1 Trailer1 open 0 0.4 0.3 0.3 0.3")]
    [InlineData("trailers", "2 Trailer2 locked 3000 0.4 0.3 0.3 0.3")]
    [InlineData("trailers", "3 Trailer3 locked 5000 0.6 0.4 0.5 0.5")]
    [InlineData("impossible", "1 Level1 open 120 200 200")]
    [InlineData("impossible", "2 Level2 locked 150 300 300")]
    [InlineData("impossible", "3 Level3 locked 170 500 700")]
    [InlineData("impossible", "4 Level4 locked 200 500 700")]
    [InlineData("impossible", "5 Level5 locked 210 500 700")]
    [InlineData("impossible", "6 Level6 locked 250 500 700")]
    [InlineData("impossible", "7 Level7 locked 300 700 1000")]
    [InlineData("impossible", "8 Level8 locked 250 700 1000")]
    [InlineData("impossible", "9 Level9 locked 270 700 1000")]
    [InlineData("impossible", "10 Level10 locked 290 700 1000")]
    [InlineData("impossible", "11 Level11 locked 220 1000 1200")]
    [InlineData("impossible", "12 Level12 locked 290 1000 1200")]
    [InlineData("impossible", "13 Level13 locked 210 1000 1200")]
    [InlineData("impossible", "14 Level14 locked 220 1000 1200")]
    [InlineData("impossible", "15 Level15 locked 250 1000 1200")]
    [InlineData("impossible", "16 Level16 locked 240 1200 1500")]
    [InlineData("impossible", "17 Level17 locked 280 1200 1500")]
    [InlineData("impossible", "18 Level18 locked 290 1200 1500")]
    [InlineData("impossible", "19 Level19 locked 300 1200 1500")]
    [InlineData("impossible", "20 Level20 locked 350 1500 2000")]
    [InlineData("bumpy", "1 BLevel1 open 200 200 200")]
    [InlineData("bumpy", "2 BLevel2 locked 250 300 300")]
    [InlineData("bumpy", "3 BLevel3 locked 280 500 700")]
    [InlineData("bumpy", "4 BLevel4 locked 300 500 700")]
    [InlineData("bumpy", "5 BLevel5 locked 270 500 700")]
    [InlineData("bumpy", "6 BLevel6 locked 280 500 700")]
    [InlineData("bumpy", "7 BLevel7 locked 290 700 1000")]
    [InlineData("bumpy", "8 BLevel8 locked 230 700 1000")]
    [InlineData("bumpy", "9 BLevel9 locked 290 700 1000")]
    [InlineData("bumpy", "10 BLevel10 locked 290 700 1000")]
    [InlineData("bumpy", "11 BLevel11 locked 220 1000 1200")]
    [InlineData("bumpy", "12 BLevel12 locked 290 1000 1200")]
    [InlineData("bumpy", "13 BLevel13 locked 210 1000 1200")]
    [InlineData("bumpy", "14 BLevel14 locked 200 1000 1200")]
    [InlineData("bumpy", "15 BLevel15 locked 200 1000 1200")]
    [InlineData("bumpy", "16 BLevel16 locked 220 1000 1400")]
    [InlineData("bumpy", "17 BLevel17 locked 290 1000 1500")]
    [InlineData("bumpy", "18 BLevel18 locked 220 1000 1500")]
    [InlineData("bumpy", "19 BLevel19 locked 300 1000 1800")]
    [InlineData("bumpy", "20 BLevel20 locked 300 1000 2000")]
    public void Every_record_matches_the_content_table(string list, string row)
    {
        // A vehicle row splits into 8 parts and a level row into 6; the first three mean the same
        // in both.
        var c = row.Split(' ');
        int id = int.Parse(c[0]);
        var records = Builders[list]();
        // Indexing by id - 1 checks the order as well as the content: the row for "Trailer3" must
        // be found at index 2.
        var record = records[id - 1];
        // The record's own type decides how the remaining columns are read, not the name of the
        // list.
        if (record is VehicleItem v)
        {
            Assert.Equal((id, c[1], c[2] == "locked", int.Parse(c[3])), (v.Id, v.Name, v.IsLocked, v.Price));
            // Exact comparison works because the text and the code's literals are rounded to the
            // same nearest float, for example 0.45.
            Assert.Equal((F(c[4]), F(c[5]), F(c[6]), F(c[7])), (v.Power, v.Suspension, v.Torque, v.Brakes));
        }
        else
        {
            // IsType accepts this exact type only, so a record of an unexpected kind stops here
            // instead of being compared with the wrong columns.
            var l = Assert.IsType<LevelItem>(record);
            Assert.Equal((id, c[1], c[2] == "locked"), (l.Id, l.Name, l.IsLocked));
            Assert.Equal((int.Parse(c[3]), int.Parse(c[4]), int.Parse(c[5])), (l.TimeSeconds, l.MaxReward, l.LevelSkipPrice));
            // These two are not in the table: a level fresh from the catalogue is not passed and
            // has no stars.
            Assert.Equal((false, 0), (l.IsPassed, l.EarnedStars));
        }
    }

    [Fact]
    public void The_lists_have_their_sizes_in_id_order_and_unique_key_stems()
    {
        // The keys are listed by hand because a Dictionary does not promise an order of
        // enumeration, and the sizes have to line up with them.
        Assert.Equal(
            [4, 3, 20, 20],
            new[] { "tractors", "trailers", "impossible", "bumpy" }.Select(k => Builders[k]().Count).ToArray());
        var names = new List<string>();
        foreach (var build in Builders.Values)
        {
            var list = build();
            for (int i = 0; i < list.Count; i++)
            {
                // A record of any other type becomes id 0, which can never equal i + 1, so it
                // fails on the next line.
                var (id, name) = list[i] switch { VehicleItem v => (v.Id, v.Name), LevelItem l => (l.Id, l.Name), _ => (0, "") };
                Assert.Equal(i + 1, id);
                names.Add(name);
            }
        }
        // Saved lock flags are named after the record, such as "BLevel1IsLocked". Two records with
        // the same name, even in different lists, would therefore share one stored flag; this is
        // why the names of all four lists are pooled.
        Assert.Equal(names.Count, names.Distinct().Count());
        // 4 tractors, 3 trailers and twice 20 levels make 47.
        Assert.Equal(47, names.Count);
    }

    /// <summary>
    /// The game unlocks records by writing to them, so a shared record would carry one run's
    /// unlocks into the next list built.
    /// </summary>
    [Fact]
    public void Two_builds_of_a_list_share_no_records()
    {
        var a = DataProvider.GetTractorsDataList();
        var b = DataProvider.GetTractorsDataList();
        // Record 2 is locked in the catalogue and record 1 costs 0, so both writes change a value
        // and would show in the second list if it shared them.
        a[1].IsLocked = false;
        a[0].Price = 1;
        Assert.True(b[1].IsLocked);
        Assert.Equal(0, b[0].Price);

        var la = DataProvider.GetBumpyTracksLevelsDataList();
        var lb = DataProvider.GetBumpyTracksLevelsDataList();
        la[5].IsLocked = false;
        Assert.True(lb[5].IsLocked);

        foreach (var build in Builders.Values)
        {
            var x = build();
            var y = build();
            Assert.NotSame(x, y);
            // Two different lists could still hold the same records, so the records are compared
            // by reference as well.
            for (int i = 0; i < x.Count; i++) Assert.NotSame(x[i], y[i]);
        }
    }

    [Fact]
    public void The_record_constructors_take_their_fields_in_table_order()
    {
        // Neighbouring parameters often have the same type, so swapping two of them would still
        // compile and quietly change the catalogue.
        var v = new VehicleItem(2, "Tractor2", true, 3000, 0.5f, 0.4f, 0.45f, 0.5f);
        Assert.Equal((2, "Tractor2", true, 3000, 0.5f, 0.4f, 0.45f, 0.5f), (v.Id, v.Name, v.IsLocked, v.Price, v.Power, v.Suspension, v.Torque, v.Brakes));
        // Locked and passed at once, with three stars, would be odd in play; it is used here to
        // give the flags and the star count values other than their defaults.
        var l = new LevelItem(3, "BLevel3", true, true, 3, 280, 500, 700);
        Assert.Equal((3, "BLevel3", true, true, 3, 280, 500, 700), (l.Id, l.Name, l.IsLocked, l.IsPassed, l.EarnedStars, l.TimeSeconds, l.MaxReward, l.LevelSkipPrice));
        // The parameterless constructor must leave Name as an empty string and not null.
        var empty = new VehicleItem();
        Assert.Equal((0, "", false, 0, 0f), (empty.Id, empty.Name, empty.IsLocked, empty.Price, empty.Brakes));
    }
}
