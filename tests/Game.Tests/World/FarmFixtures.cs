using Tillmoor;

namespace Game.Tests.World;

/// <summary>Small crops for the farming tests: a model template with its stages, configs, patches and soil.</summary>
internal static class FarmFixtures
{
    /// <summary>A crop model template whose stage objects are named "Stage 0", "Stage 1", ...</summary>
    public static GameObject Model(int stages, string name = "Crop Model")
    {
        var root = GameObject.CreateTemplate(name);
        var list = root.AddComponent<PlantStages>();
        list.stages = new List<GameObject?>();
        for (int i = 0; i < stages; i++)
        {
            var stage = GameObject.CreateTemplate("Stage " + i);
            stage.transform.SetParent(root.transform, false);
            list.stages.Add(stage);
        }
        return root;
    }

    /// <summary>A crop of <paramref name="stages"/> stages needing <paramref name="water"/> per transition (1 each when not given).</summary>
    public static PlantConfig Config(int stages = 5, float[]? water = null, int harvestStage = 4, GameObject? bunch = null, GameObject? leaves = null, int amount = 5)
    {
        var config = ScriptableObject.CreateInstance<PlantConfig>();
        config.name = "Test Crop";
        config.plantPrefab = Model(stages);
        config.waterRequiredPerTransition = (water ?? Enumerable.Repeat(1f, Math.Max(0, stages - 1)).ToArray()).ToList();
        config.harvestStage = harvestStage;
        config.harvestBunchPrefab = bunch;
        config.leafParticlesPrefab = leaves;
        config.harvestAmount = amount;
        return config;
    }

    /// <summary>A patch on a small box of lit soil, created together so its creation call has run.</summary>
    public static PatchController Patch(string name = "Patch", Vector3? at = null, Material? soil = null)
    {
        var go = new GameObject(name);
        go.transform.position = at ?? Vector3.zero;
        go.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(new Vector3(1f, 0.2f, 1f));
        go.AddComponent<MeshRenderer>().sharedMaterial = soil ?? WetSoil();
        go.AddComponent<BoxCollider>().size = new Vector3(1f, 0.2f, 1f);
        return go.AddComponent<PatchController>();
    }

    public static Material WetSoil() => new(new Color(0.43f, 0.32f, 0.22f)) { name = "soil", shader = new Shader(Shader.WettableLit) };

    /// <summary>The name of the stage object shown, or null when none is.</summary>
    public static string? ShownStage(PatchController patch) =>
        patch.stageObjects.Where(s => s.IsAlive() && s!.activeSelf).Select(s => s!.name.Replace("(Clone)", "")).SingleOrDefault();

    /// <summary>A bunch template: a bare object to count at harvest.</summary>
    public static GameObject Bunch(string name = "Bunch") => GameObject.CreateTemplate(name);
}
