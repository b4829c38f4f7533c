/*
 * Builds a stage in a running game and projects its floating islands through the game camera to
 * check that enough show from each eye point and that none crowds an arena. The host must start
 * and tick before the test reads the managers, camera and fog distance. The helper InView moves
 * that one shared camera for each count.
 */
using System.Numerics;
using Shatterbots.Content.Arenas;
using Shatterbots.Engine;
using Shatterbots.Engine.Rendering;

namespace Shatterbots.Content.Tests.Arenas;

/// <summary>The floating field as the player sees it: islands ahead from every arena, none in the way.</summary>
public class ArenaSceneryTests
{
    public static TheoryData<int, int> StagesAndSeeds()
    {
        var data = new TheoryData<int, int>();
        // Indices come from StageDesigns.All but later select from platforms.stages, so that list
        // needs an entry for each design.
        for (int stage = 0; stage < StageDesigns.All.Count; stage++)
            foreach (int seed in new[] { 1, 2, 3, 4, 5, 6 }) data.Add(stage, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(StagesAndSeeds))]
    public void IslandsShowAheadFromEveryArenaAndFromTheEndPanelAndNoneStandsInAnArena(int stageIndex, int seed)
    {
        var host = new GameHost(seed);
        host.Screen.Resize(1080, 2340);
        GameScenes.Register(host);
        host.Start();
        host.Tick(1f / 60f);
        var platforms = PlatformManager.Instance;
        var camera = Manager.Instance.gameCamera!;
        float fogEnd = RenderSettings.Of(host).FogEndDistance;
        var stage = platforms.stages[stageIndex].Instantiate<Stage>(new Vector3(0f, 5000f, 0f), Quaternion.Identity);
        stage.Initialize(platforms.startPlatform!);
        var islands = stage.floatingPlatforms.Select(p => p.Transform.Position).ToArray();

        int InView(Vector3 eye)
        {
            // Only the position changes; the camera keeps its rotation, which decides what counts
            // as ahead.
            camera.Transform.Position = eye;
            return islands.Count(p =>
            {
                var s = camera.WorldToScreenPoint(p);
                // Tests the island's pivot, not its extent; the depth limit also rejects points
                // behind the camera.
                return s.Z > 30f && s.Z < fogEnd && s.X >= 0f && s.X <= host.Screen.Width && s.Y >= 0f && s.Y <= host.Screen.Height;
            });
        }

        var counts = new List<int>();
        foreach (var level in stage.levels) counts.Add(InView(level.connectionTransform!.Position + ArenaLayout.CameraOffset));
        // Behind the end panel the camera stands over the last arena's far rim.
        counts.Add(InView(stage.levels[^1].centerTransform!.Position));
        Assert.True(counts.All(c => c >= 3), $"islands in view: {string.Join(", ", counts)}");

        foreach (var level in stage.levels)
        {
            var centre = level.Transform.Position + ArenaLayout.ArenaCentre;
            // The distance is three-dimensional, so height counts too: with length 40 and size 6,
            // an island exactly 26 away fails.
            Assert.All(islands, p => Assert.True(Vector3.Distance(p, centre) > ArenaLayout.ArenaLength / 2f + ArenaLayout.FloatingSize, $"island at {p} in {level.Name}"));
        }
    }
}
