namespace Ridgeline.Engine;

/// <summary>
/// A field value that copies itself when its behaviour is copied (button bindings, for one), so that
/// references inside the copied hierarchy point into the copy.
/// </summary>
public interface ICopyable
{
    object CopyFor(ICopyMap map);
}

/// <summary>
/// A copyable value that a kept copy of a reusing template can fill again in place from the template's value,
/// instead of taking a new copy of it (see <see cref="SceneObject.ReuseCopies"/>).
/// </summary>
internal interface IRefillable
{
    /// <summary>Makes this value what a fresh copy of <paramref name="source"/> would be; false, changing nothing, when it cannot.</summary>
    bool RefillFrom(object source, ICopyMap map);
}

/// <summary>Maps objects and behaviours of a copied hierarchy to their copies.</summary>
public interface ICopyMap
{
    /// <summary>The copy of the object or behaviour when it is inside the copied hierarchy, else the value itself.</summary>
    T Map<T>(T value) where T : class?;
}
