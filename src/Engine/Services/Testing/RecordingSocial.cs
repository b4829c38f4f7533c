namespace Shatterbots.Engine.Services.Testing;

/// <summary>The social stand-in for tests: the calls it got, in order ("initialize", "activate").</summary>
public sealed class RecordingSocial : ISocial
{
    public bool IsInitialized { get; set; }
    public List<string> Calls { get; } = [];

    public void Initialize()
    {
        Calls.Add("initialize");
        IsInitialized = true;
    }

    public void ActivateApp() => Calls.Add(IsInitialized ? "activate" : "activate before initialize");
}
