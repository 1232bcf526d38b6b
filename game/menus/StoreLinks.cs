namespace BallWorld.Game.Menus;

/// <summary>
/// The game's two store addresses: its own page (opened by <see cref="Zlink"/>) and the maker's page
/// (the built-in page of the main menu's like button). They are the defaults of those components'
/// address settings, which a scene may change.
/// </summary>
public static class StoreLinks
{
    /// <summary>The game's own store page (a placeholder until the game is published).</summary>
    public const string GamePage = "https://example.com/ballworld/store";

    /// <summary>The maker's developer page in the store (a placeholder until the game is published).</summary>
    public const string MakerPage = "https://example.com/ballworld/developer";
}
