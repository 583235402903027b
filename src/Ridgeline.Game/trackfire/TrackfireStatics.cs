namespace Trackfire;

/// <summary>The rail kit's class-wide values, set back to their launch values in one call.</summary>
public static class TrackfireStatics
{
    public static void ResetAll()
    {
        TKFPickup.ResetStatics();
        TKFProjectile.ResetStatics();
        TKFEnemy.ResetStatics();
        TKFAudioControl.ResetStatics();
    }
}
