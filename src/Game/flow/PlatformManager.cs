// Builds the stages and keeps the one in play. This file holds the roster's part: the stage copy
// that every robot death is reported to.

/// <summary>Scene singleton that owns the stage in play.</summary>
public class PlatformManager : MonoSingleton<PlatformManager>
{
    /// <summary>The stage copy in play; set when a stage is built.</summary>
    public Stage? currentStage;
}
