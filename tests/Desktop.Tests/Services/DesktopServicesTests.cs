using System.Text.Json;
using Shatterbots.Desktop.Services;
using Shatterbots.Desktop.Tests.Runner;
using Shatterbots.Engine;
using Shatterbots.Engine.Services;

namespace Shatterbots.Desktop.Tests.Services;

public sealed class DesktopServicesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share a folder,
    /// and Dispose removes it after each.
    /// </summary>
    private readonly TempDir _temp = new();
    private static readonly DateTimeOffset Now = new(2026, 1, 2, 3, 4, 5, TimeSpan.Zero);

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void AnalyticsAppendsOneJsonLinePerEventAfterInitialisation()
    {
        var host = new GameHost(1);
        var storage = new FileStorage(_temp.Path);
        var analytics = new FileAnalytics(storage, host.Log, new FixedClock(Now));

        // An event sent before Initialize only leaves a log entry naming it; it must neither
        // create the file nor be written later.
        analytics.DesignEvent("Early", 5);
        Assert.False(storage.Exists(FileAnalytics.DefaultFileName));
        Assert.True(host.Log.Contains("'Early'"));

        analytics.Initialize();
        // The repeated call must add nothing: one initialize line and two events make the 3 lines
        // expected below.
        analytics.Initialize();
        analytics.DesignEvent("Start", 1);
        // The quote and the line break must be escaped in the JSON. A raw line break would split
        // this event over two lines, giving 4 instead of 3 and breaking every reader that goes
        // line by line.
        analytics.DesignEvent("Say \"hi\"\n", 2.5f);

        var lines = File.ReadAllLines(Path.Combine(_temp.Path, "analytics.jsonl"));
        Assert.Equal(3, lines.Length);
        using var init = JsonDocument.Parse(lines[0]);
        Assert.Equal("initialize", init.RootElement.GetProperty("type").GetString());
        using var start = JsonDocument.Parse(lines[1]);
        Assert.Equal("design", start.RootElement.GetProperty("type").GetString());
        Assert.Equal("Start", start.RootElement.GetProperty("id").GetString());
        Assert.Equal(1.0, start.RootElement.GetProperty("value").GetDouble());
        Assert.Equal(Now, start.RootElement.GetProperty("time").GetDateTimeOffset());
        using var odd = JsonDocument.Parse(lines[2]);
        Assert.Equal("Say \"hi\"\n", odd.RootElement.GetProperty("id").GetString());
    }

    [Fact]
    public void AFailedAnalyticsWriteIsLoggedNotThrown()
    {
        var host = new GameHost(1);
        var storage = new FileStorage(_temp.Path);
        Directory.CreateDirectory(Path.Combine(_temp.Path, FileAnalytics.DefaultFileName)); // a folder where the file should be
        var analytics = new FileAnalytics(storage, host.Log);
        analytics.Initialize();
        analytics.DesignEvent("Start", 1);
        // One warning for the initialize line and one for the event: a failed write neither stops
        // later attempts nor silences their warnings.
        Assert.Equal(2, host.Log.Count(LogLevel.Warning));
    }

    [Theory]
    [InlineData(FileAnalytics.DefaultFileName, true)]
    [InlineData(FileAnalytics.DefaultFileName, false)]
    [InlineData(LocalSocial.FileName, true)]
    [InlineData(LocalSocial.FileName, false)]
    public void ALinkedRecordFileIsAWarningAndItsTargetIsNotWritten(string fileName, bool targetExists)
    {
        var host = new GameHost(1);
        // The link lies inside the storage's folder and its target outside, so following the link
        // would write beyond the data folder.
        var data = Directory.CreateDirectory(Path.Combine(_temp.Path, "data")).FullName;
        var target = Path.Combine(_temp.Path, "someone-elses.txt");
        if (targetExists) File.WriteAllText(target, "keep me");
        // With targetExists false the link dangles. That case matters because a plain write
        // through a dangling link would create the target, which the last assertion rules out.
        File.CreateSymbolicLink(Path.Combine(data, fileName), target);
        var storage = new FileStorage(data);

        if (fileName == LocalSocial.FileName) new LocalSocial(storage, host.Log).Initialize();
        else new FileAnalytics(storage, host.Log).Initialize();

        var warning = Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("symbolic link", warning.Message);
        if (targetExists) Assert.Equal("keep me", File.ReadAllText(target));
        else Assert.False(File.Exists(target));
    }

    [Fact]
    public void SocialStandInRecordsInitialisationAndActivations()
    {
        var host = new GameHost(1);
        var storage = new MemoryStorage();
        var social = new LocalSocial(storage, host.Log, new FixedClock(Now));
        // Activation before Initialize is refused with a warning and not counted, so the count is
        // 1, not 2, after the second call.
        social.ActivateApp();
        Assert.Equal(0, social.ActivationCount);
        Assert.Equal(1, host.Log.Count(LogLevel.Warning));

        social.Initialize();
        social.ActivateApp();
        Assert.True(social.IsInitialized);
        Assert.Equal(1, social.ActivationCount);
        // The record holds one JSON object per line. The early activation must not show up here,
        // which leaves exactly these two calls in order.
        var calls = storage.ReadAllText(LocalSocial.FileName).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("call").GetString());
        Assert.Equal(["initialize", "activate"], calls);
    }

    [Fact]
    public void HapticsQueueRaisesAndKeepsABoundedBacklog()
    {
        // Raising the event and queueing are separate: with room for 2, three pulses all reach the
        // subscriber, but Light is pushed out of the queue when Heavy arrives.
        var haptics = new HapticsQueue { Capacity = 2 };
        var raised = new List<HapticPulse>();
        haptics.Pulsed += raised.Add;
        haptics.Pulse(HapticPulse.Light);
        haptics.Pulse(HapticPulse.Medium);
        haptics.Pulse(HapticPulse.Heavy);
        Assert.Equal([HapticPulse.Light, HapticPulse.Medium, HapticPulse.Heavy], raised);
        Assert.True(haptics.TryTake(out var first));
        Assert.Equal(HapticPulse.Medium, first); // the oldest was dropped
        Assert.True(haptics.TryTake(out var second));
        Assert.Equal(HapticPulse.Heavy, second);
        Assert.False(haptics.TryTake(out _));

        // Switched off, a pulse is neither queued nor raised, so the raised list stays at the 3
        // from before.
        haptics.Enabled = false;
        haptics.Pulse(HapticPulse.Light);
        Assert.Equal(0, haptics.PendingCount);
        Assert.Equal(3, raised.Count);
    }

    [Fact]
    public void TheDesktopInstallWritesToTheDataFolder()
    {
        var desktop = new GameHost(1);
        DesktopServices.Install(desktop, _temp.Path);
        PlatformServices.Analytics(desktop).Initialize();
        PlatformServices.Analytics(desktop).DesignEvent("Start", 1);
        Assert.Equal(2, File.ReadAllLines(Path.Combine(_temp.Path, "analytics.jsonl")).Length);
        Assert.IsType<HapticsQueue>(PlatformServices.Haptics(desktop));
    }

    [Fact]
    public void ALinkedAnalyticsFileInTheDataFolderIsAWarningNotAFault()
    {
        var data = Directory.CreateDirectory(Path.Combine(_temp.Path, "data")).FullName;
        var target = Path.Combine(_temp.Path, "elsewhere.jsonl");
        File.WriteAllText(target, "keep");
        File.CreateSymbolicLink(Path.Combine(data, FileAnalytics.DefaultFileName), target);
        var host = new GameHost(1);
        DesktopServices.Install(host, data);
        // Here the analytics calls come from a component in a running scene, so an exception from
        // the file service would be counted by the host instead of reaching the test; hence the
        // check on ExceptionCount.
        host.Scenes.BuildList.Add(new SceneDefinition("a", s => new SceneObject("Analytics", s).AddComponent<Analytics>()));

        host.Start();
        Analytics.Instance.SendGameStart();
        host.Tick(1f / 60f);

        Assert.Equal(0, host.ExceptionCount);
        Assert.Equal(2, host.Log.Count(LogLevel.Warning));
        Assert.Equal("keep", File.ReadAllText(target));
    }
}
