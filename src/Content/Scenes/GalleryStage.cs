// The gallery's stage has nowhere to travel: a cleared floor is filled again.
using System.Collections;
using Shatterbots.Engine;

namespace Shatterbots.Content.Scenes;

/// <summary>A stage whose cleared level brings in a fresh row of robots instead of travelling on.</summary>
public sealed class GalleryStage : Stage
{
    /// <summary>Seconds between the last robot's death and the next row.</summary>
    public float refillDelay = 3f;

    // Started by the death report under the stage's travel routine's name; this one wins over it.
    private IEnumerator GoToNextPlatformRoutine()
    {
        yield return new WaitForSeconds(refillDelay);
        PlatformManager.Instance.CleanFallen();
        GetComponent<GalleryDirector>()!.SpawnRow();
    }
}
