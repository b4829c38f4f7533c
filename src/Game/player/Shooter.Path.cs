// Travel along the path manager's current path: the platform glides along the ground position of
// the path, turning with its heading, gently at first and then at a steady rate per physics step;
// at the path's end the scene ends.
using System.Collections;
using System.Numerics;
using Shatterbots.Engine;

public partial class Shooter
{
    /// <summary>The step per physics step that path travel settles at, as a fraction of the path.</summary>
    private const float PathCruiseSpeed = 0.0006f;

    private IEnumerator MoveRoutine()
    {
        yield return null;
        while (true)
        {
            tempSpeed += (PathCruiseSpeed - tempSpeed) * 0.03f;
            progress = Math.Clamp(progress + tempSpeed, 0f, 1f);
            var path = PathManager.Instance;
            var point = path.GetPoint(progress);
            var platform = parentTransform!;
            // The path gives the ground position and the heading only: height, pitch and roll stay.
            platform.Position = new Vector3(point.X, platform.Position.Y, point.Z);
            float yaw = Rotations.ToEuler(path.GetRotation(progress)).Y;
            platform.Rotation = Rotations.FromEuler(0f, yaw, 0f);
            if ((int)progress == 1)
            {
                Manager.Instance.StartRoutine("EndGameRoutine");
                yield break;
            }
            yield return waitForPhysics;
        }
    }
}
