namespace Ridgeline.Engine;

/// <summary>
/// Marks a behaviour's field that holds a buffer the behaviour makes and sizes for itself (its particles, say),
/// whose contents its other fields say how much of to read. When the world makes a destroyed copy again from its
/// template (see <see cref="SceneObject.ReuseCopies"/>), the copy keeps its own buffer instead of taking the
/// template's, so it need not make a new one.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OwnBufferAttribute : Attribute;
