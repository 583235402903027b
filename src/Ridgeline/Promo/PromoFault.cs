namespace Ridgeline.Promo;

/// <summary>
/// How the promo server misbehaves for the addresses under a path, for tests of the game's fetches: it waits, then
/// answers with a status, a body of its own, or the file cut short. A field left at its default keeps that part of
/// the normal answer.
/// </summary>
public sealed record PromoFault
{
    /// <summary>Waited before anything is answered (past the game's time-out: a hung server). Ends when the client gives up.</summary>
    public TimeSpan Delay { get; init; }

    /// <summary>Answered instead of the file, with an empty body unless <see cref="Body"/> is given; 0 serves as usual.</summary>
    public int Status { get; init; }

    /// <summary>Served instead of the file (an oversized list, CRLF lines, garbage), with status 200 unless <see cref="Status"/> says otherwise.</summary>
    public byte[]? Body { get; init; }

    /// <summary>
    /// The answer promises its whole length but stops after this many bytes and drops the connection, as a server
    /// that fails mid-way does.
    /// </summary>
    public int? CutAfterBytes { get; init; }
}
