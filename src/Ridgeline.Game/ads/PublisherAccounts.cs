namespace Ridgeline.Game;

/// <summary>One publisher account: its short code (the analytics events' prefix) and the server it uses.</summary>
public readonly record struct PublisherAccount(string Code, account_nature Nature);

/// <summary>
/// The publisher's 39 accounts: 12 on the regional server, 27 on the global one. Only <see cref="Build"/>, the
/// account of this build, is used; the others stand in for the rest of the table.
/// </summary>
public static class PublisherAccounts
{
    public const int Count = 39;
    public const int Regional = 12;

    /// <summary>The account of this build: the global server, code "ridge".</summary>
    public const int Build = Regional;

    private static readonly PublisherAccount[] Table = MakeTable();

    private static PublisherAccount[] MakeTable()
    {
        var table = new PublisherAccount[Count];
        for (var i = 0; i < Count; i++)
        {
            var code = "pub" + (char)('a' + i / 26) + (char)('a' + i % 26);
            table[i] = new PublisherAccount(code, i < Regional ? account_nature.local_account : account_nature.global_account);
        }
        table[Build] = new PublisherAccount("ridge", account_nature.global_account);
        return table;
    }

    /// <summary>The account at the index; an index outside the table is the build's account.</summary>
    public static PublisherAccount Of(int account) => account is >= 0 and < Count ? Table[account] : Table[Build];
}
