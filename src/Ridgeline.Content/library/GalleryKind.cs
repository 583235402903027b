namespace Ridgeline.Content;

/// <summary>What a gallery entry shows: a model, a kit's scenery, an effect, a sound, a voice line or music.</summary>
public enum GalleryKind
{
    Model,
    Kit,
    Effect,
    Sound,
    Voice,
    Music,
}
