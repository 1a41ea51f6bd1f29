/*
 * Checks whether a trailer's load stays aboard when the rig weaves or takes a jolt. Both tests
 * build a Drive, adjust the pieces' bodies or straps, let everything settle for 2.5 s, then
 * disturb the rig. Results are measured in the trailer's or the bed's own frame, so the rig's
 * travel through the world does not count as movement of the load.
 */
using System.Numerics;
using TractorHaul.Engine;
using TractorHaul.Vehicles;
using TractorHaul.Vehicles.Tests;

namespace TractorHaul.Game.Tests.Rigs;

/// <summary>Loads fixed to the trailer ride with it; loose loads can be thrown.</summary>
public sealed class CargoTests(Xunit.Abstractions.ITestOutputHelper output)
{
    // the load's pieces; its straps ride along as children too
    private static List<Transform> Pieces(GameObject cargo) => cargo.Transform.Children.Where(c => c.GameObject.CompareTag(LevelFail.CargoTag)).ToList();

    [Fact]
    public void PiecesWithoutBodies_RideWithTheTrailerThroughTheSlalom()
    {
        using var d = Drive.ProvingGround(tractor: 1, trailer: 0, coupled: true, cargo: 1);
        var g = d.Ground;
        var cargo = g.Cargo!;
        Assert.NotEmpty(Pieces(cargo));
        // Checked while the bodies still exist: once they are destroyed the filter matches
        // nothing, and Assert.All passes on an empty sequence.
        Assert.All(cargo.Transform.Children.Where(c => c.GameObject.GetComponent<Rigidbody>() is not null), p => Assert.Equal("Cargo", p.GameObject.Tag));
        foreach (var p in Pieces(cargo)) EngineObject.Destroy(p.GameObject.GetComponent<Rigidbody>());
        d.Car.StartEngine();
        d.Seconds(2.5f);
        var trailer = g.Trailer!.Root.Transform;
        // ToList takes the positions now; a lazy query would be evaluated after the drive and
        // compare the end with itself.
        var before = Pieces(cargo).Select(p => trailer.InverseTransformPoint(p.Position)).ToList();

        // weave the cones on the x = 0 line, 14 m apart from z = 22
        var path = new List<Vector3> { d.Position, new(0, 0, 12) };
        // Gate 0 is at x 3.5, z 22, gate 1 at x -3.5, z 36, and the last, gate 6, at x 3.5, z 106.
        for (int i = 0; i < 7; i++) path.Add(new Vector3(i % 2 == 0 ? 3.5f : -3.5f, 0, 22 + i * 14));
        path.Add(new Vector3(0, 0, 130));
        var pilot = new Autopilot(d.Car, path, 15f);
        int frames = 0;
        // The cap of 3600 frames is 60 s at 60 Hz; running out leaves Finished false and fails the
        // assert below.
        while (!pilot.Finished && frames++ < 60 * 60) { pilot.Step(); d.Frames(1); }
        Assert.True(pilot.Finished);

        var after = Pieces(cargo).Select(p => trailer.InverseTransformPoint(p.Position)).ToList();
        for (int i = 0; i < before.Count; i++)
            Assert.True(Vector3.Distance(before[i], after[i]) < 0.02f, $"piece {i} shifted {Vector3.Distance(before[i], after[i]):0.000} m");
    }

    // how the load goes: fixed, strapped down, or loose once its straps have given way
    public enum Load { Fixed, Strapped, Unstrapped }

    [Fact]
    public void AHardBumpThrowsLoosePiecesOff_StrappedAndFixedPiecesStay()
    {
        // Runs one jolt in a world of its own, so no case inherits another's scattered load.
        // Strapped takes neither branch below and keeps the load as built.
        int Thrown(Load how)
        {
            using var d = Drive.FlatWithTrailer(tractor: 1, trailer: 1, cargo: 1);
            var cargo = d.Cargo!;
            if (how == Load.Fixed) foreach (var p in Pieces(cargo)) EngineObject.Destroy(p.GameObject.GetComponent<Rigidbody>());
            if (how == Load.Unstrapped) cargo.GetComponent<CargoStraps>()!.Enabled = false;
            d.Car.StartEngine();
            d.Input(brake: 1);
            d.Seconds(2.5f);
            // a hard jolt: the trailer kicked up and rolled, as off the lip of a ditch
            var t = d.Trailer!.Body;
            // Only the trailer's body is kicked; the pieces are given no velocity here.
            t.Velocity += new Vector3(0, 5f, 0);
            t.AngularVelocity += t.Transform.Forward * 2.5f;
            d.Seconds(4);
            var bed = d.Trailer.CargoMount;
            Assert.True(d.Trailer.Root.Transform.Up.Y > 0.8f, "the trailer itself lands on its wheels");
            return Pieces(cargo).Count(p =>
            {
                // In bed coordinates a piece at x 1.5 is off the side and one at y -0.5 is below
                // the bed. Height has no upper limit, so a piece resting on another still counts
                // as aboard.
                var local = bed.InverseTransformPoint(p.Position);
                return MathF.Abs(local.X) > 1.3f || MathF.Abs(local.Z) > 2.6f || local.Y < -0.3f;
            });
        }

        int loose = Thrown(Load.Unstrapped), strapped = Thrown(Load.Strapped), fixedPieces = Thrown(Load.Fixed);
        output.WriteLine($"hard jolt: {loose} loose pieces thrown off, {strapped} strapped, {fixedPieces} fixed");
        Assert.True(loose > 0, "loose pieces stay aboard a jolt that hard");
        Assert.Equal(0, strapped);
        Assert.Equal(0, fixedPieces);
    }
}
