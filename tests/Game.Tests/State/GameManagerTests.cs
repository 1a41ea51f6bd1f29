/*
 * Checks what GameManager reads from the saved store at launch, what it writes back, and that one
 * instance lives on across scene loads. StateTestHost supplies the store: Seed fills it
 * beforehand, NewHost opens a host on it, and ReadSaved shows what has really been saved. A second
 * NewHost on the same StateTestHost sees the earlier saves, which is how a restart is played out.
 * LaunchGameManager brings the manager up through its start sequence, so seeding has to come
 * before it. Several tests also count log messages or saves to show which steps ran.
 */
using TractorHaul.Engine;

namespace TractorHaul.Game.Tests;

public class GameManagerTests
{
    /// <summary>
    /// The ids keep the order of the list, so comparing with an array checks both which records are
    /// open and their order.
    /// </summary>
    private static int[] UnlockedIds(IEnumerable<LevelItem> levels) => levels.Where(l => !l.IsLocked).Select(l => l.Id).ToArray();
    private static int[] UnlockedIds(IEnumerable<VehicleItem> vehicles) => vehicles.Where(v => !v.IsLocked).Select(v => v.Id).ToArray();

    [Fact]
    public void A_fresh_store_grants_the_start_coins_saves_them_and_unlocks_only_the_first_records()
    {
        using var t = new StateTestHost();
        var host = t.NewHost();
        var gm = StateTestHost.LaunchGameManager(host);

        Assert.Equal(100, gm.Currency);
        Assert.True(gm.IsCurrencyUpdated);
        Assert.True(gm.IsGameFirstLoop);
        Assert.Equal([1], UnlockedIds(gm.TractorsDataList));
        Assert.Equal([1], UnlockedIds(gm.TrailersDataList));
        Assert.Equal([1], UnlockedIds(gm.ImpossibleTracksLevelsDataList));
        Assert.Equal([1], UnlockedIds(gm.BumpyTracksLevelsDataList));
        Assert.Equal(SleepTimeout.NeverSleep, Screen.SleepTimeoutValue);
        Assert.True(host.Log.Contains("set"));
        Assert.Equal((0, 0, 1), (gm.GetControlType(), gm.GetControlSide(), gm.GetGraphics()));

        // Read by a second run while the first is still going: only what was saved is there.
        var saved = t.ReadSaved();
        // The fallback of -1 tells a missing key from a stored 0, which is a legal value for these
        // keys.
        Assert.Equal(100, saved.GetInt("Currency", -1));
        Assert.Equal(0, saved.GetInt("Level1IsLocked", -1));
        Assert.Equal(0, saved.GetInt("BLevel1IsLocked", -1));
        // Only the levels' first keys are written at launch; the first tractor is open from the
        // catalogue alone.
        Assert.False(saved.HasKey("Tractor1IsLocked"));
    }

    [Theory]
    [InlineData(0, 100)]
    [InlineData(5, 5)]
    [InlineData(4500, 4500)]
    public void The_stored_balance_is_topped_up_only_when_it_reads_zero(int stored, int expected)
    {
        using var t = new StateTestHost();
        t.Seed([new("Currency", stored)]);
        var gm = StateTestHost.LaunchGameManager(t.NewHost());

        Assert.Equal(expected, gm.Currency);
        // The flag goes up at launch only when coins were granted; a balance that was merely
        // loaded leaves it down.
        Assert.Equal(stored == 0, gm.IsCurrencyUpdated);
        Assert.Equal(expected, t.ReadSaved().GetInt("Currency"));
    }

    /// <summary>
    /// Level 2 acts as a gate for its list. In the first case it is stored as locked, so the 0 for
    /// level 7 is ignored and level 1's key is written again. In the second it is open, so 2 and 5
    /// are unlocked and that key is left alone. The last case shows that the two lists have
    /// separate gates: bumpy level 3 stays locked while the other list opens.
    /// </summary>
    public static TheoryData<string, int[], int[], bool> LevelUnlockCases => new()
    {
        // stored keys ("Name=value;..."), impossible levels unlocked, bumpy levels unlocked, first keys rewritten
        { "Level2IsLocked=1;Level7IsLocked=0", [1], [1], true },
        { "Level2IsLocked=0;Level5IsLocked=0", [1, 2, 5], [1], false },
        { "Level2IsLocked=0;Level10IsLocked=0", [1, 2, 10], [1], false },
        { "BLevel2IsLocked=0;BLevel20IsLocked=0;Level20IsLocked=0", [1], [1, 2, 20], true },
        { "BLevel2IsLocked=1;BLevel3IsLocked=0;Level2IsLocked=0;Level3IsLocked=0", [1, 2, 3], [1], false },
    };

    [Theory]
    [MemberData(nameof(LevelUnlockCases))]
    public void Stored_level_unlocks_apply_only_once_the_second_level_is_open(string stored, int[] impossible, int[] bumpy, bool impossibleFirstKeyWritten)
    {
        using var t = new StateTestHost();
        // Turns "Level2IsLocked=1;Level7IsLocked=0" into two pairs of key and number.
        t.Seed(stored.Split(';').Select(kv => kv.Split('=')).Select(p => new KeyValuePair<string, int>(p[0], int.Parse(p[1]))));
        var host = t.NewHost();
        var gm = StateTestHost.LaunchGameManager(host);

        Assert.Equal(impossible, UnlockedIds(gm.ImpossibleTracksLevelsDataList));
        Assert.Equal(bumpy, UnlockedIds(gm.BumpyTracksLevelsDataList));
        Assert.Equal(impossibleFirstKeyWritten, host.Prefs.HasKey("Level1IsLocked"));
        // Each bumpy level read logs once; each bumpy unlock logs once more.
        var bumpyOpen = host.Prefs.GetInt("BLevel2IsLocked", 1) != 1;
        Assert.Equal(bumpyOpen ? 20 : 0, host.Log.Count("LevelsLockedbbb"));
        // Level 1 is open from the catalogue and logs no unlock, hence one less than the open
        // levels: [1, 2, 20] gives 2.
        Assert.Equal(bumpyOpen ? bumpy.Length - 1 : 0, host.Log.Count("UnLockedBBB"));
        // The fourth case logs "LevelsLockedbbb" 20 times yet expects 0 here, so Count has to
        // match whole messages and not a shared beginning.
        Assert.Equal(host.Prefs.GetInt("Level2IsLocked", 1) != 1 ? 20 : 0, host.Log.Count("LevelsLocked"));
    }

    [Fact]
    public void Stored_values_only_unlock_and_never_lock_what_the_catalog_leaves_open()
    {
        using var t = new StateTestHost();
        // Only a stored 0 unlocks. The 1, 5 and 7 stored for records that start open must not lock
        // them, and the 2 for trailer 2 must not open it.
        t.Seed([
            new("Tractor1IsLocked", 1), new("Trailer1IsLocked", 5), new("Tractor3IsLocked", 0), new("Trailer2IsLocked", 2),
            new("Level2IsLocked", 0), new("Level1IsLocked", 1), new("BLevel2IsLocked", 0), new("BLevel1IsLocked", 7),
        ]);
        var gm = StateTestHost.LaunchGameManager(t.NewHost());

        // Tractor 3 opens while tractor 2 stays locked: vehicles have no gate like that of the
        // levels.
        Assert.Equal([1, 3], UnlockedIds(gm.TractorsDataList));
        Assert.Equal([1], UnlockedIds(gm.TrailersDataList));
        Assert.Equal([1, 2], UnlockedIds(gm.ImpossibleTracksLevelsDataList));
        Assert.Equal([1, 2], UnlockedIds(gm.BumpyTracksLevelsDataList));
    }

    [Fact]
    public void A_second_game_manager_destroys_its_own_object_and_leaves_the_first_untouched()
    {
        using var t = new StateTestHost();
        var host = t.NewHost();
        var first = StateTestHost.LaunchGameManager(host);
        // Sets values that a second start sequence or a swapped instance would lose, so that the
        // checks below can notice either.
        first.IsSummer = true;
        first.UpdateCurrencyStatus(250);
        first.TractorsDataList[2].IsLocked = false;
        first.SelectedTractor = first.TractorsDataList[2];
        var tractors = first.TractorsDataList;
        // Taken after the balance update, which saves as well, so any later increase could only
        // come from the copy.
        var saves = host.Prefs.SaveCount;

        GameObject? copyObject = null;
        StateTestHost.Open(host, "Later", _ =>
        {
            copyObject = new GameObject("Copy");
            copyObject.AddComponent<GameManager>();
            // A child of the copy's object: it must go too, which shows that the whole object is
            // destroyed and not just the component.
            new GameObject("Sibling", copyObject.Transform);
        });
        host.AdvanceFrames(2);

        Assert.True(copyObject!.IsDestroyed);
        Assert.Null(host.Find("Copy/Sibling"));
        Assert.Same(first, GameManager.Instance);
        Assert.Same(first, host.Get<GameManager>());
        Assert.Same(tractors, first.TractorsDataList);
        Assert.Same(first.TractorsDataList[2], first.SelectedTractor);
        Assert.False(first.SelectedTractor!.IsLocked);
        Assert.True(first.IsSummer);
        // The 100 start coins plus the 250 added above.
        Assert.Equal(350, first.Currency);
        Assert.Equal(saves, host.Prefs.SaveCount); // the copy ran no start sequence
        Assert.Equal(1, host.Log.Count("set"));
    }

    [Fact]
    public void After_a_restart_the_selection_starts_at_zero_whatever_the_store_holds()
    {
        using var t = new StateTestHost();
        var host = t.NewHost();
        var gm = StateTestHost.LaunchGameManager(host);
        gm.UpdateSelectedTractorIndex(3);
        gm.UpdateSelectedTrailerIndex(2);
        gm.SelectedTractor = gm.TractorsDataList[3];
        var again = t.NewHost();
        // Confirms that the indexes really were saved; otherwise the zeros below would prove
        // nothing.
        Assert.Equal((3, 2), (again.Prefs.GetInt("SelectedTractor"), again.Prefs.GetInt("SelectedTrailer")));
        var restarted = StateTestHost.LaunchGameManager(again);

        // The stored 3 and 2 are not read back at launch, and the selected records start as null.
        Assert.Equal(0, restarted.SelectedTractorIndex);
        Assert.Equal(0, restarted.SelectedTrailerIndex);
        Assert.Null(restarted.SelectedTractor);
        Assert.Null(restarted.SelectedImpossibleTrackLevel);
    }

    [Theory]
    [InlineData(int.MaxValue - 100, 500, int.MaxValue)]
    [InlineData(int.MinValue + 10, -500, int.MinValue)]
    public void A_balance_at_the_end_of_its_range_stays_there_instead_of_wrapping(int stored, int change, int expected)
    {
        using var t = new StateTestHost();
        var host = t.NewHost();
        var gm = StateTestHost.LaunchGameManager(host);
        // Set directly, so that only the update under test does any arithmetic. Plain int addition
        // would turn int.MaxValue - 100 + 500 into -2147483249.
        gm.Currency = stored;
        gm.UpdateCurrencyStatus(change);
        Assert.Equal(expected, gm.Currency);
        Assert.Equal(expected, t.ReadSaved().GetInt("Currency", 0));
    }

    [Fact]
    public void Balance_and_settings_updates_are_stored_and_saved_at_once()
    {
        using var t = new StateTestHost();
        var host = t.NewHost();
        var gm = StateTestHost.LaunchGameManager(host);
        // Launching on an empty store raised this flag, so it is cleared to show that the update
        // raises it again.
        gm.IsCurrencyUpdated = false;

        gm.UpdateCurrencyStatus(-100); // spending to exactly zero
        // Control type 2, side 1 and graphics 0 all differ from the launch values 0, 0 and 1, so
        // the reads below cannot pass on defaults.
        gm.UpdateControlType(2);
        gm.UpdateControlSide(1);
        gm.UpdateGraphicsSettings(0);

        Assert.Equal(0, gm.Currency);
        Assert.True(gm.IsCurrencyUpdated);
        Assert.Equal((2, 1, 0), (gm.GetControlType(), gm.GetControlSide(), gm.GetGraphics()));
        // Read from the saved store while the host is still running, so the values must have been
        // saved by the updates and not on shutdown.
        var saved = t.ReadSaved();
        Assert.Equal((0, 2, 1, 0), (saved.GetInt("Currency", -1), saved.GetInt("ControlType"), saved.GetInt("ControlSide"), saved.GetInt("Graphics", -1)));

        // Spent down to zero: the next launch grants the start coins again.
        Assert.Equal(100, StateTestHost.LaunchGameManager(t.NewHost()).Currency);
    }

    [Fact]
    public void Instance_finds_a_placed_manager_and_keeps_it_across_loads()
    {
        using var t = new StateTestHost();
        var host = t.NewHost();
        var gm = StateTestHost.LaunchGameManager(host);
        // Loading an empty scene would destroy ordinary objects; the manager has to come through
        // with its balance intact.
        StateTestHost.Open(host, "Empty", _ => { });
        host.AdvanceFrames(1);

        Assert.Same(gm, GameManager.Instance);
        Assert.False(gm.IsDestroyed);
        Assert.Equal(100, gm.Currency);
    }

    [Fact]
    public void Instance_asked_while_the_boot_scene_is_built_finds_the_placed_manager_which_still_starts()
    {
        using var t = new StateTestHost();
        var host = t.NewHost();
        GameManager? placed = null, found = null;
        StateTestHost.Open(host, "StateBoot", _ =>
        {
            placed = new GameObject("GameManager").AddComponent<GameManager>();
            // Asked from inside the build action, before any frame has run. Instance must find the
            // object just placed and not make a second one, since a duplicate would lead to one of
            // them being destroyed.
            found = GameManager.Instance;
        });
        // The first frame runs the start sequence; the coins and the 20 levels below show that the
        // early lookup did not suppress it.
        host.AdvanceFrames(1);

        Assert.Same(placed, found);
        Assert.False(placed!.IsDestroyed);
        Assert.Equal(100, placed.Currency);
        Assert.Equal(20, placed.ImpossibleTracksLevelsDataList.Count);
    }
}
