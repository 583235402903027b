namespace Ridgeline.Game.Content;

/// <summary>What the commander says when a mission is won or lost.</summary>
public sealed class VoiceMissionEndEntry() : VoiceGalleryEntry("voice_mission_end", [VoiceLines.MissionAccomplished1, VoiceLines.MissionAccomplished2, VoiceLines.MissionFailed1, VoiceLines.MissionFailed2, VoiceLines.TryAgainSoldier, VoiceLines.TrySomeOtherTime, VoiceLines.NotGoodEnough, VoiceLines.NotFitForThisJob]);
