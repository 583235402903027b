namespace Trackfire;

/// <summary>Something the aim ray picks while fire is held: a pickup, or a route arrow at a fork. It receives "Pickup".</summary>
public interface ITKFPickable
{
    void Pickup(TKFPlayer player);
}
