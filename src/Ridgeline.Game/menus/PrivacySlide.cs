using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Slides the privacy button out from beside the info button and back as its animator's state says, in real
/// time, by widening it from its left edge; tucked away it has no width and takes no clicks, and its label shows
/// once it is all the way out.
/// </summary>
public sealed class PrivacySlide : Behaviour
{
    /// <summary>Share of the way covered per real second.</summary>
    public float speed = 6f;

    private Animator? _animator;
    private UiRect? _rect;
    private UiButton? _button;
    private UiText? _label;
    private float _t;

    protected override void OnCreate()
    {
        _animator = Object.GetBehaviour<Animator>();
        _rect = Object.GetBehaviour<UiRect>();
        _button = Object.GetBehaviour<UiButton>();
        _label = Object.GetBehaviourInChildren<UiText>(includeInactive: true);
        Apply();
    }

    /// <summary>How far out the button is, 0 tucked to 1 shown.</summary>
    public float Shown => _t;

    protected override void Tick()
    {
        if (!Exists(_animator)) return;
        var target = _animator.GetCurrentStateInfo().IsName(i_button_listner_script.OutState) ? 1f : 0f;
        if (_t == target) return;
        var step = speed * Time.UnscaledDeltaTime;
        _t = target > _t ? MathF.Min(target, _t + step) : MathF.Max(target, _t - step);
        Apply();
    }

    private void Apply()
    {
        if (Exists(_rect)) _rect.LocalScale = new Vector2(_t, 1f);
        if (Exists(_button)) _button.Interactable = _t >= 1f;
        // A label does not narrow with its button, so it shows once the button is all the way out.
        if (Exists(_label)) _label.Object.SetActive(_t >= 1f);
    }
}
