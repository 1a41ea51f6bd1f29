using System.Numerics;
using TractorHaul.Engine;
using TractorHaul.Vehicles;

namespace TractorHaul.Game;

// The tractors of both worlds, one per catalog tractor, each with its trailers and their loads,
// and the chase camera that follows whichever tractor is driven.
public sealed partial class GamePlayScene
{
    private static void BuildTractors(Transform parent, LevelManager levels)
    {
        var config = new GameObject("CameraConfig", parent).AddComponent<CameraConfig>();
        config.TpsHeight = 5f;
        config.TpsDistance = 12f;
        config.BodyTpsHeight = 6.5f;
        config.BodyTpsDistance = 16f;

        var camera = new GameObject("MainCamera", parent);
        camera.AddComponent<Camera>().FieldOfView = 60f;
        var chase = camera.AddComponent<ChaseCamera>();
        // Aimed low on the tractor, so the view takes in the trailer waiting behind it and, once
        // coupled, the load.
        chase.LookHeight = 0.9f;
        // a drag on open screen swings the view round the tractor
        camera.AddComponent<CameraRotation>();

        levels.TractorsImpossibleTracks = Enumerable.Range(0, TractorFactory.Count).Select(i => Tractor(parent, "Impossible", i, chase)).ToArray();
        levels.TractorsBumpyEnvironment = Enumerable.Range(0, TractorFactory.Count).Select(i => Tractor(parent, "Bumpy", i, chase)).ToArray();
    }

    private static GameObject Tractor(Transform parent, string world, int index, ChaseCamera chase)
    {
        var rig = TractorFactory.Build(index, parent);
        var root = rig.Root;
        root.Name = $"{world}Tractor{index + 1}";
        rig.Hitch.RayCastDistance = 0.5f;

        var player = root.AddComponent<Player>();
        player.Headlights = rig.Headlights;
        player.FpsCamera = rig.FpsCamera;
        player.TopCamera = rig.TopCamera;
        player.MainCamera = chase;
        player.RainObject = Weather(root.Transform, "RainObject", ParticleKind.Rain);
        player.SnowObject = Weather(root.Transform, "SnowObject", ParticleKind.Snow);

        // Trailers are scene roots of their own: coupling makes a trailer's root a child of the tractor.
        var trailers = new GameObject[TrailerFactory.Count];
        var cargo = new GameObject[TrailerFactory.Count][];
        for (int t = 0; t < trailers.Length; t++)
        {
            var trailer = TrailerFactory.Build(t, rig.HitchPoint);
            trailer.Root.Name = $"{root.Name}Trailer{t + 1}";
            cargo[t] = Enumerable.Range(0, CargoFactory.CountFor(t)).Select(c =>
            {
                var load = CargoFactory.Build(t, c, trailer.CargoMount);
                load.SetActive(false);
                return load;
            }).ToArray();
            trailer.Root.SetActive(false);
            trailers[t] = trailer.Root;
        }
        player.Trailers = trailers;
        player.CargoListTrailer1 = cargo[0];
        player.CargoListTrailer2 = cargo[1];
        player.CargoListTrailer3 = cargo[2];
        root.SetActive(false);
        return root;
    }

    private static GameObject Weather(Transform parent, string name, ParticleKind kind)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(0, 8f, 4f);
        var e = go.AddComponent<ParticleEmitter>();
        e.Kind = kind;
        if (kind == ParticleKind.Snow)
        {
            e.Velocity = new Vector3(0, -2.2f, 0);
            e.Rate = 250;
            e.Lifetime = 7f;
            e.Size = 0.07f;
            e.Color = new Color(1, 1, 1, 0.9f);
        }
        go.SetActive(false);
        return go;
    }
}
