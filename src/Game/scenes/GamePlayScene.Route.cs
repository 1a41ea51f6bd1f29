/*
 * Builds the route compass: a glass plate with a dial and needle on the left and two lines of text
 * on the right. This code only lays out the parts and hands them to the RouteCompass component,
 * together with the goal marker made by BuildGoalMarkers.
 */
using System.Numerics;
using TractorHaul.Engine;
using static TractorHaul.Game.BootSceneUi;
using static TractorHaul.Game.GamePlaySceneUi;

namespace TractorHaul.Game;

// The compass on the play panel, under the top right buttons: where the way goes on.
public sealed partial class GamePlayScene
{
    private static void BuildRouteCompass(Transform panel, GoalMarker marker)
    {
        // The plate's top edge is at -345 + 85 = -260, which leaves 22 under the horn button,
        // whose lower edge is at -238.
        var node = Node(panel, "RouteCompass", new Vector2(1, 1), new Vector2(-170, -345), new Vector2(300, 170));
        var face = Fill(node, Glass, null, ImageShape.RoundedRectangle, 30, raycast: false);
        face.OutlineColor = GlassEdge;
        face.OutlineWidth = 3;
        var dial = Node(node.Transform, "Dial", new Vector2(0.5f, 0.5f), new Vector2(-78, 0), new Vector2(130, 130));
        var ring = Fill(dial, Color.Hex("#000000").WithAlpha(0.35f), null, ImageShape.Ellipse, raycast: false);
        ring.OutlineColor = StrawLight.WithAlpha(0.8f);
        ring.OutlineWidth = 4;
        // the needle turns about the dial's middle; a diamond head on a shaft
        var needle = Node(dial.Transform, "Needle", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130, 130));
        Fill(Node(needle.Transform, "Shaft", new Vector2(0.5f, 0.5f), new Vector2(0, -8), new Vector2(16, 62)), Straw, null, ImageShape.RoundedRectangle, 6, raycast: false);
        var head = Node(needle.Transform, "Head", new Vector2(0.5f, 0.5f), new Vector2(0, 26), new Vector2(40, 40));
        // An eighth of a turn stands the square on its corner. Its tip then reaches 26 + 28 = 54
        // from the middle, inside the dial's radius of 65.
        head.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        Fill(head, StrawLight, null, ImageShape.Rectangle, raycast: false);
        var compass = node.AddComponent<RouteCompass>();
        compass.Marker = marker;
        compass.Needle = needle.RectTransform;
        compass.NameText = Label(node.Transform, "NameText", "", 34, StrawLight, new Vector2(0.5f, 0.5f), new Vector2(66, 26), new Vector2(160, 50), bold: true);
        compass.DistanceText = Label(node.Transform, "DistanceText", "", 30, Color.White, new Vector2(0.5f, 0.5f), new Vector2(66, -28), new Vector2(160, 44));
    }
}
