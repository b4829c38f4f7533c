// Owns the run of stages. Before the first frame it copies the first stage template to the origin,
// paints it with a random colour theme and starts it. When the end panel is dismissed it builds the
// next stage 1000 units above the old one, hands the player's platform over, repaints everything,
// flies the player up and then destroys the old stage. It also holds the values the stages read
// and clears away fallen cubes between levels.
using System.Collections;
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Rendering;

/// <summary>Scene singleton that owns the stage in play.</summary>
public class PlatformManager : MonoSingleton<PlatformManager>
{
    /// <summary>How far above the previous stage each new stage is built.</summary>
    public const float StageClimb = 1000f;

    public const string FallenTag = "Fallen";

    public static readonly int TintShaderProp = Shader.PropertyToId("_Tint");
    public static readonly int ColorShaderProp = Shader.PropertyToId("_Color");
    public static readonly int EmissionColorShaderProp = Shader.PropertyToId("_EmissionColor");
    public static readonly int HorizonColorShaderProp = Shader.PropertyToId("_HorizonColor");

    /// <summary>The stage templates in playing order; each root carries a <see cref="Stage"/>.</summary>
    public Template[] stages = [];

    public int stageIndex;

    /// <summary>The stage copy in play; set when a stage is built.</summary>
    public Stage? currentStage;

    /// <summary>W (x) and H (y) of the floating field, which are also the bounds of its depth.</summary>
    public Vector2 floatingPlatformForwardDistance;

    public Vector2 floatingPlatformRightUpDistanceRandomiseRange = new(200f, 500f);
    public Vector2 floatingPlatformBlendshapeRandomiseRange = new(50f, 100f);

    /// <summary>
    /// How far floating platforms are kept from the arenas and the flights between them (0: every
    /// island of the field stays, wherever it lands).
    /// </summary>
    public float floatingPlatformClearance;

    /// <summary>x: sideways and vertical jitter between levels; y: least forward step between them.</summary>
    public Vector2 gamePlatformDistanceRange = new(100f, 300f);

    /// <summary>The template of one floating platform; its root carries a <see cref="FloatingPlatform"/>.</summary>
    public Template? floatingPlatformPrefab;

    /// <summary>The platform the player stands on when the scene starts; it belongs to no stage.</summary>
    public Level? startPlatform;

    /// <summary>Seconds between clearing a level and the camera's move.</summary>
    public float levelEndWaitTime = 1.5f;

    public Material? skyMaterial;

    /// <summary>The colour themes a stage is painted with, one drawn at random per stage.</summary>
    public ColorData[] colorPairs = [];

    /// <summary>The theme the stage in play was painted with (null before the first stage).</summary>
    public ColorData? currentTheme;

    /// <summary>The scene's sun, turned and coloured by a theme's light (none: the light is left alone).</summary>
    public Light? sun;

    /// <summary>How long a frame may spend building the next stage while the end panel shows
    /// (interactive play, see <see cref="GameHost.SpreadsWorkByClock"/>). Each frame's pieces are
    /// then promoted by a young collection that costs about twice as long again; the build still
    /// ends within a fraction of the panel's first second.</summary>
    public static readonly TimeSpan PrepareBudgetPerFrame = TimeSpan.FromMilliseconds(1.5);

    /// <summary>Pieces of the next stage built a frame where the split must replay: about what fits
    /// in <see cref="PrepareBudgetPerFrame"/> on a busy desktop.</summary>
    public const int PreparePiecesPerFrame = 2;

    // The next stage's copy, built in pieces behind the end panel: asleep and out of every find
    // until the continue control hands it over, so the stage change itself stays as it is.
    private TemplateBuild? preparedStage;
    private int preparedIndex;

    public override void Awake()
    {
        // The first stage is built while the scene loads, not in its first frame; it wakes there.
        if (stages.Length == 0) return;
        preparedIndex = stageIndex;
        preparedStage = stages[stageIndex].BuildInSteps(Vector3.Zero, Quaternion.Identity);
        while (preparedStage.Step()) { }
    }

    public override void Start()
    {
        // A manager made on demand (a robot's death report in a bare scene) has nothing to play.
        if (stages.Length == 0) return;
        // The saved progress is read as the game starts, before anything can change it.
        Progress.For(Host);
        CreateStartStage();
        Analytics.Instance.SendGameStart();
    }

    private void CreateStartStage()
    {
        currentStage = TakePreparedStage(Vector3.Zero) ?? stages[stageIndex].Instantiate<Stage>(Vector3.Zero, Quaternion.Identity);
        currentStage.Initialize(startPlatform!);
        ChangeColors();
        GameHost.CurrentOrNull?.NoteQuietMoment();
        currentStage.StartRoutine("StartFirstLevelRoutine");
    }

    /// <summary>Builds the next stage above the old one, flies the player up to it and destroys the old one.</summary>
    public IEnumerator StageEndedRoutine()
    {
        // Without stage templates (a manager made on demand) there is no next stage to build.
        if (stages.Length == 0) yield break;
        stageIndex = (stageIndex + 1) % stages.Length;
        UIManager.Instance.UpdateLevel(stageIndex + 1);
        var previousStage = currentStage!;
        var position = previousStage.Transform.Position + new Vector3(0f, StageClimb, 0f);
        currentStage = TakePreparedStage(position) ?? stages[stageIndex].Instantiate<Stage>(position, Quaternion.Identity);
        var platform = previousStage.previousPlatform!;
        currentStage.Initialize(platform);
        // The player's platform outlives the old stage.
        platform.Transform.SetParent(currentStage.Transform, true);
        ChangeColors();
        // The new stage lives for minutes: promote it now, while the player waits for the flight.
        GameHost.CurrentOrNull?.NoteQuietMoment();
        yield return currentStage.StartRoutine("StartFirstLevelRoutine");
        SceneObject.Destroy(previousStage.SceneObject);
        CleanFallenBelow(currentStage.Transform.Position.Y - StageClimb / 2f);
    }

    /// <summary>
    /// Starts building the next stage's copy in pieces, a few milliseconds a frame, where it will
    /// stand. Called when the end panel shows: the player cannot see it, and the continue control
    /// then only has to wake it.
    /// </summary>
    public void PrepareNextStage()
    {
        if (stages.Length == 0 || preparedStage is not null || !currentStage.IsAlive()) return;
        preparedIndex = (stageIndex + 1) % stages.Length;
        var position = currentStage!.Transform.Position + new Vector3(0f, StageClimb, 0f);
        preparedStage = stages[preparedIndex].BuildInSteps(position, Quaternion.Identity);
        StartRoutine(nameof(PrepareStageRoutine));
    }

    private IEnumerator PrepareStageRoutine()
    {
        // Not in the frame that shows the panel, which has its own work; and the first collection
        // alone, which also promotes the last level's debris (still lying there, hundreds of bodies).
        yield return null;
        GameHost.CurrentOrNull?.CollectYoungNow();
        yield return null;
        while (preparedStage is { } build)
        {
            bool built = Host.SpreadsWorkByClock ? build.StepFor(PrepareBudgetPerFrame) : build.StepCount(PreparePiecesPerFrame);
            // What each piece made lives as long as the stage: promoted piece by piece, it never
            // has to be copied all at once.
            GameHost.CurrentOrNull?.CollectYoungNow();
            if (built) yield break;
            yield return null;
        }
    }

    // The prepared copy when it is the one wanted here; it is finished (what is left built) and woken now.
    private Stage? TakePreparedStage(Vector3 position)
    {
        if (preparedStage is not { } build) return null;
        preparedStage = null;
        StopRoutine(nameof(PrepareStageRoutine));
        if (preparedIndex == stageIndex && build.Root is { } root && root.Transform.Position == position)
            return build.Finish<Stage>();
        if (build.Root is { } stale) SceneObject.Destroy(stale);
        return null;
    }

    // What fell off the old stage's last level sits at the scene root, out of sight a stage below,
    // and would tumble on as awake bodies until the next level's arrival clears it.
    private static void CleanFallenBelow(float height)
    {
        foreach (var fallen in SceneObject.FindAllWithTag(FallenTag))
            if (fallen.Transform.Position.Y < height) SceneObject.Destroy(fallen);
    }

    /// <summary>Destroys every active object tagged "Fallen": what came off robots and props.</summary>
    public void CleanFallen()
    {
        foreach (var fallen in SceneObject.FindAllWithTag(FallenTag)) SceneObject.Destroy(fallen);
    }

    /// <summary>Paints the start platform, the player's platform, the sky and the whole stage with one random theme.</summary>
    private void ChangeColors()
    {
        var theme = colorPairs[Random.Range(0, colorPairs.Length)];
        currentTheme = theme;
        SetColors(theme, startPlatform!.platformMeshRenderer);
        SetColors(theme, currentStage!.previousPlatform!.platformMeshRenderer);
        skyMaterial?.SetColor(TintShaderProp, theme.skyColor);
        foreach (var platform in currentStage.floatingPlatforms) SetColors(theme, platform.meshRenderer);
        foreach (var level in currentStage.levels) SetColors(theme, level.platformMeshRenderer);
        if (theme.light is { } light) ApplyLight(light, skyMaterial, sun, RenderSettings.Of(Host));
    }

    /// <summary>Puts a theme's light on the scene: the sky's horizon, the sun, the ambient and the fog.</summary>
    public static void ApplyLight(ThemeLight light, Material? sky, Light? sun, RenderSettings settings)
    {
        sky?.SetColor(HorizonColorShaderProp, light.horizonColor);
        settings.AmbientLight = light.ambientColor;
        settings.FogColor = light.horizonColor;
        if (light.fogEnd > light.fogStart && light.fogStart >= 0f)
        {
            settings.FogStartDistance = light.fogStart;
            settings.FogEndDistance = light.fogEnd;
        }
        if (!sun.IsAlive()) return;
        sun!.Color = light.sunColor;
        sun.Intensity = light.sunIntensity;
        float elevation = light.sunElevation * Rotations.Deg2Rad, azimuth = light.sunAzimuth * Rotations.Deg2Rad;
        var towardsSun = new Vector3(MathF.Cos(elevation) * MathF.Sin(azimuth), MathF.Sin(elevation), MathF.Cos(elevation) * MathF.Cos(azimuth));
        sun.Transform.Rotation = Rotations.LookRotation(-towardsSun);
    }

    /// <summary>Colours the renderer's own four materials: two plain colours and two that also glow.</summary>
    public static void SetColors(ColorData colorData, Renderer? meshRenderer)
    {
        if (!meshRenderer.IsAlive()) return;
        var materials = meshRenderer!.Materials;
        Paint(materials, 0, colorData.platformColor1, glow: false);
        Paint(materials, 1, colorData.platformColor2, glow: false);
        Paint(materials, 2, colorData.platformColor3, glow: true);
        Paint(materials, 3, colorData.platformColor4, glow: true);
        meshRenderer.Materials = materials;
    }

    private static void Paint(Material?[] materials, int index, Color color, bool glow)
    {
        if (index >= materials.Length || materials[index] is not { } material) return;
        material.SetColor(ColorShaderProp, color);
        if (glow) material.SetColor(EmissionColorShaderProp, color);
    }
}
