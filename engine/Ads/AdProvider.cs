namespace BallWorld.Engine;

// PLACEHOLDER: the advert stand-in replaces this file.
public sealed class AdProvider
{
    private readonly World _world;

    internal AdProvider(World world, bool fill)
    {
        _world = world;
        Fill = fill;
    }

    public bool Fill { get; set; }

    internal void Tick()
    {
    }
}
