using System.Text.Json;

namespace Shatterbots.Desktop.Tests.Runner;

/// <summary>Bad paths, files and signals through the real executable: each gives one clear line and
/// the documented exit code, never an abort.</summary>
public class BadInputProcessTests
{
    public static TheoryData<string, string> BadOutputPaths => new()
    {
        // {0} is a fresh folder holding a regular file "plain".
        { "--report {0}/plain/out.json", "is a file" },
        { "--report {0}", "is a directory" },
        { "--report {0}/plain/deeper/out.json", "is a file" },
        { "--screenshot {0}/plain/shot.png", "is a file" },
    };

    [Theory]
    [MemberData(nameof(BadOutputPaths))]
    public void OutputPathsAreCheckedBeforeTheRun(string option, string reason)
    {
        using var dir = new TempDir();
        File.WriteAllText(Path.Combine(dir.Path, "plain"), "x");
        var words = string.Format(System.Globalization.CultureInfo.InvariantCulture, option, dir.Path).Split(' ');
        // A long run: the check must come before it, not after.
        var r = GameProcess.Run([.. words, "--frames", "100000000", "--data-dir", Path.Combine(dir.Path, "data")]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(reason, r.Err);
        Assert.Contains(words[0], r.Err);
    }

    [Fact]
    public void ABadModelAtStartIsOneLineAndExitTwo()
    {
        var err = new StringWriter();
        int? code = Shatterbots.Desktop.Startup.ContentCheck.Run(
            () => Shatterbots.Content.Voxels.VoxelModelLoader.Parse("name RobotCrab\nspecies RobotCrab\ncube 3e38\n", "Data/Robots/RobotCrab.txt"), err);
        Assert.Equal(2, code);
        Assert.Equal("shatterbots: Data/Robots/RobotCrab.txt:3: cube size must be between 0.01 and 10, not '3e38'", err.ToString().Trim());
        Assert.Null(Shatterbots.Desktop.Startup.ContentCheck.Run(Shatterbots.Content.Robots.RobotModels.LoadAll, err));
    }

    [Fact]
    public async Task SigtermEndsTheRunAndStillWritesTheReport()
    {
        using var dir = new TempDir();
        string report = Path.Combine(dir.Path, "report.json");
        using var p = GameProcess.Start(GameProcess.BuildFolder, "--headless", "--autoplay", "--seconds", "36000", "--seed", "1", "--verbose",
            "--report", report, "--data-dir", Path.Combine(dir.Path, "data"));
        var stderr = p.StandardError.ReadToEndAsync();
        // The seed line is logged (shown with --verbose) once the scene is set up; stop the run some frames after it.
        string? line;
        while ((line = await p.StandardOutput.ReadLineAsync()) is not null && !line.Contains("seed 1", StringComparison.Ordinal)) { }
        Assert.NotNull(line);
        Thread.Sleep(1500);
        GameProcess.Signal(p, "TERM");
        var rest = p.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        await p.WaitForExitAsync(timeout.Token);
        Assert.Equal(143, p.ExitCode);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.True(json.RootElement.GetProperty("frames").GetInt32() > 0);
        Assert.Contains("stopped by a signal", await stderr);
        Assert.Contains("report ", await rest);
    }
}
