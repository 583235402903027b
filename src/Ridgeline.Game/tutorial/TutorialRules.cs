using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>The tutorial's rules: whether it runs at a level start, and the hint marker's flight.</summary>
public static class TutorialRules
{
    /// <summary>The stored step once the tutorial is finished for good.</summary>
    public const int Done = 5;
    /// <summary>The step at which the air strike button finishes the tutorial; no step the soldiers store reaches it.</summary>
    public const int AirStrikeStep = 7;
    /// <summary>The step up to which the helicopters show their hints; no step the soldiers store reaches it.</summary>
    public const int HelicopterHintsEnd = 9;
    /// <summary>The step a level start begins an unfinished tutorial at.</summary>
    public const int First = 0;

    /// <summary>How fast a hint marker spins about its own x axis, in degrees a second.</summary>
    public const float MarkerSpin = 100f;
    /// <summary>A marker this close to its soldier has arrived.</summary>
    public const float MarkerArrival = 0.00001f;

    /// <summary>
    /// The decision at a level start: a finished tutorial stays off; any other stored step (or none) starts over
    /// from the first step. Returns whether it runs and the step to store.
    /// </summary>
    public static (bool Runs, int Store) AtLevelStart(bool stored, int step)
        => stored && step == Done ? (false, Done) : (true, First);

    /// <summary>The marker's next position: straight towards the soldier, never past it.</summary>
    public static Vector3 MarkerStep(Vector3 position, Vector3 soldier, float speed, float deltaTime)
        => Mathx.MoveTowards(position, soldier, Math.Max(0f, speed * deltaTime));

    public static bool MarkerArrived(Vector3 position, Vector3 soldier) => Vector3.Distance(position, soldier) < MarkerArrival;
}
