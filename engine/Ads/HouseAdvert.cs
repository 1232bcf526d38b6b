namespace BallWorld.Engine;

/// <summary>
/// What the local advert provider shows in a filled banner or interstitial: one of the game's own
/// adverts for itself, drawn by the host in the game's art under the advert caption.
/// </summary>
/// <param name="Title">The advert's headline ("Try the tutorial").</param>
/// <param name="Line">One line under the headline.</param>
/// <param name="Picture">The sprite shown beside the headline (by name), or empty for none.</param>
/// <param name="Backdrop">The sprite that covers the advert behind its texts (a sky, by name), or empty for the plain paper.</param>
public sealed record HouseAdvert(string Title, string Line, string Picture = "", string Backdrop = "");
