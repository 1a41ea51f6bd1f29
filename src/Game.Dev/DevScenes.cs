using TractorHaul.Game;

namespace TractorHaul.Game.Dev;

/// <summary>The developer scenes: the demo, the test-drive ground and the promotion showcase.</summary>
public static class DevScenes
{
    public static IReadOnlyList<ISceneDefinition> All() => [new DemoScene(), new ProvingGroundScene(), new PromoShowcaseScene()];
}
