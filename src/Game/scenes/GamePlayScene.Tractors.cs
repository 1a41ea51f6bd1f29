using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Game;

// The tractors of both worlds, one per catalog tractor, each with its trailers and their loads.
public sealed partial class GamePlayScene
{
    public const int TractorCount = 4;
    public const int TrailerCount = 3;
    public const int CargoPerTrailer = 3;

    private static readonly Color[] TractorPaint = [Color.Hex("#c8302c"), Color.Hex("#2f7d32"), Color.Hex("#1f5fa8"), Color.Hex("#e0a21a")];

    private static void BuildTractors(Transform parent, LevelManager levels)
    {
        levels.TractorsImpossibleTracks = Enumerable.Range(0, TractorCount).Select(i => Tractor(parent, "ImpossibleTractor", i)).ToArray();
        levels.TractorsBumpyEnvironment = Enumerable.Range(0, TractorCount).Select(i => Tractor(parent, "BumpyTractor", i)).ToArray();
    }

    private static GameObject Tractor(Transform parent, string stem, int index)
    {
        var root = new GameObject($"{stem}{index + 1}", parent);
        var paint = TractorPaint[index % TractorPaint.Length];
        CourseParts.Solid("Body", root.Transform, new Vector3(0, 1.3f, 0.4f), Quaternion.Identity, new Vector3(1.8f, 1.2f, 3.2f), paint);
        CourseParts.Solid("Cab", root.Transform, new Vector3(0, 2.5f, -0.5f), Quaternion.Identity, new Vector3(1.6f, 1.4f, 1.5f), paint * 0.8f);

        var audio = new GameObject("All Audio Sources", root.Transform);
        audio.AddComponent<AudioSource>().Loop = true;

        var headlights = new GameObject("Headlights", root.Transform);
        headlights.Transform.LocalPosition = new Vector3(0, 1.4f, 2.1f);
        var spot = headlights.AddComponent<Light>();
        spot.Type = LightType.Spot;
        spot.Range = 35f;
        headlights.SetActive(false);

        var fps = new GameObject("FpsCamera", root.Transform);
        fps.Transform.LocalPosition = new Vector3(0, 2.8f, -0.3f);
        fps.AddComponent<Camera>().Depth = 2;
        fps.SetActive(false);
        var top = new GameObject("TopCamera", root.Transform);
        top.Transform.LocalPosition = new Vector3(0, 28f, -6f);
        top.Transform.LocalRotation = Mathf.Euler(75f, 0, 0);
        top.AddComponent<Camera>().Depth = 2;
        top.SetActive(false);

        var rain = Weather(root.Transform, "RainObject", ParticleKind.Rain);
        var snow = Weather(root.Transform, "SnowObject", ParticleKind.Snow);

        var player = root.AddComponent<Player>();
        player.Headlights = headlights;
        player.FpsCamera = fps;
        player.TopCamera = top;
        player.RainObject = rain;
        player.SnowObject = snow;
        player.Trailers = Enumerable.Range(0, TrailerCount).Select(t => Trailer(parent, root.Name, t)).ToArray();
        player.CargoListTrailer1 = Cargo(player.Trailers[0]);
        player.CargoListTrailer2 = Cargo(player.Trailers[1]);
        player.CargoListTrailer3 = Cargo(player.Trailers[2]);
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

    /// <summary>A trailer: its own root, apart from the tractor until it is hitched; its loads under a mount.</summary>
    private static GameObject Trailer(Transform parent, string tractorName, int index)
    {
        var root = new GameObject($"{tractorName}Trailer{index + 1}", parent);
        CourseParts.Solid("Bed", root.Transform, new Vector3(0, 1.1f, 0), Quaternion.Identity, new Vector3(2.2f, 0.3f, 4.5f + index), Color.Hex("#7a5632"));
        var mount = new GameObject("CargoMount", root.Transform);
        mount.Transform.LocalPosition = new Vector3(0, 1.3f, 0);
        root.SetActive(false);
        return root;
    }

    private static GameObject[] Cargo(GameObject trailer)
    {
        var mount = trailer.Transform.Find("CargoMount")!;
        var list = new GameObject[CargoPerTrailer];
        for (int c = 0; c < CargoPerTrailer; c++)
        {
            var cargo = new GameObject("Cargo" + (c + 1), mount);
            for (int k = 0; k < 4; k++)
            {
                var piece = CourseParts.Solid("Piece" + (k + 1), cargo.Transform, Vector3.Zero, Quaternion.Identity, new Vector3(0.9f, 0.7f, 1f), Color.Hex("#e2c15a"));
                piece.Transform.LocalPosition = new Vector3((k % 2 - 0.5f) * 1f, 0.35f, (k / 2 - 0.5f) * 1.2f);
                piece.Tag = LevelFail.CargoTag;
            }
            cargo.SetActive(false);
            list[c] = cargo;
        }
        return list;
    }
}
