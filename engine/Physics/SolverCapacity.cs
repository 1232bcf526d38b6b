using System.Reflection;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace BallWorld.Engine;

/// <summary>
/// Sizes the physics library's island and contact solver when a world is made. The library grows their
/// arrays the first time a step has more bodies or touching contacts than any step before it in that
/// world, which in a level is the middle of play: a pile of crates settling, a thrown copy's first
/// landing (about 1 KB each time). Made big enough up front, they never grow in an ordinary level.
/// </summary>
/// <remarks>
/// Only the arrays' lengths change, never what is in use, so the simulation is the same. The island is
/// sized through its own public reset, which the library calls before every solve with what the step needs
/// and which keeps arrays that are already long enough. The island's solver is private to the library and
/// reached here by reflection, once per process; should a later version of the library have no such field,
/// the solver is left to grow as before.
/// </remarks>
internal static class SolverCapacity
{
    /// <summary>Bodies an island holds without growing: every body of the scene may wake into one island.</summary>
    public const int Bodies = 512;

    /// <summary>
    /// Contacts (shapes whose bounds overlap) the island holds, and touching contacts the solver holds,
    /// without growing. The busiest level touches in about 130 places at once (Level_6's crates).
    /// </summary>
    public const int Contacts = 512;

    public const int TouchingContacts = 256;

    public const int Joints = 64;

    private static readonly FieldInfo? SolverField =
        typeof(Island).GetField("_contactSolver", BindingFlags.NonPublic | BindingFlags.Instance);

    /// <summary>Called once when a physics world is made, before its first step.</summary>
    public static void Warm(AetherWorld world)
    {
        world.Island.Reset(Bodies, Contacts, Joints, world.ContactManager);
        world.Island.Clear();
        if (SolverField?.GetValue(world.Island) is not ContactSolver solver
            || (solver._velocityConstraints?.Length ?? 0) >= TouchingContacts)
        {
            return;
        }
        // As the library grows them: a constraint of each kind for every slot.
        var velocity = new ContactVelocityConstraint[TouchingContacts];
        var position = new ContactPositionConstraint[TouchingContacts];
        for (int i = 0; i < TouchingContacts; i++)
        {
            velocity[i] = new ContactVelocityConstraint();
            position[i] = new ContactPositionConstraint();
        }
        solver._velocityConstraints = velocity;
        solver._positionConstraints = position;
    }

    /// <summary>How many touching contacts the world's solver holds before it grows (for tests).</summary>
    internal static int SolverLength(AetherWorld world) =>
        SolverField?.GetValue(world.Island) is ContactSolver solver ? solver._velocityConstraints?.Length ?? 0 : 0;
}
