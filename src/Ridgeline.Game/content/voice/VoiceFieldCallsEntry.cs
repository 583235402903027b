namespace Ridgeline.Game.Content;

/// <summary>Soldiers shouting over the radio in the thick of a fight.</summary>
public sealed class VoiceFieldCallsEntry() : VoiceGalleryEntry("voice_field_calls", [VoiceLines.KillThemAll, VoiceLines.OpenFire, VoiceLines.RequestingAirSupport, VoiceLines.UnderHeavyFire]);
