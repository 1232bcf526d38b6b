namespace BallWorld.Engine;

/// <summary>
/// Told as each part of a frame begins and ends: the frame's stages, and inside them each component callback
/// and routine step, by the component's type. The levels benchmark sets one to learn which component a
/// frame's allocation came from; nothing sets it in play, where the world only checks it for null.
/// Calls nest: a callback runs inside its stage, a contact callback inside the physics step.
/// </summary>
internal interface ICallbackWatch
{
    /// <summary>Called just before a part runs: a stage of the frame by name, or a callback of the component.</summary>
    void Begin(string? stage, Component? component);

    /// <summary>Called just after the part begun last ends, whether or not it failed.</summary>
    void End();
}
