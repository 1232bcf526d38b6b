using System.Reflection;

namespace BallWorld.Game;

/// <summary>The game's own components live in this assembly; hosts register it with the content loader.</summary>
public static class GameAssembly
{
    public static Assembly Assembly => typeof(GameAssembly).Assembly;
}
