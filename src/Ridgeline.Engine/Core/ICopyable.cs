namespace Ridgeline.Engine;

/// <summary>
/// A field value that copies itself when its behaviour is copied (button bindings, for one), so that
/// references inside the copied hierarchy point into the copy.
/// </summary>
public interface ICopyable
{
    object CopyFor(ICopyMap map);
}

/// <summary>Maps objects and behaviours of a copied hierarchy to their copies.</summary>
public interface ICopyMap
{
    /// <summary>The copy of the object or behaviour when it is inside the copied hierarchy, else the value itself.</summary>
    T Map<T>(T value) where T : class?;
}
