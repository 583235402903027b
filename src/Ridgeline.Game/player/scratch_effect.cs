using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// One scratch mark of the overlay a bird's strike leaves: it draws itself in by its image's fill, then
/// stretches from <see cref="initial_scale"/> to a scale drawn once at its first tick.
/// </summary>
public sealed class scratch_effect : Behaviour
{
    /// <summary>Seconds the mark takes to draw itself in.</summary>
    public float time_of_scrath = 0.2f;
    /// <summary>Seconds the mark takes to stretch.</summary>
    public float time_of_scaling = 0.6f;
    /// <summary>The mark's image, drawn by its fill amount.</summary>
    public UiImage? child_image;
    public Vector3 initial_scale = Vector3.One;
    public Vector3 final_scale;
    public float scrath_lerper;
    public float scaling_lerper;

    private UiRect? _rect;

    protected override void FirstTick()
    {
        final_scale = new Vector3(Random.Range(2.5f, 3f), Random.Range(1f, 1.3f), 1f);
        _rect = GetBehaviour<UiRect>();
        SetScale(initial_scale);
        if (Exists(child_image)) child_image.FillAmount = 0f;
    }

    protected override void Tick()
    {
        if (CurrentScale().X >= final_scale.X) return;
        if (Exists(child_image) && child_image.FillAmount <= 0.99f)
        {
            scrath_lerper += Time.DeltaTime / time_of_scrath;
            child_image.FillAmount = Math.Clamp(scrath_lerper, 0f, 1f);
            return;
        }
        scaling_lerper += Time.DeltaTime / time_of_scaling;
        SetScale(Vector3.Lerp(initial_scale, final_scale, Math.Clamp(scaling_lerper, 0f, 1f)));
    }

    // An interface mark keeps its scale on its rectangle (x and y); any other object on its transform.
    private Vector3 CurrentScale() => Exists(_rect) ? new Vector3(_rect.LocalScale, 1f) : Transform.LocalScale;

    private void SetScale(Vector3 scale)
    {
        if (Exists(_rect)) _rect.LocalScale = new Vector2(scale.X, scale.Y);
        else Transform.LocalScale = scale;
    }
}
