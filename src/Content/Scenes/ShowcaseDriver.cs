// Drives a gun showcase: selects a gun, lines the robots up along the line of aim, wakes them just
// before the shot and touches and lifts the screen at set times, as a player would.
using System.Numerics;
using Shatterbots.Engine;
using Shatterbots.Engine.Input;

namespace Shatterbots.Content.Scenes;

/// <summary>Plays one scripted shot in a showcase scene.</summary>
public sealed class ShowcaseDriver : Component
{
    /// <summary>The gun slot to use.</summary>
    public int gunIndex;

    /// <summary>Seconds after the start at which the finger touches and lifts (negative: never lifts).</summary>
    public float pressAt = 0.5f;
    public float releaseAt = 1f;

    /// <summary>The robots, placed on the ground under the line of aim at these horizontal distances from the camera.</summary>
    public List<BaseRobot> robots = [];
    public List<float> distances = [];

    /// <summary>Seconds before the touch at which the robots wake: awake they walk, and would leave the line.</summary>
    public float wakeLead = 0.1f;

    private float _started;
    private bool _woken;
    private bool _pressed;
    private bool _released;

    public override void Start()
    {
        _started = Time.Time;
        var shooter = Shooter.Instance;
        shooter.ChangeGun(gunIndex);
        shooter.Initialize();
        var camera = Manager.Instance.gameCamera!;
        var ray = camera.ScreenPointToRay(shooter.CrossHairPosition);
        var flat = new Vector2(ray.Direction.X, ray.Direction.Z);
        float along = flat.Length();
        for (int i = 0; i < robots.Count && i < distances.Count && along > 1e-6f; i++)
        {
            var p = ray.GetPoint(distances[i] / along);
            robots[i].Transform.Position = new Vector3(p.X, 0f, p.Z);
        }
    }

    public override void Update()
    {
        float t = Time.Time - _started;
        var centre = new Vector2(Host.Screen.Width * 0.5f, Host.Screen.Height * 0.5f);
        var input = InputQueue.For(Host);
        if (!_woken && t >= pressAt - wakeLead)
        {
            _woken = true;
            for (int i = 0; i < robots.Count; i++) robots[i].Initialize();
        }
        if (!_pressed && t >= pressAt)
        {
            _pressed = true;
            input.PointerDown(centre);
        }
        if (_pressed && !_released && releaseAt >= 0f && t >= releaseAt)
        {
            _released = true;
            input.PointerUp(centre);
        }
    }
}
