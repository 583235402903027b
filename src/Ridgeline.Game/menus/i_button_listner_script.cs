using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>The info button: slides the privacy button out, and back on the next press.</summary>
public sealed class i_button_listner_script : Behaviour
{
    public const string MoveOut = "move_out";
    public const string MoveBack = "move_back";
    public const string BackState = "back";
    public const string OutState = "out";

    /// <summary>The privacy button, whose animator slides it on "move_out" and "move_back".</summary>
    public SceneObject? privacy_policy_button;
    public bool alter = true;

    /// <summary>An animator controller with the two slide parameters, for the privacy button.</summary>
    public static AnimatorController SlideController()
    {
        var controller = new AnimatorController("privacy_slide").AddBool(MoveOut).AddBool(MoveBack);
        controller.AddState(BackState);
        controller.AddState(OutState);
        controller.DefaultState = BackState;
        controller.AddTransition(BackState, OutState).WhenTrue(MoveOut);
        controller.AddTransition(OutState, BackState).WhenTrue(MoveBack);
        return controller;
    }

    public void i_button_listner()
    {
        var animator = Exists(privacy_policy_button) ? privacy_policy_button.GetBehaviour<Animator>() : null;
        if (!Exists(animator)) return;
        animator.SetBool(MoveBack, !alter);
        animator.SetBool(MoveOut, alter);
        alter = !alter;
    }
}
