/*
 * Plays whole stages through a FlowFixture and checks how PlatformManager follows one with the
 * next: built behind the end panel, woken by Continue, placed 1000 units higher and painted in a
 * theme. A test usually runs 1.1 seconds for the flight in, clears the levels, and calls
 * ShowGameplayPanel, which stands for Continue. After that the flight up needs about another
 * second, at whose end the old stage is destroyed. Further tests cover collection moments, theme
 * light, fallen objects, analytics and a manager without stages.
 */
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Rendering;
using Shatterbots.Engine.Services;
using Shatterbots.Engine.Services.Testing;

namespace Shatterbots.Game.Tests.Flow;

public class PlatformManagerTests
{
    /// <summary>
    /// Seconds from clearing a level to standing at the next one: the wait, the camera's move to
    /// the arena's centre, the flight to the dock, and 0.2 of slack. After a stage's last level
    /// there is no such flight, so the end panel has then been up for about a second.
    /// </summary>
    private const float LevelTravel = 1.5f + 1f + 1f + 0.2f;

    /// <summary>Plays every level of the stage in play, dismisses the end panel and waits out the flight up.</summary>
    private static Stage CompleteStageAndContinue(FlowFixture f)
    {
        // Kept because f.Stage is the new stage as soon as the panel is dismissed.
        var old = f.Stage;
        // A finished level leaves the list during the travel, so the loop ends when the last one
        // has been played.
        while (old.levels.Count > 0)
        {
            f.ClearCurrentLevel();
            f.RunSeconds(LevelTravel);
        }
        Assert.True(f.EndPanelShown);
        f.Interface.ShowGameplayPanel();
        Assert.False(f.EndPanelShown);
        Assert.True(f.Interface.gameplayPanel!.ActiveSelf);
        // Returned with the flight up still ahead: the old stage is alive, and callers that need
        // it gone or the player docked run about 1.1 seconds more.
        return old;
    }

    [Fact]
    public void BuildingAStageAndReachingTheNextLevelAreTheMomentsTheGameCollectsAt()
    {
        // The first argument seeds the game; the numbers after a stage's name are the robots in
        // each of its levels, so A has two levels of one robot.
        var f = new FlowFixture(7, FlowFixture.StageOf("A", 1, 1), FlowFixture.StageOf("B", 1));
        f.Host.CollectsAtQuietMoments = true;
        f.RunSeconds(1.1f);
        Assert.Equal(1, f.Host.QuietCollections); // the first stage built
        f.ClearCurrentLevel();
        f.RunSeconds(1.6f); // the wait and the camera's move: the debris still lies there
        Assert.Equal(1, f.Host.QuietCollections);
        f.RunSeconds(LevelTravel - 1.6f);
        Assert.Equal(2, f.Host.QuietCollections); // the next level reached, the debris cleared away
        CompleteStageAndContinue(f);
        Assert.Equal(2, f.Host.QuietCollections); // behind the end panel the next stage's build collects as it goes
        f.RunSeconds(0.05f);
        Assert.Equal(3, f.Host.QuietCollections); // the next stage woken
    }

    [Fact]
    public void TheCollectionForReachingALevelFallsInTheFlightsLastFrameNotInTheLevelsFirst()
    {
        var f = new FlowFixture(7, FlowFixture.StageOf("A", 1, 1));
        f.Host.CollectsAtQuietMoments = true;
        f.RunSeconds(1.1f);
        var next = f.Stage.levels[1];
        f.ClearCurrentLevel();
        // Stepping frame by frame stops at the exact frame that wakes the robots, which a run in
        // seconds could overshoot. The travel takes about 3.5 seconds, or 210 frames, so 600 is
        // just a guard against looping forever.
        int frames = 0;
        while (!next.robots.All(r => r.isInitialized) && frames++ < 600) f.Host.Tick(1f / 60f);
        Assert.True(frames < 600, "the next level's robots never woke");
        Assert.Equal(2, f.Host.QuietCollections); // in the frame that woke them
        // One more frame shows that the count did not rise late, in the level's first frame of
        // play.
        f.Host.Tick(1f / 60f);
        Assert.Equal(2, f.Host.QuietCollections);
    }

    /// <summary>
    /// Stops where CompleteStageAndContinue would dismiss the panel, for tests that look at or wait
    /// in the time before Continue. The finished stage remains f.Stage throughout.
    /// </summary>
    private static void PlayToTheEndPanel(FlowFixture f)
    {
        while (f.Stage.levels.Count > 0)
        {
            f.ClearCurrentLevel();
            f.RunSeconds(LevelTravel);
        }
        Assert.True(f.EndPanelShown);
    }

    [Fact]
    public void TheNextStageIsBuiltUnseenBehindTheEndPanelAndContinueWakesThatCopy()
    {
        var f = new FlowFixture(7, FlowFixture.StageOf("A", 1), FlowFixture.StageOf("B", 1, 1));
        f.RunSeconds(1.1f);
        var old = f.Stage;
        PlayToTheEndPanel(f);
        f.RunSeconds(0.5f);
        // Searched among the scene's roots, since FindObjectsOfType passes over inactive objects;
        // the next check relies on that to see the old stage alone.
        var prepared = f.Host.ActiveScene.Roots.Single(o => o.Name == "B");
        Assert.False(prepared.ActiveInHierarchy);
        Assert.Equal([old], Component.FindObjectsOfType<Stage>());
        Assert.Equal("Level 1", f.LevelLabel);

        f.Interface.ShowGameplayPanel();
        // Continue has to wake the prepared object itself; building a second copy would also pass
        // the name and label checks but fail here.
        Assert.Same(prepared, f.Stage.SceneObject);
        Assert.True(prepared.ActiveInHierarchy);
        Assert.Equal(old.Transform.Position + new Vector3(0f, 1000f, 0f), f.Stage.Transform.Position);
        Assert.Equal(2, f.Stage.levels.Count);
        Assert.Equal("Level 2", f.LevelLabel);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void HowLongTheEndPanelShowsChangesNothingOfTheNextStage(float wait)
    {
        // The same seed, continued at once and after a wait: the stage built in pieces meanwhile
        // draws nothing from the game's generator, so its field and levels land where they would.
        (Vector3[] field, Vector3[] levels, Color sky) Play(float seconds)
        {
            var f = new FlowFixture(11, FlowFixture.StageOf("A", 1), FlowFixture.StageOf("B", 1, 1));
            f.RunSeconds(1.1f);
            PlayToTheEndPanel(f);
            f.RunSeconds(seconds);
            f.Interface.ShowGameplayPanel();
            // The field, the levels and the sky tint depend on random draws, so a single extra
            // draw during the wait would shift them.
            return ([.. f.Stage.floatingPlatforms.Select(p => p.Transform.Position)],
                [.. f.Stage.levels.Select(l => l.Transform.Position)], f.Sky.GetColor(PlatformManager.TintShaderProp));
        }

        // The waits of 0, 0.1 and 2 seconds come on top of the second or so that LevelTravel
        // already leaves after the panel appears.
        var reference = Play(0.1f);
        var played = Play(wait);
        // Two empty fields would compare equal, so this keeps the comparison from passing for
        // nothing. The values are compared without tolerance: the same seed must give the same
        // floats.
        Assert.NotEmpty(reference.field);
        Assert.Equal(reference.field, played.field);
        Assert.Equal(reference.levels, played.levels);
        Assert.Equal(reference.sky, played.sky);
    }

    [Fact]
    public void StagesCycleThroughTheTemplatesEachBuiltAboveTheLastWithTheLabelFollowing()
    {
        var f = new FlowFixture(7, FlowFixture.StageOf("A", 1), FlowFixture.StageOf("B", 1, 1), FlowFixture.StageOf("C", 1));
        f.RunSeconds(1.1f);
        Assert.Equal("Level 1", f.LevelLabel);
        Assert.Equal("A", f.Stage.Name);

        // Name, stageIndex and label after each Continue. The index wraps after the third
        // template, and the label is the index plus one, so it falls back to Level 1 rather than
        // counting stages played.
        var expected = new[] { ("B", 1, "Level 2"), ("C", 2, "Level 3"), ("A", 0, "Level 1"), ("B", 1, "Level 2") };
        foreach (var (name, index, label) in expected)
        {
            var old = CompleteStageAndContinue(f);
            // The last arena cleared, on which the player rides up. It must move from the old
            // stage to the new one, or it would be destroyed along with its parent when the flight
            // ends.
            var carrier = old.previousPlatform!;
            var next = f.Stage;
            Assert.Equal(name, next.Name);
            Assert.Equal(index, f.Platforms.stageIndex);
            Assert.Equal(label, f.LevelLabel);
            Assert.Equal(old.Transform.Position + new Vector3(0f, 1000f, 0f), next.Transform.Position);
            Assert.Same(carrier, next.previousPlatform);
            Assert.Same(next.Transform, carrier.Transform.Parent);
            // Both stages exist until the flight up has ended.
            f.RunSeconds(0.9f);
            Assert.True(old.IsAlive());
            // Brings the time since Continue to 1.1 seconds, just past the one-second flight, so
            // the old stage is gone and the carrier sits at the first dock.
            f.RunSeconds(0.2f);
            Assert.False(old.IsAlive());
            Assert.True(carrier.IsAlive());
            Assert.True(Vector3.Distance(next.levels[0].connectionTransform!.Position, carrier.Transform.Position) < 1e-3f);
            Assert.True(next.levels[0].robots[0].isInitialized);
            Assert.True(f.ShooterPlays);
        }
        Assert.True(f.StartPlatform.IsAlive());
    }

    [Fact]
    public void WithOneTemplateEveryStageIsAFreshCopyAndTheLabelStaysAtOne()
    {
        var f = new FlowFixture(8, FlowFixture.StageOf("Only", 1));
        f.RunSeconds(1.1f);
        var labels = new List<string> { f.LevelLabel };
        var stages = new List<Stage> { f.Stage };
        for (int i = 0; i < 3; i++)
        {
            CompleteStageAndContinue(f);
            f.RunSeconds(1.1f);
            labels.Add(f.LevelLabel);
            stages.Add(f.Stage);
        }
        Assert.Equal(["Level 1", "Level 1", "Level 1", "Level 1"], labels);
        // With one template the next index wraps straight back to 0, and so the label never moves
        // on.
        Assert.Equal(0, f.Platforms.stageIndex);
        Assert.Equal(4, stages.Distinct().Count());
        // Three Continues at 1000 units each, starting from a first stage at height 0.
        Assert.Equal(3000f, f.Stage.Transform.Position.Y);
    }

    [Fact]
    public void WithOneThemeEveryPlatformOfEveryStageHasTheSameColours()
    {
        var f = new FlowFixture(12, FlowFixture.StageOf("A", 1, 1), FlowFixture.StageOf("B", 1));
        var theme = FlowFixture.Theme(0.42f);
        // Set before the first tick, in which the first stage is built and painted. A list of one
        // leaves the choice of theme no freedom.
        f.Platforms.colorPairs = [theme];
        f.Host.Tick(1f / 60f);
        AssertPainted(f, theme);
        CompleteStageAndContinue(f);
        AssertPainted(f, theme);
    }

    /// <summary>
    /// Checks the four material slots of the start platform, the previous platform, the floating
    /// platforms and the levels. Slots 2 and 3 must glow in their own colour, while slot 0 must
    /// have no emission value at all. The sky tint is checked once, as it is shared.
    /// </summary>
    private static void AssertPainted(FlowFixture f, ColorData theme)
    {
        var renderers = new List<Renderer?> { f.StartPlatform.platformMeshRenderer, f.Stage.previousPlatform!.platformMeshRenderer };
        renderers.AddRange(f.Stage.floatingPlatforms.Select(p => p.meshRenderer));
        renderers.AddRange(f.Stage.levels.Select(l => l.platformMeshRenderer));
        Assert.NotEmpty(f.Stage.floatingPlatforms);
        foreach (var r in renderers)
        {
            var m = r!.SharedMaterials;
            Assert.Equal(theme.platformColor1, m[0]!.GetColor(Material.ColorId));
            Assert.Equal(theme.platformColor2, m[1]!.GetColor(Material.ColorId));
            Assert.Equal(theme.platformColor3, m[2]!.GetColor(Material.ColorId));
            Assert.Equal(theme.platformColor3, m[2]!.GetColor(Material.EmissionColorId));
            Assert.Equal(theme.platformColor4, m[3]!.GetColor(Material.ColorId));
            Assert.Equal(theme.platformColor4, m[3]!.GetColor(Material.EmissionColorId));
            Assert.False(m[0]!.HasValue(Material.EmissionColorId));
        }
        Assert.Equal(theme.skyColor, f.Sky.GetColor(Material.TintId));
    }

    [Fact]
    public void AThemesLightTurnsTheSunAndSetsTheAmbientHorizonAndFogWhileAThemeWithoutLightLeavesThemAlone()
    {
        var f = new FlowFixture(12, FlowFixture.StageOf("A", 1, 1), FlowFixture.StageOf("B", 1));
        var sun = new SceneObject("Sun").AddComponent<Light>();
        // Has to be assigned before the tick that applies the theme, or there would be no light to
        // turn.
        f.Platforms.sun = sun;
        var lit = FlowFixture.Theme(0.3f);
        lit.name = "low sun ahead";
        lit.light = new ThemeLight
        {
            horizonColor = new Color(0.9f, 0.5f, 0.3f),
            sunColor = new Color(1f, 0.8f, 0.6f),
            sunIntensity = 0.7f,
            sunElevation = 30f,
            sunAzimuth = 90f,
            ambientColor = new Color(0.2f, 0.25f, 0.3f),
        };
        f.Platforms.colorPairs = [lit];
        f.Host.Tick(1f / 60f);
        var settings = RenderSettings.Of(f.Host);
        Assert.Same(lit, f.Platforms.currentTheme);
        Assert.Equal(lit.light.horizonColor, f.Sky.GetColor(PlatformManager.HorizonColorShaderProp));
        Assert.Equal(lit.light.ambientColor, settings.AmbientLight);
        Assert.Equal(lit.light.horizonColor, settings.FogColor);
        Assert.Equal((lit.light.sunColor, 0.7f), (sun.Color, sun.Intensity));
        // 30 degrees up, off to the right (+x): the light travels down and towards -x.
        var towardsSun = -sun.Direction;
        // Elevation 30 gives a height of sin 30 = 0.5 and a horizontal part of cos 30 = 0.866.
        // Azimuth 90 puts that part wholly on x and leaves 0 on z.
        Assert.Equal(MathF.Sin(30f * MathF.PI / 180f), towardsSun.Y, 4);
        Assert.Equal(MathF.Cos(30f * MathF.PI / 180f), towardsSun.X, 4);
        Assert.Equal(0f, towardsSun.Z, 4);

        // The next stage in a theme without light: the colours change, the light stays.
        var plain = FlowFixture.Theme(0.8f);
        f.Platforms.colorPairs = [plain];
        CompleteStageAndContinue(f);
        Assert.Same(plain, f.Platforms.currentTheme);
        AssertPainted(f, plain);
        Assert.Equal(lit.light.ambientColor, settings.AmbientLight);
        Assert.Equal(lit.light.sunColor, sun.Color);
    }

    [Fact]
    public void PaintingOneRendererLeavesTheTemplateMaterialsItSharedAlone()
    {
        // Created for its effect alone: the scene objects below are made without naming a host.
        _ = new GameHost(1);
        var shared = new Material(Shader.Lit);
        var a = new SceneObject("A").AddComponent<SkinnedMeshRenderer>();
        var b = new SceneObject("B").AddComponent<SkinnedMeshRenderer>();
        a.SharedMaterials = [shared, shared, shared, shared];
        b.SharedMaterials = [shared, shared, shared, shared];
        var theme = FlowFixture.Theme(0.3f);
        PlatformManager.SetColors(theme, a);
        // SetColors must give the renderer materials of its own. Written into the shared one, the
        // theme would show on b and on whatever is copied from the template later.
        Assert.Equal(Color.White, shared.GetColor(Material.ColorId));
        Assert.Same(shared, b.GetMaterialAt(0));
        Assert.Equal(theme.platformColor2, a.GetMaterialAt(1)!.GetColor(Material.ColorId));
    }

    [Fact]
    public void WhatFellOffTheOldStageGoesWithItWhileWhatFellNearTheNewStageStays()
    {
        var f = new FlowFixture(3, FlowFixture.StageOf("A", 1), FlowFixture.StageOf("B", 1));
        f.RunSeconds(1.1f);
        var old = f.Stage;
        // Both cubes carry the same tag, so their height decides: this one lies 40 below the old
        // stage, the other 5 below the new one, 1000 units up.
        var below = new SceneObject("Cube") { Tag = PlatformManager.FallenTag };
        below.Transform.Position = old.Transform.Position + new Vector3(0f, -40f, 0f);
        CompleteStageAndContinue(f);
        var near = new SceneObject("Cube") { Tag = PlatformManager.FallenTag };
        near.Transform.Position = f.Stage.Transform.Position + new Vector3(0f, -5f, 0f);
        // Continue by itself clears nothing; the old stage and what fell from it go when the
        // flight up ends.
        Assert.True(below.IsAlive());
        f.RunSeconds(1.1f);
        Assert.False(old.IsAlive());
        Assert.False(below.IsAlive());
        Assert.True(near.IsAlive());
    }

    [Fact]
    public void CleanFallenWithNothingTaggedDestroysNothing()
    {
        var f = new FlowFixture(1, FlowFixture.StageOf("A", 1));
        f.Host.Tick(1f / 60f);
        // Counted after a tick, so that the stage's own roots are already included and the piece
        // accounts for the one extra.
        var before = f.Host.ActiveScene.Roots.Count;
        var piece = new SceneObject("Piece") { Tag = Piece.PieceTag };
        f.Platforms.CleanFallen();
        f.Host.Tick(1f / 60f);
        Assert.True(piece.IsAlive());
        Assert.Equal(before + 1, f.Host.ActiveScene.Roots.Count);
    }

    [Fact]
    public void TheStartSendsTheAnalyticsStartEventOnce()
    {
        var f = new FlowFixture(1, FlowFixture.StageOf("A", 1));
        f.RunSeconds(0.5f);
        var analytics = (RecordingAnalytics)PlatformServices.Analytics(f.Host);
        // Compares the whole list, so a repeated or additional event fails as well as a missing
        // one.
        Assert.Equal([new AnalyticsEvent("Start", 1f)], analytics.Events);
    }

    [Fact]
    public void AManagerMadeOnDemandWithoutStagesBuildsNothing()
    {
        var host = new GameHost(1);
        // No manager was placed in the scene, so asking for Instance creates one, without stage
        // templates.
        var manager = PlatformManager.Instance;
        host.RunFrames(3);
        Assert.Null(manager.currentStage);
        Assert.Empty(Component.FindObjectsOfType<Stage>());
    }

    [Fact]
    public void FiftyStagesUpThePlayerStillDocksExactlyAndOnlyTwoStagesEverCoexist()
    {
        var f = new FlowFixture(13, FlowFixture.StageOf("Only", 1));
        f.RunSeconds(1.1f);
        for (int i = 0; i < 50; i++)
        {
            CompleteStageAndContinue(f);
            // Right after Continue the old stage still exists beside the new one; once the flight
            // has ended, one is left.
            Assert.InRange(Component.FindObjectsOfType<Stage>().Length, 1, 2);
            f.RunSeconds(1.1f);
            Assert.Single(Component.FindObjectsOfType<Stage>());
        }
        // Exact even as a float, since the heights are whole thousands.
        Assert.Equal(50_000f, f.Stage.Transform.Position.Y);
        var dock = f.Stage.levels[0].connectionTransform!.Position;
        // At a height of 50,000 neighbouring floats are about 0.004 apart, so the 0.001 used for
        // low stages would be too strict here.
        Assert.True(Vector3.Distance(dock + FlowFixture.CenterOffset, f.Camera.Transform.Position) < 0.01f);
        Assert.True(f.Stage.levels[0].robots[0].isInitialized);
        Assert.True(f.ShooterPlays);
    }
}
