namespace Ridgeline.Game.Content;

/// <summary>The calls of a new wave, over a siren.</summary>
public sealed class VoiceIncomingWaveEntry() : VoiceGalleryEntry("voice_incoming_wave", VoiceLines.IncomingWave);
