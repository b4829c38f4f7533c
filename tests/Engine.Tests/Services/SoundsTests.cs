/*
 * Checks that sounds played through a static call reach the audio service set on the host, and
 * that a button sounds only when a press takes effect.
 */
using Shatterbots.Engine;
using Shatterbots.Engine.Interface;
using Shatterbots.Engine.Services;
using Shatterbots.Engine.Services.Testing;

namespace Shatterbots.Engine.Tests.Services;

public class SoundsTests
{
    [Fact]
    public void SoundsReachTheHostsAudioServiceAndAreSilentWithoutOne()
    {
        var host = HostFixture.Create();
        Sounds.Play("boom"); // no service yet: nothing happens, nothing throws
        var audio = new AudioRecorder();
        host.Services.Set<IAudioService>(audio);
        Sounds.Play("hit");
        // The earlier sound was dropped, not queued for the service set after it.
        Assert.Equal(["hit"], audio.Played);
    }

    [Fact]
    public void AButtonClicksAudiblyOnlyWhenItActs()
    {
        var host = HostFixture.Create();
        var audio = new AudioRecorder();
        host.Services.Set<IAudioService>(audio);
        var button = new SceneObject("b").AddComponent<Button>();
        var silent = new SceneObject("s").AddComponent<Button>();
        button.ClickSound = "click";
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        silent.onClick.AddListener(() => clicks++);
        button.Press();
        silent.Press();
        button.Interactable = false;
        button.Press();
        // Three presses give two clicks: the disabled button does not call its listener, while the
        // one without a ClickSound does but plays nothing.
        Assert.Equal(2, clicks);
        Assert.Equal(["click"], audio.Played);
    }
}
