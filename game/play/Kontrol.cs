namespace BallWorld.Game.Play;

/// <summary>A touch control that adds nothing to <see cref="TouchMain"/>.</summary>
public sealed class Kontrol : TouchMain
{
}
