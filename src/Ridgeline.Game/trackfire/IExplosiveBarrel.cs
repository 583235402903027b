namespace Trackfire;

/// <summary>An explosive barrel that a rail shot sets off.</summary>
public interface IExplosiveBarrel
{
    void explode_barrel();
}
