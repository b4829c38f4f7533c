// Sits next to a robot's animation player, so that the strike event of an attack animation
// reaches the shooter.
using Shatterbots.Engine;

/// <summary>Receives the events of a robot's animations.</summary>
public class RobotAnimationHelper : Component
{
    /// <summary>Raised by the attack animation at the moment of the strike.</summary>
    public void OnAttack() => Shooter.Instance.ReceiveAttack();
}
