namespace Ridgeline.Content;

/// <summary>What kind of sound a voice line is.</summary>
public enum VoiceKind
{
    /// <summary>A call over the radio: band-limited, with a squelch click at either end.</summary>
    Radio,
    /// <summary>An enemy soldier's cry when he is hit, heard in the world rather than over the radio.</summary>
    Cry,
    /// <summary>A short musical phrase at the end of a mission.</summary>
    Stinger,
}

/// <summary>
/// One recorded line: the key the game asks for it by ("men_left_3"), what is said, and its file under
/// <see cref="VoiceLines.Folder"/>. The files are made by tools/voice/make-voices.sh.
/// </summary>
public sealed record VoiceLine(string Key, string Text, VoiceKind Kind = VoiceKind.Radio)
{
    /// <summary>The file name in the voice folder.</summary>
    public string FileName => Key + ".ogg";

    /// <summary>The path relative to the folder the game runs from.</summary>
    public string Path => VoiceLines.Folder + "/" + FileName;
}
