// Brings up the outside services when the scene starts (the analytics client and the social
// stand-in) and reports the start of a game.
using Shatterbots.Engine;
using Shatterbots.Engine.Services;

/// <summary>Scene singleton in front of the analytics client.</summary>
public class Analytics : MonoSingleton<Analytics>
{
    public override void Awake()
    {
        PlatformServices.Analytics(Host).Initialize();
        var social = PlatformServices.Social(Host);
        if (social.IsInitialized) social.ActivateApp();
        else social.Initialize();
    }

    /// <summary>The design event "Start" with the value 1; sent once per scene by the platform manager.</summary>
    public void SendGameStart() => PlatformServices.Analytics(Host).DesignEvent("Start", 1f);

    /// <summary>Kept for the analytics plan; nothing reports level completion.</summary>
    public void SendLevelComplete(string level, int score, bool levelComplete)
    {
    }
}
