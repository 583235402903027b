namespace Trackfire;

/// <summary>A civilian that a rail shot kills.</summary>
public interface IRailCivilian
{
    void die();
}
