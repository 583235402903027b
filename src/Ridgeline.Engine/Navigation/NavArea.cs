namespace Ridgeline.Engine;

/// <summary>
/// Puts a walkable area into the scene: while its object is active and it is enabled, its grid is the area the
/// world's agents walk on (the latest one activated wins). It goes with its object, so a scene load takes the old
/// scene's area away and the new scene's NavArea brings its own.
/// </summary>
public sealed class NavArea : Behaviour
{
    private NavGrid? _grid;
    private bool _registered;

    public NavGrid? Grid
    {
        get => _grid;
        set
        {
            _grid = value;
            if (_registered) NavigationSystem.Of(World).AreaChanged();
        }
    }

    protected internal override void OnActivate()
    {
        _registered = true;
        NavigationSystem.Of(World).Register(this);
    }

    protected internal override void OnDeactivate()
    {
        _registered = false;
        NavigationSystem.Of(World).Unregister(this);
    }

    protected internal override void OnDestroyed()
    {
        _registered = false;
        NavigationSystem.Of(World).Unregister(this);
    }
}
