/*
 * Turns a trailer index and a cargo number into a load standing on that trailer's bed. Build looks
 * up the kind in Sets and the bed size in TrailerLook, then hands over to Grid, RoundBales or
 * Logs. Those three make each physical piece through Piece and hang the drawn detail on it. Strap
 * runs last, because it measures the finished pieces to find the load's height. Positions are
 * local to the load's root, with y = 0 at the mount.
 */
using System.Numerics;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// Builds the loads. A cargo is a parent object on the trailer's bed whose direct children are
/// the pieces, each tagged "Cargo" with a collider and its own rigid body; taking a piece's body
/// away makes it ride fixed on the trailer.
/// </summary>
public static class CargoFactory
{
    /// <summary>The loads each trailer offers, by trailer index then cargo number.</summary>
    public static readonly CargoKind[][] Sets =
    [
        [CargoKind.HayBales, CargoKind.Crates, CargoKind.Barrels],
        [CargoKind.RoundBales, CargoKind.Crates, CargoKind.Sacks],
        [CargoKind.Logs, CargoKind.Barrels, CargoKind.MilkChurns],
    ];

    public static int CountFor(int trailer) => Sets[trailer].Length;

    /// <summary>Builds cargo number <paramref name="cargo"/> of a trailer on its cargo mount.</summary>
    public static GameObject Build(int trailer, int cargo, Transform mount)
    {
        // The same index picks the bed here and the row in Sets, so the two tables must stay in
        // the same trailer order.
        var look = TrailerLook.All[trailer];
        var kind = Sets[trailer][cargo];
        var root = new GameObject($"Cargo{cargo + 1}", mount);
        // keep a hand's width off the walls
        float w = look.BedWidth - 0.3f, l = look.BedLength - 0.3f;
        switch (kind)
        {
            case CargoKind.HayBales: Grid(root, "Bale", new Vector3(0.48f, 0.42f, 0.95f), w, l, 2, 22f, Color.Hex("#E3C565"), BaleDetail); break;
            // Crates stand in one layer on trailer 0 and in two on the other trailer that offers
            // them.
            case CargoKind.Crates: Grid(root, "Crate", new Vector3(0.62f, 0.55f, 0.62f), w, l, kind == CargoKind.Crates && trailer == 0 ? 1 : 2, 35f, Color.Hex("#B07A3E"), CrateDetail); break;
            case CargoKind.Barrels: Grid(root, "Barrel", new Vector3(0.58f, 0.85f, 0.58f), w, l, 1, 70f, Color.Hex("#2F6DB5"), BarrelDetail); break;
            case CargoKind.Sacks: Grid(root, "Sack", new Vector3(0.5f, 0.28f, 0.8f), w, l, 2, 25f, Color.Hex("#E8DFC8"), SackDetail); break;
            case CargoKind.MilkChurns: Grid(root, "Churn", new Vector3(0.4f, 0.62f, 0.4f), w, l, 1, 30f, Color.Hex("#C9CDD2"), ChurnDetail); break;
            case CargoKind.RoundBales: RoundBales(root, l); break;
            case CargoKind.Logs: Logs(root, w, l); break;
        }
        Strap(root, look.BedWidth, l);
        return root;
    }

    private static readonly Color StrapColor = Color.Hex("#E8752A");

    /// <summary>Two ratchet straps over the load, front and back, from bed edge to bed edge.</summary>
    private static void Strap(GameObject root, float bedWidth, float length)
    {
        // Stays 0 when the load has no pieces. Otherwise it becomes the highest collider top: two
        // layers of hay bales give 0.65 + 0.21 = 0.86.
        float top = 0f;
        foreach (var child in root.Transform.Children)
            if (child.GameObject.GetComponent<BoxCollider>() is { } box) top = MathF.Max(top, child.LocalPosition.Y + box.Size.Y / 2f);
        var straps = root.AddComponent<CargoStraps>();
        var bands = new List<GameObject>();
        foreach (var z in new[] { -length / 4f, length / 4f })
        {
            // The bands are children of the root beside the pieces, but get no "Cargo" tag here,
            // so pieces are told apart by tag and not by child count.
            var band = new GameObject("Strap", root.Transform);
            band.Transform.LocalPosition = new Vector3(0, 0, z);
            Shapes.Box(band.Transform, "Over", new Vector3(bedWidth - 0.1f, 0.015f, 0.06f), new Vector3(0, top + 0.01f, 0), StrapColor);
            // Each side piece reaches from y = 0 up to the load's top, at the very ends of the
            // band across.
            foreach (var x in new[] { -1f, 1f })
                Shapes.Box(band.Transform, "Down", new Vector3(0.015f, top, 0.06f), new Vector3(x * (bedWidth / 2f - 0.05f), top / 2f, 0), StrapColor);
            bands.Add(band);
        }
        straps.Bands = [.. bands];
    }

    private static GameObject Piece(GameObject root, string name, Vector3 size, Vector3 at, float mass, Color color, bool visibleBox = true)
    {
        var go = new GameObject(name, root.Transform) { Tag = "Cargo" };
        go.Transform.LocalPosition = at;
        go.AddComponent<BoxCollider>().Size = size;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        // Without the box a piece is only a collider and a body; the caller must draw its shape,
        // and the colour passed in goes unused.
        if (visibleBox)
        {
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Box(size);
            r.Color = color;
            // Names carry a number, as in "Bale1", so the surface is chosen by prefix; renaming a
            // piece in Build changes its look.
            r.Surface = name.StartsWith("Bale", StringComparison.Ordinal) ? Surface.Hay
                : name.StartsWith("Crate", StringComparison.Ordinal) ? Surface.CrateWood : Surface.Plain;
        }
        return go;
    }

    /// <summary>Rows and columns of one piece over the bed, in layers, a little apart.</summary>
    private static void Grid(GameObject root, string name, Vector3 size, float w, float l, int layers, float mass, Color color, Action<GameObject, Vector3, Color>? detail)
    {
        // Each piece takes its width plus a 0.06 gap: 1.7 of width fits 1.7 / 0.54 = 3 bales. At
        // least one is placed however small the bed.
        int cols = Math.Max(1, (int)(w / (size.X + 0.06f)));
        int rows = Math.Max(1, (int)(l / (size.Z + 0.06f)));
        rows = Math.Min(rows, 6);
        int n = 0;
        for (int layer = 0; layer < layers; layer++)
            for (int r = 0; r < rows; r++)
                for (int c = 0; c < cols; c++)
                {
                    // Skips every other cell like a chessboard, so 3 columns by 4 rows give 12
                    // pieces below and 6 above. The number n counts placed pieces, so names have
                    // no gaps.
                    if (layer > 0 && (c + r) % 2 == 1) continue; // a looser top layer
                    // Centres the row on the bed: three bales land at -0.54, 0 and 0.54.
                    float x = (c - (cols - 1) / 2f) * (size.X + 0.06f);
                    float z = (r - (rows - 1) / 2f) * (size.Z + 0.06f);
                    float y = size.Y / 2 + 0.01f + layer * (size.Y + 0.01f);
                    // Barrels, churns and sacks draw their whole body in their detail method, so a
                    // box would hide it. A new cargo that is not box-shaped must join this list.
                    var p = Piece(root, $"{name}{++n}", size, new Vector3(x, y, z), mass, color, visibleBox: detail is null || name is not ("Barrel" or "Churn" or "Sack"));
                    // The key holds everything the detail drawing depends on, so pieces with equal
                    // keys look alike.
                    ModelBake.Build(p.Transform, $"{name} {size} {color}", _ => detail?.Invoke(p, size, color));
                }
    }

    private static void BaleDetail(GameObject p, Vector3 s, Color c)
    {
        foreach (var z in new[] { -0.25f, 0.25f })
            Shapes.Box(p.Transform, "Twine", new Vector3(s.X + 0.01f, s.Y + 0.01f, 0.03f), new Vector3(0, 0, z * s.Z), Color.Hex("#C25B2A"));
    }

    private static void CrateDetail(GameObject p, Vector3 s, Color c)
    {
        Shapes.Box(p.Transform, "Slat", new Vector3(s.X + 0.02f, 0.08f, s.Z + 0.02f), new Vector3(0, s.Y * 0.25f, 0), c * 0.7f);
        foreach (var (x, z) in new[] { (1f, 1f), (-1f, 1f), (1f, -1f), (-1f, -1f) })
            Shapes.Box(p.Transform, "Corner", new Vector3(0.07f, s.Y + 0.01f, 0.07f), new Vector3(x * (s.X / 2 - 0.025f), 0, z * (s.Z / 2 - 0.025f)), c * 0.62f);
        Shapes.Box(p.Transform, "Apples", new Vector3(s.X - 0.08f, 0.04f, s.Z - 0.08f), new Vector3(0, s.Y / 2, 0), Color.Hex("#C0392B"));
    }

    private static void SackDetail(GameObject p, Vector3 s, Color c)
    {
        // a stuffed sack: a pillow of cloth, its neck tied off at one end, a stencilled band
        var body = Shapes.Sphere(p.Transform, "Cloth", 1f, Vector3.Zero, c).WithSurface(Surface.Hay);
        // The z scale equals the neck's distance from the centre, so change both together.
        body.Transform.LocalScale = new Vector3(s.X * 0.54f, s.Y * 0.56f, s.Z * 0.5f);
        var neck = Shapes.Frustum(p.Transform, "Neck", 0.09f, 0.05f, 0.12f, new Vector3(0, 0, s.Z * 0.5f), c * 0.9f, 8);
        // A frustum stands along Y; the quarter turn points its narrow end out along +Z.
        neck.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        Shapes.CylinderZ(p.Transform, "Tie", 0.055f, 0.03f, new Vector3(0, 0, s.Z * 0.5f - 0.02f), Color.Hex("#8A5A2E"), 8);
        var band = Shapes.Sphere(p.Transform, "Band", 1f, Vector3.Zero, Color.Hex("#3E6E9E"));
        // Slightly wider and taller than the cloth, 0.275 against 0.27 across, so the band shows
        // around the middle.
        band.Transform.LocalScale = new Vector3(s.X * 0.55f, s.Y * 0.57f, 0.06f);
    }

    private static void BarrelDetail(GameObject p, Vector3 s, Color c)
    {
        Shapes.Cylinder(p.Transform, "Drum", s.X / 2, s.Y, Vector3.Zero, c).WithSurface(Surface.PaintedMetal);
        foreach (var y in new[] { -0.3f, 0.3f })
            Shapes.Cylinder(p.Transform, "Hoop", s.X / 2 + 0.01f, 0.04f, new Vector3(0, y * s.Y, 0), Color.Hex("#1E1E1E"));
    }

    private static void ChurnDetail(GameObject p, Vector3 s, Color c)
    {
        // The can fills the lower 0.8 of the height and the neck the upper 0.2, meeting at 0.3 of
        // the height above centre, so together they match the collider.
        Shapes.Cylinder(p.Transform, "Can", s.X / 2, s.Y * 0.8f, new Vector3(0, -s.Y * 0.1f, 0), c);
        Shapes.Cylinder(p.Transform, "Neck", s.X / 3, s.Y * 0.2f, new Vector3(0, s.Y * 0.4f, 0), c * 0.85f);
    }

    private static void RoundBales(GameObject root, float l)
    {
        const float r = 0.62f, len = 1.15f;
        // Each roll takes 1.24 plus a 0.08 gap along the bed, so a length of 4 holds three, at
        // -1.32, 0 and 1.32. The roll lies across the bed with a fixed length.
        int rows = Math.Max(1, (int)(l / (2 * r + 0.08f)));
        for (int i = 0; i < rows; i++)
        {
            float z = (i - (rows - 1) / 2f) * (2 * r + 0.08f);
            var p = Piece(root, $"RoundBale{i + 1}", new Vector3(len, 2 * r, 2 * r), new Vector3(0, r + 0.01f, z), 240f, default, visibleBox: false);
            ModelBake.Build(p.Transform, "RoundBale", t =>
            {
                Shapes.CylinderX(t, "Roll", r, len, Vector3.Zero, Color.Hex("#D9B85C"), 20).WithSurface(Surface.Hay);
                Shapes.CylinderX(t, "Wrap", r + 0.01f, 0.3f, Vector3.Zero, Color.Hex("#F0F0EC"), 20);
            });
        }
    }

    private static void Logs(GameObject root, float w, float l)
    {
        const float r = 0.2f;
        float len = l - 0.2f;
        int n = 0;
        // A width of 1.7 gives 1.7 / 0.43 = 3 logs in the bottom layer, and five is the limit.
        int bottom = Math.Min(5, (int)(w / (2 * r + 0.03f)));
        for (int layer = 0; layer < 3; layer++)
        {
            // One log fewer per layer: 5, 4, 3 or 3, 2, 1. A count of zero or less adds nothing.
            int count = bottom - layer;
            for (int i = 0; i < count; i++)
            {
                // Centring a row that is one shorter shifts it by half a step, so upper logs lie
                // over the gaps: -0.43, 0, 0.43 and then -0.215, 0.215.
                float x = (i - (count - 1) / 2f) * (2 * r + 0.03f);
                float y = r + 0.01f + layer * (2 * r + 0.01f);
                var p = Piece(root, $"Log{++n}", new Vector3(2 * r, 2 * r, len), new Vector3(x, y, 0), 160f, default, visibleBox: false);
                Shapes.CylinderZ(p.Transform, "Trunk", r, len, Vector3.Zero, Color.Hex("#6B4526"), 12).WithSurface(Surface.Bark);
                // Thinner but 0.02 longer than the trunk, so only a pale disc shows at each end.
                Shapes.CylinderZ(p.Transform, "Ends", r * 0.85f, len + 0.02f, Vector3.Zero, Color.Hex("#D8B27A"), 12);
            }
        }
    }
}
