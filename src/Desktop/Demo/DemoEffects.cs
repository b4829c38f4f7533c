// The demo's effects: an explosion every few seconds, sparks, confetti, and a laser sweep.
using System.Collections;
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Rendering;
using Shatterbots.Engine.Services;

namespace Shatterbots.Desktop.Demo;

/// <summary>
/// Runs an endless effects show: Start builds the emitters and the laser, then Loop aims, fires and
/// replays those same objects on a step counter. Each pass has two 0.4 s waits, so the beam is on
/// for the first half and off for the second.
/// </summary>
internal sealed class DemoEffects : Component
{
    private ParticleEffect? _explosion;
    private ParticleEffect? _sparks;
    private ParticleEffect? _confetti;
    private LineRenderer? _laser;
    private readonly WaitForSeconds _wait = new(0.4f);

    public override void Start()
    {
        _explosion = new SceneObject("explosion").AddComponent<ParticleEffect>().Apply(ParticlePresets.Explosion);
        _sparks = new SceneObject("sparks").AddComponent<ParticleEffect>().Apply(ParticlePresets.Sparks);
        _confetti = SceneObject.Create("confetti", new Vector3(0, 1, 2)).AddComponent<ParticleEffect>().Apply(ParticlePresets.Confetti);
        var laserObj = new SceneObject("laser");
        _laser = laserObj.AddComponent<LineRenderer>();
        _laser.Width = 0.12f;
        _laser.StartColor = new Color(1f, 0.3f, 0.3f);
        _laser.EndColor = new Color(1f, 0.85f, 0.8f);
        // Without points there is no beam to draw until Loop sets the first pair.
        _laser.PositionCount = 0;
        // Started last, because Loop uses the fields set above without null checks.
        StartRoutine(Loop());
    }

    private IEnumerator Loop()
    {
        int step = 0;
        // The loop has no exit; its yields are what hand control back to the engine.
        while (true)
        {
            step++;
            var r = Random;
            var target = new Vector3(r.Range(-5f, 5f), r.Range(0.5f, 4f), r.Range(2f, 8f));
            _laser!.SetPositions([new Vector3(0.8f, 7.2f, -13f), target]);
            _sparks!.Transform.Position = target;
            _sparks.Play();
            Sounds.Play(step % 3 == 0 ? SoundNames.ShotSniper : SoundNames.CubeHit);
            yield return _wait;
            _laser.PositionCount = 0;
            // Every fifth pass, roughly every 4 s.
            if (step % 5 == 0)
            {
                _explosion!.Transform.Position = new Vector3(r.Range(-5f, 5f), 1f, r.Range(0f, 8f));
                _explosion.Play();
                Sounds.Play(SoundNames.Explosion);
            }
            // step starts at 1, so confetti comes on the first pass and then on 13, 25 and so on,
            // about 9.6 s apart.
            if (step % 12 == 1)
            {
                _confetti!.Play();
                Sounds.Play(SoundNames.LevelCleared);
            }
            yield return _wait;
        }
    }
}
