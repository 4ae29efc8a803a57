namespace VillaVista.Tables;

/// <summary>
/// What the table queries need to know of the player: the player data and purchase features
/// supply it once they run. Until then the queries see a new player with nothing bought.
/// </summary>
public interface ITablePlayerView
{
    int PlayerLevel { get; }
    /// <summary>When the product was first offered to the player (seconds), 0 when never.</summary>
    long GetProductActivationTime(int productId);
    int GetPurchaseCount(int productId);
    bool IsStoryPassed(string storyId);
    /// <summary>The game's local stable clock, in seconds.</summary>
    long Now { get; }
}

sealed class NewPlayerView : ITablePlayerView
{
    public int PlayerLevel => 0;
    public long GetProductActivationTime(int productId) => 0;
    public int GetPurchaseCount(int productId) => 0;
    public bool IsStoryPassed(string storyId) => false;
    public long Now => DateTimeOffset.UtcNow.ToUnixTimeSeconds();
}
