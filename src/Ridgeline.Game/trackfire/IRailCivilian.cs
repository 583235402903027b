namespace Trackfire;

/// <summary>A civilian that a shot kills: a rail round or the rifle's.</summary>
public interface IRailCivilian
{
    void die();
}
