/*
 * Measures what one engine frame costs in time and in allocated bytes, for a mixed scene, for that
 * scene with UI, and for each kind of load alone. Run registers six scenes that all come from
 * Build with different counts, warms them all up, then loads each again, times it and counts its
 * allocations. The small nested behaviours are the load: they do a little work in each callback,
 * so the figures reflect the engine's dispatching, tweening and coroutine handling.
 */
using System.Collections;
using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Bench;

/// <summary>
/// The cost of one headless engine frame with a busy scene: 200 behaviours updating, 100 tweens
/// running and 50 timed sequences waiting, plus a menu-like canvas with 2D triggers. Prints the
/// median microseconds per frame and the bytes allocated per frame.
/// </summary>
public sealed class FrameBench : IBenchmark
{
    public string Name => "frame";

    private sealed class Spinner : Behaviour
    {
        private float angle;
        protected override void Update()
        {
            // The angle is kept in degrees, 90 a second, and turned to radians only for the
            // quaternion.
            angle += Time.deltaTime * 90f;
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * Mathf.Deg2Rad);
        }
    }

    private sealed class Sequencer : Behaviour
    {
        public int Steps;
        protected override void Start() => StartCoroutine(Run());

        private IEnumerator Run()
        {
            while (true)
            {
                // Each round makes a new wait object, so these sequences add to the bytes per
                // frame; the bare yield after it adds a one-frame wait.
                yield return new WaitForSeconds(0.1f);
                Steps++;
                yield return null;
            }
        }
    }

    private sealed class CameraUser : Behaviour
    {
        public int Seen;
        /// <summary>
        /// Looks the main camera up every frame, which is the cost wanted here; the count gives the
        /// lookup a use.
        /// </summary>
        protected override void LateUpdate() { if (Camera.Main is not null) Seen++; }
    }

    public void Run(TextWriter output)
    {
        var dir = Path.Combine(Path.GetTempPath(), "th-bench-" + Guid.NewGuid().ToString("N"));
        using var host = new EngineHost(new RuntimeOptions { DataDir = dir, EchoLog = false, RandomSeed = 1 });
        host.Scenes.Register("Busy", _ => Build(200, 100, 50, withUi: false));
        host.Scenes.Register("BusyUi", _ => Build(200, 100, 50, withUi: true));
        host.Scenes.Register("Behaviours", _ => Build(200, 0, 0, withUi: false));
        host.Scenes.Register("Tweens", _ => Build(0, 100, 0, withUi: false));
        host.Scenes.Register("Sequences", _ => Build(0, 0, 50, withUi: false));
        // The baseline: only the World object is built, so its figure is the frame's fixed cost.
        host.Scenes.Register("Empty", _ => Build(0, 0, 0, withUi: false));

        var runs = new[]
        {
            ("Busy", "200 behaviours, 100 tweens, 50 sequences"),
            ("BusyUi", "same + canvas of 60 UI objects, 12 2D triggers, Camera.Main each frame"),
            ("Behaviours", "part: 200 behaviours only"),
            ("Tweens", "part: 100 tweens only"),
            ("Sequences", "part: 50 sequences only"),
            ("Empty", "part: empty scene"),
        };
        // A first pass lets the JIT finish its optimised code before anything is measured: the
        // pauses give its background compiler time to swap in the optimised versions.
        for (int pass = 0; pass < 2; pass++)
            foreach (var (scene, _) in runs)
            {
                host.LoadScene(scene);
                host.AdvanceFrames(2000);
                Thread.Sleep(150);
                host.AdvanceFrames(500);
            }
        foreach (var (scene, label) in runs)
        {
            host.LoadScene(scene);
            // Keeps the first frames after the load out of the figures.
            host.AdvanceFrames(30);
            var rt = host.Runtime;
            // Five rounds; the best round's median is the figure, the spread shows the machine's noise.
            var rounds = Enumerable.Range(0, 5).Select(_ => Stats.MedianMicros(() => rt.Frame(EngineHost.FrameSeconds), runs: 1000, warmup: 100)).Order().ToArray();
            // The rounds are sorted ascending, so the first is the fastest and the last gives the
            // printed spread.
            double micros = rounds[0];
            long before = GC.GetAllocatedBytesForCurrentThread();
            const int frames = 1000;
            for (int i = 0; i < frames; i++) rt.Frame(EngineHost.FrameSeconds);
            // Counts this thread's allocations only, and the integer division rounds down: 999
            // bytes over 1000 frames prints as 0.
            long bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / frames;
            output.WriteLine($"{label}: {micros:F1} us/frame median (rounds up to {rounds[^1]:F1}), {bytes} B allocated/frame (tweens live {rt.Tweens.Count}, sequences {rt.Coroutines.Count}, behaviours {rt.Objects.BehaviourCount})");
        }
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private static void Build(int behaviours, int tweens, int sequences, bool withUi)
    {
        var world = new GameObject("World");
        for (int i = 0; i < behaviours; i++)
        {
            var go = new GameObject("Spinner" + i, world.Transform);
            // Rows of 20 by integer division: i = 45 lands at x 5, z 2.
            go.Transform.LocalPosition = new Vector3(i % 20, 0, i / 20);
            go.AddComponent<Spinner>();
        }
        for (int i = 0; i < sequences; i++) new GameObject("Seq" + i, world.Transform).AddComponent<Sequencer>();
        for (int i = 0; i < tweens; i++)
        {
            var t = new GameObject("Tweened" + i, world.Transform).Transform;
            // Takes the four tween kinds in turn, 25 of each for 100. They loop without end (-1),
            // so the number running holds steady while frames are timed; half of them run on real
            // time.
            switch (i % 4)
            {
                case 0: t.TweenLocalMoveX(100f, 1.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.TweenScale(1.5f, 1f).SetEase(Ease.OutBack).SetLoops(-1); break;
                case 2: t.TweenShakeScale(2f, 0.1f, 10, 90).SetLoops(-1).SetUpdate(realTime: true); break;
                default: t.TweenPunchPosition(new Vector3(10, 0, 0), 0.8f, 10, 1f).SetLoops(-1).SetUpdate(realTime: true); break;
            }
        }
        if (!withUi) return;

        var cam = new GameObject("Camera");
        cam.AddComponent<Camera>();
        cam.AddComponent<CameraUser>();
        var canvas = Canvas.Create("Canvas");
        // Four panels with 14 buttons each make the 60 UI objects, and the first three buttons of
        // each panel carry the 12 colliders.
        for (int p = 0; p < 4; p++)
        {
            var panel = new GameObject("Panel" + p, canvas.Transform, rectTransform: true);
            panel.RectTransform.Stretch();
            panel.AddComponent<Image>();
            for (int b = 0; b < 14; b++)
            {
                var button = new GameObject($"Button{p}_{b}", panel.Transform, rectTransform: true);
                // Buttons 100 wide at a step of 120 don't overlap: x runs from -800 to 760, y from
                // -300 to 150.
                button.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(b * 120 - 800, p * 150 - 300), new Vector2(100, 60));
                button.AddComponent<Image>();
                button.AddComponent<Button>();
                if (b < 3) button.AddComponent<Collider2D>();
            }
        }
    }
}
