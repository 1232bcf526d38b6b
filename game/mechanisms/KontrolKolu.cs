using System.Numerics;
using BallWorld.Engine;

namespace BallWorld.Game.Mechanisms;

/// <summary>
/// A lever that lowers a bridge: once the ball has tipped the lever over, the bridge part (the first child
/// of "Kopru" beside the lever) turns down a degree each physics step until its middle passes its target.
/// </summary>
public sealed class KontrolKolu : Component
{
    private GameObject? Motorlu;
    private GameObject? Orta;
    private GameObject? kOrta;
    private Vector3 Hedef;
    private Vector3 kHedef;

    /// <summary>Degrees the bridge turns each physics step (0.02 s), clockwise.</summary>
    private const float Step = -1f;

    /// <summary>Runs before the lever's first frame: finds the bridge part, and the middles and targets of lever and bridge.</summary>
    protected override void OnStart()
    {
        var holder = Transform.Parent?.Parent;
        if (holder != null)
        {
            foreach (var child in holder.Children)
            {
                if (child.GameObject.Name == "Kopru" && child.ChildCount > 0)
                {
                    Motorlu = child.GetChild(0).GameObject;
                    break;
                }
            }
        }
        foreach (var child in Transform.Children)
        {
            switch (child.GameObject.Name)
            {
                case "Hedef":
                    Hedef = child.Position;
                    break;
                case "Orta":
                    Orta = child.GameObject;
                    break;
            }
        }
        if (Motorlu == null)
        {
            World.LogError($"'{Name}': no 'Kopru' with a bridge part beside the lever's parent; the lever lowers nothing.");
            return;
        }
        foreach (var child in Motorlu.Transform.Children)
        {
            switch (child.GameObject.Name)
            {
                case "Hedef":
                    kHedef = child.Position;
                    break;
                case "Orta":
                    kOrta = child.GameObject;
                    break;
            }
        }
        SallananTopac.Kinematik(this, Motorlu);
    }

    /// <summary>Runs each physics step: while the lever is over and the bridge not yet down, turns the bridge down a step.</summary>
    protected override void OnFixedUpdate()
    {
        if (Motorlu == null || Orta == null || kOrta == null)
        {
            return;
        }
        var o = Orta.Transform.Position;
        var k = kOrta.Transform.Position;
        if (o.X > Hedef.X && o.Y < Hedef.Y && k.X < kHedef.X && k.Y > kHedef.Y)
        {
            Motorlu.Transform.Rotate(Step);
        }
    }
}
