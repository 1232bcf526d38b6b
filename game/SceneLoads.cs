using BallWorld.Engine;

namespace BallWorld.Game;

/// <summary>
/// A component's hold on the world's scene-loaded notification while it takes part: taken when it is
/// enabled, let go when it is disabled, never twice (the HUD, the menu canvas and its video button, which
/// last across loads, each answer every load).
/// </summary>
internal sealed class SceneLoads
{
    private readonly World _world;
    private readonly Action<Scene> _handler;
    private bool _listening;

    public SceneLoads(World world, Action<Scene> handler)
    {
        _world = world;
        _handler = handler;
    }

    /// <summary>Starts listening, unless it already is.</summary>
    public void Listen()
    {
        if (!_listening)
        {
            _world.SceneLoaded += _handler;
            _listening = true;
        }
    }

    /// <summary>Stops listening, if it was.</summary>
    public void Stop()
    {
        if (_listening)
        {
            _world.SceneLoaded -= _handler;
            _listening = false;
        }
    }
}
