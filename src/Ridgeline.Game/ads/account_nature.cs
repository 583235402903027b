namespace Ridgeline.Game;

/// <summary>Which cross-promotion server serves an account: the regional one or the global one.</summary>
public enum account_nature
{
    local_account = 0,
    global_account = 1,
}
