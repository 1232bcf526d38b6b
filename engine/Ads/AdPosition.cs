namespace BallWorld.Engine;

/// <summary>Where a banner sits: along the top or the bottom edge of the screen, centred across it.</summary>
public enum AdPosition
{
    Top,
    Bottom,
}
