using BallWorld.Engine;
using BallWorld.Game.Play;

namespace BallWorld.Game.LevelUi;

/// <summary>
/// The finish flag. When the ball enters its trigger the level is won: the victory jingle plays, the
/// music stops, the next level is opened in the stored progress and the win transition is spawned.
/// </summary>
public sealed class Bayrak : Component
{
    private bool gitti;

    /// <summary>Runs when a collider enters the flag's trigger; only the ball counts, once.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (gitti || !other.GameObject.CompareTag("Player"))
        {
            return;
        }
        int level = World.Scenes.Active.BuildIndex;
        gitti = true;
        Player.Win = true;
        CameraFollow.OfMainCamera(World)?.ZaferSes();
        CameraFollow.StopMusic(World);
        LevelProgress.StoreWin(World, level);
        var radial = World.Templates.Get(World, "Radial");
        if (radial != null)
        {
            World.Instantiate(radial, Transform.Position, radial.Transform.LocalRotation);
        }
        else
        {
            World.LogError("No template called 'Radial': the win transition is missing.");
        }
    }
}
