namespace Shatterbots.Engine.Services;

/// <summary>The social SDK: initialisation and the app-activation report.</summary>
public interface ISocial
{
    bool IsInitialized { get; }
    void Initialize();

    /// <summary>Reports that the app came to the foreground; ignored (with a warning) before initialisation.</summary>
    void ActivateApp();
}
