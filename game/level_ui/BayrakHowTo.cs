using BallWorld.Engine;

namespace BallWorld.Game.LevelUi;

/// <summary>The tutorial's finish flag: anything that enters it goes back to the main menu.</summary>
public sealed class BayrakHowTo : Component
{
    /// <summary>Runs when any collider enters the flag's trigger.</summary>
    protected override void OnTriggerEnter(Collider other) => World.Scenes.Load("main");
}
