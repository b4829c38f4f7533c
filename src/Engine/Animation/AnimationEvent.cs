namespace Shatterbots.Engine.Animation;

/// <summary>At <paramref name="Time"/> seconds into a clip, call the parameterless method <paramref name="Method"/> on the animator's object's components.</summary>
public readonly record struct AnimationEvent(float Time, string Method);
