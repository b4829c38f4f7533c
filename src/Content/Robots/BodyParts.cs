// The body-part names a robot cube may carry; each names the robot routine a hit on it starts.
namespace Shatterbots.Content.Robots;

/// <summary>The eleven body-part names, written exactly as pieces and robot tags carry them.</summary>
public static class BodyParts
{
    public const string Heart = "HEART";
    public const string Neck = "NECK";
    public const string Torso = "TORSO";
    public const string Eye = "EYE";
    public const string RightArm = "RIGHTARM";
    public const string LeftArm = "LEFTARM";
    public const string LeftLeg = "LEFTLEG";
    public const string RightLeg = "RIGHTLEG";
    public const string LeftEye = "LEFTEYE";
    public const string RightEye = "RIGHTEYE";
    public const string Head = "HEAD";

    public static IReadOnlyList<string> All { get; } =
        [Heart, Neck, Torso, Eye, RightArm, LeftArm, LeftLeg, RightLeg, LeftEye, RightEye, Head];

    /// <summary>Exact, case-sensitive membership: a routine is started by its exact name.</summary>
    public static bool IsKnown(string name) => All.Contains(name, StringComparer.Ordinal);
}
