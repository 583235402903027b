namespace Ridgeline.Engine;

/// <summary>
/// A named method called at a clip time on the behaviours of the animated root, through the world's named
/// messages. With <see cref="RequireReceiver"/> a root without such a method writes one error line per call.
/// </summary>
public sealed record AnimationEvent(float Time, string Method, object? Argument = null, bool RequireReceiver = true);
