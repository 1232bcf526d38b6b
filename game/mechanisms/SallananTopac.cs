using System.Numerics;
using BallWorld.Engine;

namespace BallWorld.Game.Mechanisms;

/// <summary>
/// A swinging top: it turns about its own centre a set angle each physics step, swinging its weight
/// "dairesel" up to the right past the marker "Sag", then up to the left past "Sol", and back. It turns
/// through its transform on a kinematic body, so the ball it meets is pushed by the move, not overlapped.
/// </summary>
public sealed class SallananTopac : Component
{
    /// <summary>Degrees turned each physics step (0.02 s); counter-clockwise first.</summary>
    public float Hiz = 1f;

    private Vector3 Sol;
    private Vector3 Sag;
    private GameObject? MerkezV3;
    private float AktifHiz;

    /// <summary>Runs before the top's first frame: takes its weight and the two turning points, where they stand now.</summary>
    protected override void OnStart()
    {
        foreach (var child in Transform.Children)
        {
            switch (child.GameObject.Name)
            {
                case "dairesel":
                    MerkezV3 = child.GameObject;
                    break;
                case "Sag":
                    Sag = child.Position;
                    break;
                case "Sol":
                    Sol = child.Position;
                    break;
            }
        }
        AktifHiz = Hiz;
        Kinematik(this, GameObject);
    }

    /// <summary>Runs each physics step.</summary>
    protected override void OnFixedUpdate() => Fixed8win();

    /// <summary>Turns the top by a step, reversing once the weight is past a marker both sideways and in height.</summary>
    private void Fixed8win()
    {
        if (MerkezV3 != null)
        {
            var w = MerkezV3.Transform.Position;
            if (w.X < Sol.X && w.Y > Sol.Y && AktifHiz == -Hiz)
            {
                AktifHiz = Hiz;
            }
            else if (w.X > Sag.X && w.Y > Sag.Y && AktifHiz == Hiz)
            {
                AktifHiz = -Hiz;
            }
        }
        Transform.Rotate(AktifHiz);
    }

    /// <summary>
    /// Gives a piece that a script turns through its transform a kinematic body: the physics then moves it
    /// through the step with the speed of the turn and pushes what it meets. Without one its colliders would
    /// jump to each new angle and be pushed out of the ball by overlap, or pass through it.
    /// </summary>
    internal static void Kinematik(Component owner, GameObject piece)
    {
        var body = piece.GetComponent<Rigidbody>();
        if (body == null)
        {
            piece.AddComponent<Rigidbody>().BodyType = BodyType.Kinematic;
        }
        else if (body.BodyType != BodyType.Kinematic)
        {
            owner.World.LogError($"'{owner.Name}': '{piece.Name}' is turned by {owner.GetType().Name} and needs a kinematic Rigidbody, not {body.BodyType}; it is made kinematic.");
            body.BodyType = BodyType.Kinematic;
        }
    }
}
