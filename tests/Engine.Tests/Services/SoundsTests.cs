/*
 * Checks that Sounds.Play reaches the audio service registered with the host, and that a button
 * makes its click sound only when a press takes effect. Each test creates a host, registers an
 * AudioRecorder under IAudioService and reads back what was played.
 */
using Shatterbots.Engine;
using Shatterbots.Engine.Interface;
using Shatterbots.Engine.Services;

namespace Shatterbots.Engine.Tests.Services;

public class SoundsTests
{
    [Fact]
    public void SoundsReachTheHostsAudioServiceAndAreSilentWithoutOne()
    {
        var host = HostFixture.Create();
        Sounds.Play(SoundNames.Explosion); // no service yet: nothing happens, nothing throws
        var audio = new AudioRecorder();
        host.Services.Set<IAudioService>(audio);
        Sounds.Play(SoundNames.CubeHit);
        // The explosion played before the service existed is lost, not delivered late.
        Assert.Equal([SoundNames.CubeHit], audio.Played);
    }

    [Fact]
    public void AButtonClicksAudiblyOnlyWhenItActs()
    {
        var host = HostFixture.Create();
        var audio = new AudioRecorder();
        host.Services.Set<IAudioService>(audio);
        var button = new SceneObject("b").AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        button.Press();
        button.Interactable = false;
        // A press on a button that is not interactable neither runs the listeners nor sounds, so
        // both counts stay at 1.
        button.Press();
        Assert.Equal(1, clicks);
        Assert.Equal(1, audio.Count(SoundNames.ButtonClick));
    }
}
