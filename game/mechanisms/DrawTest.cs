using BallWorld.Engine;

namespace BallWorld.Game.Mechanisms;

/// <summary>A placeholder that holds a texture for drawing experiments; it does nothing in play.</summary>
public sealed class DrawTest : Component
{
    /// <summary>The texture to draw with, by sprite name.</summary>
    public Sprite? tex;
}
