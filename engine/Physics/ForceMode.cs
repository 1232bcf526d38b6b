namespace BallWorld.Engine;

/// <summary>How <see cref="Rigidbody.AddForce"/> applies its vector.</summary>
public enum ForceMode
{
    /// <summary>A force (mass · units/s²) acting through the next physics step.</summary>
    Force,

    /// <summary>An impulse (mass · units/s): the velocity changes at once by impulse / mass.</summary>
    Impulse,
}
