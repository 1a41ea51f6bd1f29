/*
 * Builds a farm yard that exercises rendering, physics, interface and sound. Build sets the sky
 * and fog, then makes the sun, the terrain, the props, the crates, the camera and the interface.
 * After that the nested behaviours run the scene frame by frame: CrateDrop recycles its crate,
 * OrbitCamera moves the view, and SlideIn, PunchOnClick and SpinFill animate the interface. An
 * object has to be placed before it gets a behaviour that reads its position in Awake, as SlideIn
 * does.
 */
using System.Numerics;
using TractorHaul.Engine;
using Random = TractorHaul.Engine.Random;

namespace TractorHaul.Game.Dev;

/// <summary>
/// A small farm yard to show the window works: rolling ground, a barn and a lamp, crates
/// tumbling in under physics, a slowly circling camera, a title that slides in and a button that punches.
/// </summary>
public sealed class DemoScene : ISceneDefinition
{
    public string Name => "Demo";

    public void Build(Scene scene)
    {
        RenderSettings.Skybox = new SkyMaterial("DemoDay", Color.Hex("#3F7FCF"), Color.Hex("#CFE3F2"), Color.Hex("#6B7A55"))
        {
            DiscColor = Color.Hex("#FFF4D6"),
            DiscSize = 3.5f,
        };
        RenderSettings.AmbientLight = new Color(0.36f, 0.39f, 0.47f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = Color.Hex("#CFE3F2");
        RenderSettings.FogDensity = 0.006f;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Transform.LookRotation(new Vector3(-0.45f, -0.75f, 0.5f), Vector3.UnitY);
        var sunLight = sun.AddComponent<Light>();
        sunLight.Color = Color.Hex("#FFF1DC");
        sunLight.Intensity = 1.05f;

        // One height field feeds the mesh, the collider and the SampleHeight calls, so what is
        // seen, what stops the crates and where props stand all agree.
        var terrain = Terrain();
        var ground = new GameObject("Ground");
        ground.AddComponent<MeshRenderer>().Mesh = Mesh.Heightfield(terrain);
        ground.AddComponent<TerrainCollider>().Data = terrain;

        Barn(new Vector3(9, terrain.SampleHeight(9, 8), 8));
        Lamp(new Vector3(3.5f, terrain.SampleHeight(3.5f, 3), 3));
        var bale = Mesh.Cylinder(0.7f, 1.2f, 20);
        for (int i = 0; i < 5; i++)
        {
            var pos = new Vector3(-9 + i * 1.6f, 0, 7 + (i % 2) * 0.6f);
            var go = new GameObject($"HayBale{i}");
            // Lying on its side, a bale needs its centre one radius, 0.7, above the ground.
            go.Transform.Position = pos with { Y = terrain.SampleHeight(pos.X, pos.Z) + 0.7f };
            go.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
            go.AddComponent<MeshRenderer>().Mesh = bale;
            go.GetComponent<MeshRenderer>()!.Color = Color.Hex("#D9B45A");
            // The size is in the bale's own axes, before the 90 degree turn, so the 1.2 length is
            // Y.
            go.AddComponent<BoxCollider>().Size = new Vector3(1.4f, 1.2f, 1.4f);
        }

        var crates = new[] { Color.Hex("#B5763A"), Color.Hex("#C8452F"), Color.Hex("#E0B532"), Color.Hex("#3D7FC1"), Color.Hex("#5E9E48") };
        var box = Mesh.Box(Vector3.One);
        // No position is set here, since CrateDrop.Start puts each crate in the air.
        for (int i = 0; i < 24; i++)
        {
            var go = new GameObject($"Crate{i}");
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = box;
            r.Color = crates[i % crates.Length];
            go.AddComponent<BoxCollider>();
            go.AddComponent<Rigidbody>().Mass = 20;
            go.AddComponent<CrateDrop>().Index = i;
        }

        var cam = new GameObject("Main Camera");
        cam.AddComponent<Camera>().FieldOfView = 55;
        cam.AddComponent<OrbitCamera>();

        BuildUi();
    }

    private static HeightfieldData Terrain()
    {
        // 65 points at 1.5 apart cover 96 by 96 units, and the odd count puts a point exactly at
        // the middle.
        const int n = 65;
        var heights = new float[n * n];
        var colors = new Color[n * n];
        var grass = Color.Hex("#5E8F3A");
        var lush = Color.Hex("#76A845");
        var dirt = Color.Hex("#9C7B4E");
        var data = new HeightfieldData(n, n, 1.5f, heights) { Colors = colors };
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                // n / 2 is whole-number division, so x = 0, 32 and 64 become -48, 0 and 48.
                float wx = (x - n / 2) * 1.5f, wz = (z - n / 2) * 1.5f;
                float r = MathF.Sqrt(wx * wx + wz * wz);
                // flat yard in the middle, hills further out
                float hills = MathF.Sin(wx * 0.09f) * MathF.Cos(wz * 0.07f) * 2.2f + MathF.Sin(wx * 0.23f + wz * 0.17f) * 0.5f;
                // 0 within 10 units of the middle and 1 beyond 24. Halfway, at 17, the hills have
                // half their height and the rim adds 0.25 * 3 = 0.75, so the ground rises without
                // a step.
                float yard = Mathf.Clamp01((r - 10f) / 14f);
                heights[z * n + x] = hills * yard + yard * yard * 3f;
                // A slanting strip 2.8 units wide whose centre is at wx = 2 - 0.3 * wz, so at wz =
                // 10 it runs through -1. It stops 30 units out.
                float track = MathF.Abs(wx + wz * 0.3f - 2f) < 1.4f && r < 30 ? 1f : 0f;
                var c = Color.Lerp(grass, lush, 0.5f + 0.5f * MathF.Sin(wx * 0.5f) * MathF.Cos(wz * 0.4f));
                colors[z * n + x] = Color.Lerp(c, dirt, track * 0.85f);
            }
        return data;
    }

    private static void Barn(Vector3 at)
    {
        var barn = new GameObject("Barn");
        barn.Transform.Position = at;
        barn.Transform.LocalEulerAngles = new Vector3(0, -25, 0);
        // A Y offset of half the height puts the base at the barn's origin. Of the barn's parts,
        // only the walls get a collider.
        Part(barn, "Walls", Mesh.Box(new Vector3(6, 4, 8)), new Vector3(0, 2, 0), Color.Hex("#A8322B"))
            .AddComponent<BoxCollider>().Size = new Vector3(6, 4, 8);
        // The walls' front face is at -4; the door's front, at -4.07, stands clear of it, which
        // avoids flicker between coplanar faces.
        Part(barn, "Door", Mesh.Box(new Vector3(2.4f, 2.8f, 0.1f)), new Vector3(0, 1.4f, -4.02f), Color.Hex("#F2EDE4"));
        // Tilted by 35 degrees, each 4.2 wide slab reaches about 1.72 to either side of its
        // centre, so the two cross slightly over the middle and overhang the walls, 3.22 against
        // 3.
        var roof = Mesh.Box(new Vector3(4.2f, 0.25f, 8.6f));
        var left = Part(barn, "RoofLeft", roof, new Vector3(-1.5f, 4.9f, 0), Color.Hex("#5B5F66"));
        left.Transform.LocalEulerAngles = new Vector3(0, 0, 35);
        var right = Part(barn, "RoofRight", roof, new Vector3(1.5f, 4.9f, 0), Color.Hex("#5B5F66"));
        right.Transform.LocalEulerAngles = new Vector3(0, 0, -35);
    }

    private static void Lamp(Vector3 at)
    {
        var lamp = new GameObject("Lamp");
        lamp.Transform.Position = at;
        Part(lamp, "Post", Mesh.Cylinder(0.08f, 3.2f, 10), new Vector3(0, 1.6f, 0), Color.Hex("#3A3D42"));
        var bulb = Part(lamp, "Bulb", Mesh.Sphere(0.22f), new Vector3(0, 3.3f, 0), Color.Hex("#FFE7A8"));
        bulb.GetComponent<MeshRenderer>()!.Emission = 1f;
        var light = bulb.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = Color.Hex("#FFD089");
        light.Intensity = 1.4f;
        light.Range = 9;
    }

    private static GameObject Part(GameObject parent, string name, Mesh mesh, Vector3 local, Color color)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = local;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Color = color;
        return go;
    }

    private static void BuildUi()
    {
        var canvas = Canvas.Create("Canvas");

        var title = new GameObject("Title", canvas.Transform, rectTransform: true);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(1200, 160));
        var titleText = title.AddComponent<Text>();
        titleText.Value = "TractorHaul";
        titleText.FontSize = 120;
        titleText.Bold = true;
        titleText.Color = Color.Hex("#FFF6E0");
        title.AddComponent<SlideIn>().From = new Vector2(0, 260);

        // Parented to the title, so it slides in with it.
        var tag = new GameObject("Tagline", title.Transform, rectTransform: true);
        tag.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, -10), new Vector2(1200, 60), new Vector2(0.5f, 1f));
        var tagText = tag.AddComponent<Text>();
        tagText.Value = "Haul the load. Beat the clock.";
        tagText.FontSize = 44;
        tagText.Color = Color.Hex("#FFE7A8");

        var button = new GameObject("PlayButton", canvas.Transform, rectTransform: true);
        button.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(380, 120));
        var image = button.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRectangle;
        image.CornerRadius = 36;
        image.Color = Color.Hex("#E0862B");
        image.GradientTop = Color.Hex("#F6B04A");
        image.OutlineColor = Color.Hex("#7A3F10");
        image.OutlineWidth = 6;
        button.AddComponent<Button>();
        button.AddComponent<AudioSource>();
        // PunchOnClick looks up the Button in Awake and the AudioSource at each click, so both are
        // added before it.
        button.AddComponent<PunchOnClick>().Click = ClickSound();
        var label = new GameObject("Label", button.Transform, rectTransform: true);
        label.RectTransform.Stretch();
        var labelText = label.AddComponent<Text>();
        labelText.Value = "PLAY";
        labelText.FontSize = 64;
        labelText.Bold = true;

        var ring = new GameObject("LoadRing", canvas.Transform, rectTransform: true);
        ring.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-90, 90), new Vector2(100, 100));
        var ringBack = ring.AddComponent<Image>();
        ringBack.Shape = ImageShape.Ellipse;
        ringBack.Color = new Color(0, 0, 0, 0.35f);
        ringBack.RaycastTarget = false;
        var fill = new GameObject("Fill", ring.Transform, rectTransform: true);
        fill.RectTransform.Stretch(8);
        var fillImage = fill.AddComponent<Image>();
        fillImage.Shape = ImageShape.Ellipse;
        fillImage.Color = Color.Hex("#7CD05A");
        fillImage.FillMethod = FillMethod.Radial360;
        fillImage.RaycastTarget = false;
        fill.AddComponent<SpinFill>();
    }

    /// <summary>Drops its crate from the sky again once it has lain still for a while or left the yard.</summary>
    private sealed class CrateDrop : Behaviour
    {
        public int Index;
        private float still;

        protected override void Start() => Drop(first: true);

        private void Drop(bool first = false)
        {
            float x = Random.Range(-7f, 7f), z = Random.Range(-5f, 6f);
            // The first drop spaces the crates from 6 up to 6 + 23 * 1.3 = 35.9, so they come down
            // one after another; later drops start between 14 and 20.
            float y = first ? 6 + Index * 1.3f : 14 + Random.Range(0f, 6f);
            Transform.Position = new Vector3(x, y, z);
            Transform.LocalEulerAngles = new Vector3(Random.Range(0f, 360f), Random.Range(0f, 360f), Random.Range(0f, 360f));
            var body = GetComponent<Rigidbody>()!;
            // Clears the speed left from the last fall, which would otherwise carry on from the
            // new position.
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = new Vector3(Random.Range(-2f, 2f), Random.Range(-2f, 2f), Random.Range(-2f, 2f));
            still = 0;
        }

        protected override void Update()
        {
            var body = GetComponent<Rigidbody>()!;
            // Compares the squared speed, so the limit is 0.1 units per second; faster movement
            // restarts the count.
            still = body.Velocity.LengthSquared() < 0.01f ? still + Time.deltaTime : 0;
            // The wait runs from 5 to 9 seconds by index (crate 7 waits 7), which staggers the
            // drops. The height test catches crates that fell off the ground.
            if (still > 5f + Index % 5 || Transform.Position.Y < -20) Drop();
        }
    }

    /// <summary>Circles the yard slowly, looking at its middle.</summary>
    private sealed class OrbitCamera : Behaviour
    {
        protected override void LateUpdate()
        {
            // A full circle takes 2 * pi / 0.05, about 126 seconds.
            float a = -0.35f + Time.time * 0.05f;
            Transform.Position = new Vector3(MathF.Sin(a) * 21, 8.5f, -MathF.Cos(a) * 21);
            Transform.LookAt(new Vector3(0, 2, 2));
        }
    }

    /// <summary>Eases its rectangle in from an offset shortly after the scene opens.</summary>
    private sealed class SlideIn : Behaviour
    {
        public Vector2 From;
        public float Duration = 0.8f;
        private Vector2 target;
        /// <summary>
        /// Starts below zero, which the clamp in Update holds at k = 0, giving a quarter second's
        /// delay before the slide.
        /// </summary>
        private float t = -0.25f;

        protected override void Awake()
        {
            target = GameObject.RectTransform.AnchoredPosition;
            GameObject.RectTransform.AnchoredPosition = target + From;
        }

        protected override void Update()
        {
            if (t >= Duration) return;
            t += Time.unscaledDeltaTime;
            float k = Mathf.Clamp01(t / Duration);
            // Cubic ease-out: at k = 0.5 it is already 0.875, leaving 32.5 of the title's 260
            // units. At k = 1 it is exactly 1, so the rectangle ends on target.
            float ease = 1 - MathF.Pow(1 - k, 3);
            GameObject.RectTransform.AnchoredPosition = target + From * (1 - ease);
        }
    }

    /// <summary>A short wooden knock: a falling tone under a fast decay.</summary>
    private static AudioClip ClickSound()
    {
        const int rate = 44100;
        // 3675 samples, a twelfth of a second; by then the decay is down to about 1%, so the sound
        // ends almost silent.
        var samples = new float[rate / 12];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)rate;
            // Because t also multiplies the falling term, the pitch is 520 - 5200 * t: 520 Hz at
            // first, about 87 at the end. It would reach zero at 0.1 s, so a longer clip needs a
            // gentler slope.
            samples[i] = MathF.Sin(MathF.Tau * (520 - 2600 * t) * t) * MathF.Exp(-t * 55) * 0.6f;
        }
        return new AudioClip("Click", samples, rate);
    }

    /// <summary>A quick scale punch and a knock on every click.</summary>
    private sealed class PunchOnClick : Behaviour
    {
        public AudioClip? Click;
        /// <summary>
        /// Begins past the 0.5 second punch, so nothing moves until the first click.
        /// </summary>
        private float t = float.MaxValue;

        protected override void Awake() => GetComponent<Button>()!.OnClick.AddListener(() =>
        {
            t = 0;
            GetComponent<AudioSource>()!.PlayOneShot(Click);
        });

        protected override void Update()
        {
            if (t > 0.5f) { Transform.LocalScale = Vector3.One; return; }
            t += Time.unscaledDeltaTime;
            float k = Mathf.Clamp01(t / 0.5f);
            // Three half waves that fade out: about 1.18 at k = 1/6, 0.89 at k = 1/2, and back to
            // 1 at k = 1.
            float s = 1 + 0.22f * MathF.Sin(k * MathF.PI * 3) * (1 - k);
            Transform.LocalScale = new Vector3(s, s, 1);
        }
    }

    /// <summary>Keeps the loading ring going round.</summary>
    private sealed class SpinFill : Behaviour
    {
        protected override void Update()
        {
            var image = GetComponent<Image>()!;
            // Fills in two seconds, then the remainder drops it to 0 and it starts over.
            image.FillAmount = Time.unscaledTime * 0.5f % 1f;
        }
    }
}
