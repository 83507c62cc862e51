using VestraEngine;

namespace App;

/// <summary>Test scenes of the engine's parts, started with --scene NAME.</summary>
internal static class DemoScenes
{
    public static IEnumerable<SceneDefinition> All =>
    [
        new SceneDefinition(Demos.RenderDemo.SceneName, Demos.RenderDemo.Build),
        PhysicsDemo.Scene,
        Demos.UiDemo.Scene,
        new SceneDefinition(Demos.SubMeshDemo.SceneName, Demos.SubMeshDemo.Build),
        Demos.TextDemo.Scene,
    ];
}
