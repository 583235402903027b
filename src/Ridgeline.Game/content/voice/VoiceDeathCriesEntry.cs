namespace Ridgeline.Game.Content;

/// <summary>Enemy soldiers' cries as they fall.</summary>
public sealed class VoiceDeathCriesEntry() : VoiceGalleryEntry("voice_death_cries", VoiceLines.DeathCries);
