namespace Morvane.Engine.Animation;

/// <summary>
/// A call made when playback passes <see cref="Time"/> seconds into its clip: every enabled component
/// on the animator's object with a public method named <see cref="MethodName"/> receives it, with
/// <see cref="Argument"/> when the method takes one.
/// </summary>
public sealed record AnimationEvent(float Time, string MethodName, object? Argument = null);
