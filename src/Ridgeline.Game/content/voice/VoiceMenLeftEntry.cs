namespace Ridgeline.Game.Content;

/// <summary>The count-down of enemies left, from none to six.</summary>
public sealed class VoiceMenLeftEntry() : VoiceGalleryEntry("voice_men_left", VoiceLines.MenLeft);
