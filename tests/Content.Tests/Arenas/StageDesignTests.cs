/*
 * Holds the stage designs and colour themes to the rules that make them playable: variety, rising
 * difficulty, a cap on cubes, robots within view, a bridged gap and readable colours. Part of the
 * tests only read the design data; others build a level or the player's camera from it and measure
 * the result. Where scene objects are made, a GameHost is made first, even if the test has no
 * further use for it. The tests of refused designs expect a ContentException that points at the
 * line in this source where the design was made.
 */
using System.Numerics;
using Shatterbots.Content.Arenas;
using Shatterbots.Content.Player;
using Shatterbots.Content.Robots;
using Shatterbots.Content.Voxels;
using Shatterbots.Engine;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Content.Tests.Arenas;

public class StageDesignTests
{
    /// <summary>
    /// Gives one case per level over all stages, passed by name and looked up again with Find.
    /// </summary>
    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var stage in StageDesigns.All)
            foreach (var level in stage.Levels) data.Add(level.Name);
        return data;
    }

    /// <summary>
    /// Single throws on an unknown name and on a repeated one, so a level's name has to be unique
    /// across all stages, not just within its own.
    /// </summary>
    private static LevelDesign Find(string name) => StageDesigns.All.SelectMany(s => s.Levels).Single(l => l.Name == name);

    [Fact]
    public void TheStagesMixEverySpeciesAndGrowHarderWithinEachStage()
    {
        Assert.True(StageDesigns.All.Count >= 12);
        Assert.Equal(StageDesigns.All.Count, StageDesigns.All.Select(s => s.Name).Distinct().Count());
        Assert.All(StageDesigns.All, s => Assert.InRange(s.Levels.Count, 3, 5));
        var species = StageDesigns.All.SelectMany(s => s.Levels).SelectMany(l => l.Robots).Select(r => r.Species).Distinct();
        // Compares whole sets: a species added to RobotSpecies.All fails here until some level
        // uses it. The arena shapes below are held to the same rule, while of the prop kinds only
        // the barrel and the crane are required.
        Assert.Equal(RobotSpecies.All.Order(), species.Order());
        var kinds = StageDesigns.All.SelectMany(s => s.Levels).SelectMany(l => l.Props).Select(p => p.Kind).Distinct();
        Assert.Contains(PropKind.Barrel, kinds);
        Assert.Contains(PropKind.Crane, kinds);
        Assert.Equal(Enum.GetValues<ArenaShape>().Order(), StageDesigns.All.SelectMany(s => s.Levels).Select(l => l.Shape).Distinct().Order());
        foreach (var stage in StageDesigns.All)
        {
            var counts = stage.Levels.Select(l => l.Robots.Count).ToArray();
            // Robot counts may stay level but not drop: 2, 2, 3 passes and 2, 3, 2 fails. The
            // check after the loop also refuses 2, 2, 2, as the last level needs more robots than
            // the first.
            for (int i = 1; i < counts.Length; i++) Assert.True(counts[i] >= counts[i - 1], $"{stage.Name}: {string.Join(", ", counts)}");
            Assert.True(counts[^1] > counts[0], stage.Name);
        }
    }

    [Fact]
    public void EachTierIsHarderThanTheOneBefore()
    {
        // More robots a level, more of them fast, and starting nearer the player.
        static bool Fast(RobotSpot r) => r.Species is RobotSpecies.Jets or RobotSpecies.Wheels or RobotSpecies.Hover;
        // Flattens each tier to its levels, so the robot averages are per level and a stage of
        // five levels weighs more than one of three.
        var tiers = StageDesigns.Tiers.Select(t => t.SelectMany(s => s.Levels).ToArray()).ToArray();
        var robots = tiers.Select(t => t.Average(l => l.Robots.Count)).ToArray();
        var fast = tiers.Select(t => t.Average(l => l.Robots.Count(Fast))).ToArray();
        // Averaged over robots, not levels, so a crowded level counts for more.
        var ahead = tiers.Select(t => t.SelectMany(l => l.Robots).Average(r => ArenaLayout.DistanceAhead(r.Z))).ToArray();
        string Shown() => $"robots {string.Join(", ", robots.Select(v => v.ToString("F2")))}; fast {string.Join(", ", fast.Select(v => v.ToString("F2")))}; ahead {string.Join(", ", ahead.Select(v => v.ToString("F1")))}";
        // Robot and fast-robot averages must rise at each step between tiers. The distance is
        // compared only between the first and the last tier, so a tier in the middle may start a
        // little farther away.
        for (int i = 1; i < tiers.Length; i++)
        {
            Assert.True(robots[i] > robots[i - 1], Shown());
            Assert.True(fast[i] > fast[i - 1], Shown());
        }
        Assert.True(robots[^1] >= robots[0] + 2f, Shown());
        // The distance has to shrink by more than 5: from an average of 30 to 24 passes, to 25
        // does not.
        Assert.True(ahead[^1] < ahead[0] - 5f, Shown());
        // The order counts here: the tiers joined end to end must give the very sequence of All.
        Assert.Equal(StageDesigns.All, StageDesigns.Tiers.SelectMany(t => t));
    }

    [Fact]
    public void NoLevelHoldsMoreCubesThanTheFrameBudgetAllows()
    {
        // Every cube a level's robots lose is a loose body in the step until the next level; the
        // step's budget was measured on levels up to this size, and a heavier one overruns it.
        const int Budget = 2100;
        // Adds up the cubes of each robot's model, counting a species as often as it appears:
        // three robots of 700 cubes make 2100, which still passes. Cubes of props are not counted.
        var heavy = StageDesigns.All.SelectMany(s => s.Levels)
            .Select(l => (l.Name, cubes: l.Robots.Sum(r => RobotModels.Get(r.Species).Cubes.Count)))
            .Where(l => l.cubes > Budget).ToArray();
        Assert.True(heavy.Length == 0, string.Join(", ", heavy.Select(l => $"{l.Name}: {l.cubes}")));
    }

    [Fact]
    public void ARunPlaysEveryStageTierByTierAndTheSeedDecidesTheOrderWithinATier()
    {
        var firsts = new HashSet<string>();
        var orders = new HashSet<string>();
        foreach (int seed in Enumerable.Range(1, 12))
        {
            var order = StageDesigns.PlayingOrder(new RandomSource(seed));
            // Sorting both sides by name leaves the order out of it: the run must hold each stage
            // once, with none missing or repeated.
            Assert.Equal(StageDesigns.All.OrderBy(s => s.Name), order.OrderBy(s => s.Name));
            int at = 0;
            foreach (var tier in StageDesigns.Tiers)
            {
                // Takes the next slice of the run, as long as the tier, and compares it as a set,
                // so stages may trade places within a tier but not across tiers.
                Assert.Equal(tier.OrderBy(s => s.Name), order.Skip(at).Take(tier.Count).OrderBy(s => s.Name));
                at += tier.Count;
            }
            firsts.Add(order[0].Name);
            orders.Add(string.Join(",", order.Select(s => s.Name)));
        }
        // Each stage of the first tier has to open a run for at least one of the twelve seeds. The
        // seeds are fixed, so the result is repeatable, but adding a stage to that tier or
        // changing how the order is drawn can call for more seeds.
        Assert.Equal(StageDesigns.Tiers[0].Select(s => s.Name).Order(), firsts.Order());
        // Leaves room for two coincidences among the twelve.
        Assert.True(orders.Count >= 10, $"{orders.Count} orders in 12 seeds");
        // The same seed, the same run.
        Assert.Equal(StageDesigns.PlayingOrder(new RandomSource(7)), StageDesigns.PlayingOrder(new RandomSource(7)));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void OnceDockedThePlayerSeesEveryRobotAheadOfTheArenaFloor(string name)
    {
        var design = Find(name);
        var host = new GameHost(1);
        host.Screen.Resize(1080, 2340);
        var camera = PlayerBuilder.BuildCamera(new SceneObject("Manager").AddComponent<Manager>());
        // Puts the camera where it stands once docked at a level whose root is at the origin, so
        // the design's own coordinates can be projected directly.
        camera.Transform.Position = ArenaLayout.ConnectionOffset + ArenaLayout.CameraOffset;
        foreach (var robot in design.Robots)
        {
            var model = RobotModels.Get(robot.Species);
            // Tests a point near the robot's feet and one at its full height; if both are in view,
            // so is the middle line between them.
            foreach (float y in new[] { 0.2f, model.Height })
            {
                var screen = camera.WorldToScreenPoint(new Vector3(robot.X, y, robot.Z));
                // Z of a screen point is the depth in front of the camera. Without the lower
                // bound, a point behind the camera could still land on plausible X and Y values.
                Assert.InRange(screen.Z, 22f, 50f);
                Assert.InRange(screen.X, 0f, host.Screen.Width);
                // Y grows upwards from the bottom edge: on the 2340-pixel screen the robot has to
                // lie between 351 and 2223.
                Assert.InRange(screen.Y, host.Screen.Height * 0.15f, host.Screen.Height * 0.95f);
            }
        }
        // The near rim of the arena is just below the view: the floor fills the bottom of the screen.
        var rim = camera.WorldToScreenPoint(new Vector3(0f, 0f, -ArenaLayout.ArenaLength));
        Assert.True(rim.Y < 0f, $"near rim at {rim}");
        // A point 6 units in from the near rim is already above the bottom edge, so the screen
        // cuts the floor somewhere within those 6 units. Moving or tilting the camera either way
        // breaks one of the two checks.
        Assert.True(camera.WorldToScreenPoint(new Vector3(0f, 0f, -ArenaLayout.ArenaLength + 6f)).Y > 0f);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryLevelTemplateBuildsWithItsRobotsPropsAndMarkers(string name)
    {
        var design = Find(name);
        _ = new GameHost(1);
        var level = ArenaTemplates.Level(design, ArenaBuilder.ShippedPieces).Instantiate<Level>(Vector3.Zero, Quaternion.Identity);
        Assert.Equal(design.Robots.Count, level.robots.Count);
        // The species string has to equal the class name of the robot component, and the robots
        // have to keep the order of the design.
        Assert.Equal(design.Robots.Select(r => r.Species), level.robots.Select(r => r.GetType().Name));
        // A split arena brings its bridge along without the design listing it, hence one prop
        // more.
        Assert.Equal(design.Props.Count + (design.Split ? 1 : 0), level.props.Count);
        Assert.Equal(design.Split, level.props.OfType<Bridge>().Any());
        Assert.All(level.props, p => Assert.True(p.IsAlive()));
        Assert.Equal(ArenaLayout.CameraOffset, level.centerTransform!.Position);
        Assert.Equal(ArenaLayout.ConnectionOffset, level.connectionTransform!.Position);
        var renderer = level.platformMeshRenderer!;
        // One material for each of the island mesh's four submeshes.
        Assert.Equal(4, renderer.MaterialCount);
        Assert.Equal(design.DepthWeight, renderer.GetBlendShapeWeight(IslandMesh.DepthShape));
        // Building a level must not start it: robots that are not initialised yet cannot be
        // damaged.
        Assert.All(level.robots, r => Assert.False(r.isInitialized));
    }

    [Fact]
    public void ASplitArenaHasAGapInItsFloorThatTheBridgeDeckSpans()
    {
        var design = StageDesigns.All.SelectMany(s => s.Levels).First(l => l.Split);
        _ = new GameHost(1);
        var level = ArenaTemplates.Level(design, ArenaBuilder.ShippedPieces).Instantiate<Level>(Vector3.Zero, Quaternion.Identity);
        var renderer = level.platformMeshRenderer!;
        var mesh = renderer.SharedMesh!;
        // Mesh vertices are relative to the renderer, so its Z is added to compare them with the
        // gap, which is given in arena coordinates.
        float offset = renderer.Transform.Position.Z;
        var top = mesh.GetIndices(IslandMesh.TopMaterial).Select(i => mesh.Vertices[i].Z + offset).ToArray();
        // The margin of 0.01 lets vertices lie on the edges of the gap itself.
        Assert.DoesNotContain(top, z => z > ArenaLayout.GapNear + 0.01f && z < ArenaLayout.GapFar - 0.01f);
        // Some floor has to reach at least 10 units away from the gap on either side, or a mesh
        // with only one half would pass.
        Assert.Contains(top, z => z < ArenaLayout.GapNear - 10f);
        Assert.Contains(top, z => z > ArenaLayout.GapFar + 10f);

        var bridge = level.props.OfType<Bridge>().Single();
        var hinge = bridge.Transform.Position;
        // The deck runs along the bridge's own X axis from its hinge. Turning (span, 0, 0) by the
        // bridge's rotation and adding the hinge gives its far end: a quarter turn that takes X to
        // Z puts it at hinge.Z + span.
        var deckEnd = hinge + Vector3.Transform(new Vector3(ArenaLayout.BridgeSpan, 0f, 0f), bridge.Transform.Rotation);
        Assert.Equal(ArenaLayout.GapNear, hinge.Z, 3);
        // The end must reach the far edge and may overlap it by up to one unit; falling short
        // would leave a hole.
        Assert.InRange(deckEnd.Z, ArenaLayout.GapFar, ArenaLayout.GapFar + 1f);
        Assert.Equal(0f, deckEnd.X, 3);
        Assert.Equal(0f, deckEnd.Y, 3);
    }

    /// <summary>
    /// The same spot at z = -22 is refused on a split arena and accepted on an open one, while z =
    /// -10 is clear of the gap and accepted even when split.
    /// </summary>
    [Theory]
    [InlineData(-22f, true, "stands in the gap")]
    [InlineData(-22f, false, null)]
    [InlineData(-10f, true, null)]
    public void OnASplitArenaNothingStandsInTheGap(float z, bool split, string? reason)
    {
        // A local function, so that the constructor runs inside Assert.Throws when a refusal is
        // expected.
        LevelDesign Make() => new("Gap", [new RobotSpot(RobotSpecies.Hover, 0f, z)], shape: split ? ArenaShape.Split : ArenaShape.Open);
        if (reason is null) Assert.Equal(split, Make().Split);
        else Assert.Contains(reason, Assert.Throws<ContentException>(Make).Message, StringComparison.Ordinal);
        // The robot at z = -10 is acceptable, so it is the bridge that gets this design refused:
        // bridges come with the split shape and are not placed as props.
        Assert.Throws<ContentException>(() => new LevelDesign("Bridged", [new RobotSpot(RobotSpecies.Hover, 0f, -10f)], [new PropSpot(PropKind.Bridge, 0f, -22f)]));
    }

    [Fact]
    public void AStageWithoutLevelsIsRefusedWhenItIsMadeWithItsFileLineAndName()
    {
        // Line() yields the line it is called on, so the design has to be made on the very next
        // one. Anything put between the two statements breaks the expected number.
        int line = Line() + 1;
        var ex = Assert.Throws<ContentException>(() => new StageDesign("Hollow", []));
        // The file is reported by its bare name, without folders, so renaming this file means
        // changing the strings here and in the next refusal test.
        Assert.Equal("StageDesignTests.cs", ex.File);
        Assert.Equal(line, ex.Line);
        Assert.Contains("'Hollow'", ex.Reason, StringComparison.Ordinal);
        Assert.Contains("at least one level", ex.Reason, StringComparison.Ordinal);
        Assert.StartsWith($"StageDesignTests.cs:{line}: ", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The compiler fills in the caller's line when the argument is left out, so call it without
    /// one.
    /// </summary>
    private static int Line([System.Runtime.CompilerServices.CallerLineNumber] int line = 0) => line;

    /// <summary>
    /// The first row has a good position and an unknown species; the others have a known species
    /// placed too far aside, beyond the far rim and beyond the near rim.
    /// </summary>
    [Theory]
    [InlineData("RobotNobody", 0f, -10f, "no robot species")]
    [InlineData("RobotCrab", 30f, -10f, "off the arena")]
    [InlineData("RobotCrab", 0f, 5f, "off the arena")]
    [InlineData("RobotCrab", 0f, -60f, "off the arena")]
    public void ALevelWithARobotThatCannotBeIsRefused(string species, float x, float z, string reason)
    {
        int line = Line() + 1;
        // The spot and the level are made on one line, which is the line the message must start
        // with.
        var ex = Assert.Throws<ContentException>(() => new LevelDesign("Bad", [new RobotSpot(species, x, z)]));
        Assert.Contains(reason, ex.Message, StringComparison.Ordinal);
        Assert.StartsWith($"StageDesignTests.cs:{line}: level 'Bad': ", ex.Message, StringComparison.Ordinal);
        // A level without robots is refused too.
        Assert.Throws<ContentException>(() => new LevelDesign("Empty", []));
    }

    [Fact]
    public void ThereAreAtLeastEightDistinctNamedThemesWithGlowingTrimsAndALightOfTheirOwn()
    {
        var themes = ColorThemes.All();
        Assert.True(themes.Length >= 8);
        // Themes may share one or two of these colours, but not all three.
        Assert.Equal(themes.Length, themes.Select(t => (t.skyColor, t.platformColor1, t.platformColor3)).Distinct().Count());
        Assert.Equal(themes.Length, themes.Select(t => t.name).Distinct().Count());
        // Names must list the themes in the same order as All.
        Assert.Equal(themes.Select(t => t.name), ColorThemes.Names);
        Assert.Contains("night", ColorThemes.Names);
        foreach (var t in themes)
        {
            Assert.False(string.IsNullOrWhiteSpace(t.name));
            // Looks at the strongest channel, so a saturated colour counts as glowing: (0.1, 0.9,
            // 0.2) passes with 0.9.
            Assert.True(Math.Max(t.platformColor3.R, Math.Max(t.platformColor3.G, t.platformColor3.B)) > 0.8f);
            Assert.True(Math.Max(t.platformColor4.R, Math.Max(t.platformColor4.G, t.platformColor4.B)) > 0.8f);
            Assert.Equal(1f, t.skyColor.A);
            Assert.NotNull(t.light);
            Assert.InRange(t.light!.sunElevation, 3f, 80f);
            Assert.True(t.light.sunIntensity > 0f);
        }
        // Each call makes new theme objects, so a caller that changes one does not alter what the
        // next caller gets.
        Assert.NotSame(themes[0], ColorThemes.All()[0]);
    }

    [Fact]
    public void NightIsDarkerThanEveryDayThemeSoThatWhatGlowsCarriesIt()
    {
        // Weighs the channels by how bright they look: pure green counts 0.7152, pure blue only
        // 0.0722, and white comes to 1.
        static float Luma(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
        var themes = ColorThemes.All();
        var night = themes.Single(t => t.name == "night");
        foreach (var t in themes.Where(t => t != night))
        {
            // Night must be strictly below each other theme in both sunlight and sky, so darkening
            // a day theme can fail this as well.
            Assert.True(night.light!.sunIntensity < t.light!.sunIntensity, t.name);
            Assert.True(Luma(night.skyColor) < Luma(t.skyColor), t.name);
        }
    }

    [Fact]
    public void AHostsThemeSettingsNarrowTheThemesToTheNamedOne()
    {
        var host = new GameHost(1);
        // As long as no theme is named in the host's settings, all of them are available.
        Assert.Equal(ColorThemes.Names.Count, ColorThemes.For(host).Length);
        ThemeSettings.For(host).Only = "night";
        Assert.Equal(["night"], ColorThemes.For(host).Select(t => t.name));
    }

    [Fact]
    public void EveryThemesArenaFloorStandsOutAgainstItsHorizon()
    {
        static float Luma(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
        // A top facing up takes the full ambient and the sun at its elevation (the renderer's
        // model); it must neither blow out nor melt into the horizon behind the arena's far rim.
        foreach (var t in ColorThemes.All())
        {
            var l = t.light!;
            // The sine scales the sun by how steeply it meets a level surface: an intensity of 2
            // at 30 degrees adds 1.
            float sun = l.sunIntensity * MathF.Sin(l.sunElevation * MathF.PI / 180f);
            // Worked out per channel: a surface of 0.5 under ambient 0.4 and a sun of 1 is lit to
            // 0.5 * 1.4 = 0.7.
            var floor = new Color(t.platformColor1.R * (l.ambientColor.R + l.sunColor.R * sun), t.platformColor1.G * (l.ambientColor.G + l.sunColor.G * sun),
                t.platformColor1.B * (l.ambientColor.B + l.sunColor.B * sun));
            Assert.True(Math.Max(floor.R, Math.Max(floor.G, floor.B)) <= 1f, $"{t.name}: a top of {t.platformColor1} blows out when lit");
            // A contrast ratio of relative luminances, as for text on a background.
            float a = Luma(l.horizonColor), b = Luma(floor);
            // The brighter one goes on top, so the ratio is at least 1 whichever is the floor, and
            // the 0.05 keeps the divisor above zero for black. Luminances of 0.45 and 0.2 give 0.5
            // / 0.25 = 2 and pass; 0.25 and 0.2 give 1.2 and fail.
            float contrast = (MathF.Max(a, b) + 0.05f) / (MathF.Min(a, b) + 0.05f);
            Assert.True(contrast >= 1.6f, $"{t.name}: a top lit to {floor} melts into a horizon of {l.horizonColor} (contrast {contrast})");
        }
    }
}
