using BallWorld.Engine;

namespace BallWorld.Game.Menus;

/// <summary>A marker on the main menu's download-link object; it has no behaviour of its own.</summary>
public sealed class LinkindirSc : Component
{
}
