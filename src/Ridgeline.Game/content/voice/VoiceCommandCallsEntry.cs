namespace Ridgeline.Game.Content;

/// <summary>The commander's calls during a mission: chatter, advice, praise and warnings.</summary>
public sealed class VoiceCommandCallsEntry() : VoiceGalleryEntry("voice_command_calls", [VoiceLines.Chatter1, VoiceLines.Chatter2, VoiceLines.Chatter3, VoiceLines.DontWasteBullets1, VoiceLines.DontWasteBullets2, VoiceLines.GoldenShot1, VoiceLines.GoldenShot2, VoiceLines.Headshot, VoiceLines.AimForTheHead, VoiceLines.BeenSpotted, VoiceLines.AirStrikeInbound]);
