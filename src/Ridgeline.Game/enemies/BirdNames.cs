namespace Ridgeline.Game;

/// <summary>Tags, messages and log lines of the birds and of their kill sequence.</summary>
public static class BirdNames
{
    /// <summary>The object whose children are the points a bird of prey circles between.</summary>
    public const string bird_moving_container = "bird_moving_container";

    public const string NoEnv = "Bird_Movement_1 ::: Not able to get env";
    public const string NoContainer = "Birds Flying Container Could not found";
}
