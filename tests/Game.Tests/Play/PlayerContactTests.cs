/*
 * Moves the tractor into finish, drop, respawn and gate volumes, or drops a loose crate on the
 * ground, and reads what the game made of the contact. DriveInto and DriveOut set the position and
 * then run a few frames, because the contact is reported by the physics step and not by the move
 * itself. A fall into the drop ends the game at once, while a load on the ground fails the level
 * after a two-second delay. Several tests repeat a contact to show that it counts only once.
 */
using System.Numerics;
using TractorHaul.AdNetwork;
using TractorHaul.Engine;
using TractorHaul.Vehicles;

namespace TractorHaul.Game.Tests.Play;

/// <summary>The tractor's contacts with the course's volumes, through the real physics: the tractor is moved into each.</summary>
public class PlayerContactTests
{
    /// <summary>
    /// SelectedLevel is a 0-based index, so after Play with level 2 this returns element 1 of the
    /// list for the current mode.
    /// </summary>
    private static GameObject Level(PlayFixture f) =>
        (f.Game.IsImpossibleTrackMode ? f.Levels.Levels : f.Levels.BumpyLevels)[f.Levels.SelectedLevel];

    /// <summary>Puts the tractor with its wheels in the volume and lets physics see it.</summary>
    private static void DriveInto(PlayFixture f, GameObject volume)
    {
        // The tractor goes 1.5 below the volume's centre and takes its rotation. Its velocity is
        // cleared so that earlier motion does not carry it out during the four frames.
        var tractor = Player.Instance.Transform;
        var body = Player.Instance.GetComponent<Rigidbody>()!;
        tractor.SetPositionAndRotation(volume.Transform.Position - Vector3.UnitY * 1.5f, volume.Transform.Rotation);
        body.Velocity = Vector3.Zero;
        f.Host.AdvanceFrames(4);
    }

    /// <summary>
    /// Returns the tractor to the start, so that a later DriveInto is a fresh entry. It reads
    /// LevelStartPositions, while bumpy levels have their own list, so it is for tests that play an
    /// impossible track.
    /// </summary>
    private static void DriveOut(PlayFixture f)
    {
        var start = f.Levels.LevelStartPositions[f.Levels.SelectedLevel].Transform;
        Player.Instance.Transform.SetPositionAndRotation(start.Position, start.Rotation);
        f.Host.AdvanceFrames(4);
    }

    [Fact]
    public void The_finish_ends_the_level_once_switches_to_its_camera_and_a_game_over_after_it_does_nothing()
    {
        using var f = new PlayFixture();
        f.Play(impossible: true, level: 2);
        f.Host.AdvanceFrames(2);
        int coins = f.Game.Currency;
        var finish = Level(f).Transform.Find("Finish")!.GameObject;
        var endCamera = finish.Transform.Find("EndPointCamera")!.GameObject;
        Assert.False(endCamera.ActiveSelf);

        DriveInto(f, finish);
        Assert.True(f.Game.IsGameEnded);
        // Finishing this level pays 300 coins. The same total is checked again after the second
        // entry, which must pay nothing.
        Assert.Equal(coins + 300, f.Game.Currency);
        Assert.True(endCamera.ActiveInHierarchy);
        Assert.Same(endCamera, Player.Instance.EndpointCamera);
        Assert.False(Player.Instance.MainCamera!.GameObject.ActiveSelf);
        Assert.False(Player.Instance.FpsCamera!.ActiveSelf);
        Assert.False(Player.Instance.TopCamera!.ActiveSelf);

        DriveOut(f);
        DriveInto(f, finish);
        var drop = f.Levels.ImpossibleEnvironment!.Transform.Find("GameOverVolume")!.GameObject;
        DriveInto(f, drop);
        Assert.Equal(coins + 300, f.Game.Currency);
        // A fall into the drop makes the body kinematic, so a body that still moves freely shows
        // that the game over was ignored.
        Assert.False(Player.Instance.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Fact]
    public void Falling_into_the_drop_stops_the_tractor_fails_the_level_and_the_finish_no_longer_counts()
    {
        using var f = new PlayFixture();
        f.Play(impossible: true, level: 3);
        f.Host.AdvanceFrames(2);
        int coins = f.Game.Currency;

        // The tractor is placed straight into the drop volume, so four frames are enough and no
        // long fall has to be simulated.
        Player.Instance.Transform.Position = new Vector3(60, 5, 60);
        f.Host.AdvanceFrames(4);
        Assert.True(Player.Instance.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(f.Game.IsGameEnded);
        Assert.Equal(0f, f.Host.Time.TimeScale);
        Assert.False(f.Active("PlayCanvas/PlayPanel"));
        // The fail panel, like the pause panel, waits for the ad to close and then for about a
        // second.
        f.CloseAdWhenShown();
        f.Host.Advance(1.1f);
        Assert.True(f.Active("PlayCanvas/LevelFailPanel"));

        f.Host.Time.TimeScale = 1f; // let physics run to see that the finish is ignored now
        DriveInto(f, Level(f).Transform.Find("Finish")!.GameObject);
        Assert.Equal(coins, f.Game.Currency);
        Assert.False(Level(f).Transform.Find("Finish/EndPointCamera")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_respawn_marker_is_recorded_once_and_never_ends_the_level()
    {
        using var f = new PlayFixture();
        f.Play(impossible: true, level: 1);
        f.Host.AdvanceFrames(2);
        var marker = Level(f).Transform.Find("RespawnPoints/RespawnPoint1")!.GameObject;

        DriveInto(f, marker);
        Assert.Same(marker, Player.Instance.RespawnPoint);
        // The marker's collider is switched off once it is recorded, so a second visit causes no
        // contact and the log count stays at 1.
        Assert.False(marker.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(f.Game.IsGameEnded);
        Assert.Equal(1, f.Host.Log.Count("RespawnPoint"));

        DriveOut(f);
        DriveInto(f, marker);
        Assert.Equal(1, f.Host.Log.Count("RespawnPoint"));
    }

    [Fact]
    public void A_gate_opens_while_the_tractor_stands_in_it_closes_behind_it_and_still_works_after_the_end()
    {
        using var f = new PlayFixture();
        f.Play(impossible: true, level: 1);
        f.Host.AdvanceFrames(2);
        var gate = Level(f).Transform.Find("Gates/Gate1")!.GameObject;
        var animator = gate.GetComponent<Animator>()!;
        var swing = gate.GetComponent<GateSwing>()!;

        DriveInto(f, gate);
        f.Host.Advance(1f);
        Assert.True(animator.GetBool("GateOpen"));
        // The flag is set on contact but the gate needs time to swing, so the angle is read a
        // second later, within 0.01 degrees.
        Assert.Equal(GateSwing.OpenDegrees, swing.Angle, 0.01f);

        DriveOut(f);
        Assert.False(animator.GetBool("GateOpen"));
        f.Host.Advance(1f);
        Assert.Equal(0f, swing.Angle, 0.01f);

        // Set by hand: unlike the finish and the drop, a gate must not depend on whether the game
        // has ended.
        f.Game.IsGameEnded = true;
        DriveInto(f, gate);
        Assert.True(animator.GetBool("GateOpen"));
    }

    [Fact]
    public void Only_the_load_on_the_ground_fails_a_bumpy_level_two_real_seconds_later_and_only_once()
    {
        using var f = new PlayFixture();
        f.Play(impossible: false, level: 2);
        f.Host.AdvanceFrames(2);
        var start = f.Levels.BumpyLevelStartPositions[1].Transform.Position;

        // The tractor on the ground is no failure.
        Player.Instance.Transform.Position = start + new Vector3(30, 3, 30);
        f.Host.Advance(1.5f);
        Assert.True(f.Active("PlayCanvas/PlayPanel"));

        Crate(start + new Vector3(-30, 4, -30));
        // The play panel closes when the load lands, so its closing marks the start of the
        // two-second delay.
        Assert.True(f.Host.AdvanceUntil(() => !f.Active("PlayCanvas/PlayPanel"), 3f), "the load never reached the ground");
        f.Host.Advance(1.9f); // the game goes on for two real seconds without the play panel
        Assert.Equal(1f, f.Host.Time.TimeScale);
        // 1.9 and 0.15 make 2.05 seconds since the landing, just past the delay, and time now
        // stands still.
        f.Host.Advance(0.15f);
        Assert.Equal(0f, f.Host.Time.TimeScale);
        // Failing by a lost load stops time but leaves this flag unset, whereas the drop sets it.
        Assert.False(f.Game.IsGameEnded);

        // A second load on the same ground changes nothing more.
        f.CloseAdWhenShown();
        f.Host.Advance(1.1f);
        Assert.True(f.Active("PlayCanvas/LevelFailPanel"));
        // Failing stopped time, and the second crate can fall only while time runs.
        f.Host.Time.TimeScale = 1f;
        // Four units beside the first crate, which is 0.6 wide, so the two do not touch. The 3.5
        // seconds that follow cover the fall and a possible second delay.
        Crate(start + new Vector3(-34, 4, -30));
        f.Host.Advance(3.5f);
        Assert.Null(f.Host.Ads.ShownAd);
        Assert.Equal(1f, f.Host.Time.TimeScale);
    }

    [Theory]
    [InlineData(false)] // the load lands after the finish
    [InlineData(true)] // the finish comes within the two seconds after the load landed
    public void A_load_landing_around_the_finish_does_not_fail_the_completed_level(bool landFirst)
    {
        using var f = new PlayFixture();
        f.Play(impossible: false, level: 2);
        f.Host.AdvanceFrames(2);
        var start = f.Levels.BumpyLevelStartPositions[1].Transform.Position;
        if (!landFirst) f.Hud.ShowLevelComplete();
        Crate(start + new Vector3(-30, 4, -30));
        // In the landFirst case, 1.2 seconds is meant to cover the landing but not the two-second
        // delay, so the finish comes while the failure is still pending.
        f.Host.Advance(1.2f);
        if (landFirst) f.Hud.ShowLevelComplete();
        f.Host.Advance(2.5f);
        Assert.Equal(AdFormat.Interstitial, f.CloseAdWhenShown()); // the completion break's
        f.Host.Advance(1.1f);
        Assert.True(f.Active("LevelCompleteCanvas"));
        Assert.False(f.Hud.LevelFailPanel!.ActiveSelf);
        // Waits beyond the two-second delay once more, so a late failure would show up as another
        // ad or as the fail panel.
        f.Host.Advance(3f);
        Assert.Null(f.Host.Ads.ShownAd);
        Assert.False(f.Hud.LevelFailPanel.ActiveSelf);
    }

    /// <summary>
    /// Builds a loose load that falls under physics. The cargo tag marks it as a load; the tractor
    /// on the same ground fails nothing.
    /// </summary>
    private static GameObject Crate(Vector3 at)
    {
        var go = new GameObject("LooseCrate") { Tag = LevelFail.CargoTag };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.6f);
        go.AddComponent<Rigidbody>().Mass = 30f;
        return go;
    }
}
