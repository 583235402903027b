namespace Ridgeline.Game.Content;

/// <summary>The short phrases that end a mission, won and lost.</summary>
public sealed class VoiceStingersEntry() : VoiceGalleryEntry("voice_stingers", [VoiceLines.StingerWin, VoiceLines.StingerLose]);
