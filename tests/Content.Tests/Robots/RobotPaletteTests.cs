using Shatterbots.Content.Robots;
using Shatterbots.Content.Voxels;
using Shatterbots.Engine;

namespace Shatterbots.Content.Tests.Robots;

// Each species wears its own colour family; the families must stay apart and the core must stay on top.
public class RobotPaletteTests
{
    private static float Luma(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    // The colour most of a species' torso wears, its largest area.
    private static Color Body(string species) => RobotModels.Get(species).Cubes.Where(c => c.BodyPart == BodyParts.Torso)
        .GroupBy(c => c.Color).OrderByDescending(g => g.Count()).First().Key;

    [Fact]
    public void EverySpeciesBodyStandsOnItsOwnStepOfLightness()
    {
        // Apart by lightness, not only by hue, so no two species blur for a colour-blind player.
        var steps = RobotSpecies.All.Select(s => (s, luma: Luma(Body(s)))).OrderBy(x => x.luma).ToArray();
        for (int i = 1; i < steps.Length; i++)
            Assert.True(steps[i].luma - steps[i - 1].luma >= 0.06f,
                $"{steps[i - 1].s} ({steps[i - 1].luma:F2}) and {steps[i].s} ({steps[i].luma:F2}) are too close in lightness");
    }

    [Theory]
    [MemberData(nameof(Species))]
    public void TheCoreIsTheBrightestCubeOfItsRobot(string species)
    {
        var model = RobotModels.Get(species);
        var core = model.Cubes[model.CoreIndex];
        // The core also glows in its own colour; the others only reflect light.
        float coreLuma = Luma(core.Color) * (1f + Shatterbots.Content.Robots.RobotTemplates.CoreEmission);
        foreach (var cube in model.Cubes.Where(c => !c.IsCore))
            Assert.True(Luma(cube.Color) < coreLuma * 0.6f, $"{species}: a {cube.BodyPart} cube of {cube.Color} rivals the core");
    }

    public static TheoryData<string> Species() => [.. RobotSpecies.All];
}
