using System.Numerics;
using BallWorld.Engine;
using BallWorld.Game.Enemies;
using BallWorld.Game.Tests.Mechanisms;
using BallWorld.Game.Tests.Play;
using Xunit;

namespace BallWorld.Game.Tests.Enemies;

public class CrushTests
{
    private static readonly Color Red = new(1, 0, 0, 1);

    /// <summary>A shade off red: what a level maker gets by picking "the same" red twice by eye.</summary>
    private static readonly Color AlmostRed = new(1, 0, 1f / 255f, 1);

    private static readonly Color Blue = new(0, 0, 1, 1);

    /// <summary>
    /// A unit box standing on the ground at x as a level has it: called "Crush" (unless told otherwise), a
    /// sprite of the colour, a dynamic body, a solid collider and a slightly larger trigger that reaches its
    /// neighbours 1.05 apart.
    /// </summary>
    private static GameObject Box(World w, float x, Color colour, string name = "Crush", float y = 0.5f)
    {
        var box = GameObject.CreateTemplate(name);
        box.Transform.LocalPosition = new Vector3(x, y, 0);
        box.AddComponent<SpriteRenderer>().Color = colour;
        box.AddComponent<Rigidbody>().FreezeRotation = true;
        box.AddComponent<BoxCollider>().Size = Vector2.One;
        var reach = box.AddComponent<BoxCollider>();
        reach.Size = new Vector2(1.2f, 1.2f);
        reach.IsTrigger = true;
        if (name == "Crush")
        {
            box.AddComponent<Crush>();
        }
        w.Attach(box);
        return box;
    }

    private static World Ground()
    {
        var w = MechWorld.Create();
        PlayWorld.Ground(w, 0);
        return w;
    }

    /// <summary>
    /// A row of boxes side by side: R red, r a shade off red, B blue, c a red crate not called "Crush".
    /// Which pop: 1 for a box that popped and is gone, 0 for one still standing where it stood.
    /// </summary>
    [Theory]
    [InlineData("RR", "00")]
    [InlineData("RRR", "111")]
    [InlineData("RRr", "000")]
    [InlineData("RRRB", "1110")]
    [InlineData("RBRR", "0000")]
    [InlineData("RRc", "000")]
    public void ABoxTouchingTwoOfItsOwnColourPopsWithThem(string row, string pops)
    {
        var w = Ground();
        var boxes = row.Select((k, i) => Box(w, i * 1.05f, k switch
        {
            'R' or 'c' => Red,
            'r' => AlmostRed,
            _ => Blue,
        }, k == 'c' ? "Crate" : "Crush")).ToArray();
        var placed = boxes.Select(b => b.Transform.Position).ToArray();

        // The pop as the middle box shows it: twice its size at once, three times, then nothing.
        var middle = boxes[1];
        var scales = new List<float>();
        for (int i = 0; i < 60 && middle.ActiveSelf; i++)
        {
            w.Run(1);
            // Matched in a step's trigger callbacks, it starts to pop at the next step.
            if (middle.GetComponent<Crush>() is { tetik: true } && middle.Transform.LocalScale.Y != 1)
            {
                scales.Add(middle.Transform.LocalScale.Y);
            }
        }
        w.Run(60);

        for (int i = 0; i < boxes.Length; i++)
        {
            bool popped = pops[i] == '1';
            Assert.Equal(popped, !boxes[i].ActiveSelf);
            if (!popped)
            {
                // A neighbour that popped took its colliders with it and pushed nothing while it grew.
                Assert.True(Vector3.Distance(placed[i], boxes[i].Transform.Position) < 0.05f);
            }
        }
        if (pops[1] == '1')
        {
            Assert.Equal(2f, scales[0]);
            Assert.InRange(scales.Max(), 2.7f, 3f);
            Assert.True(scales[^1] < 0.2f);
            Assert.InRange(scales.Count, 8, 16);
            Assert.All(boxes.Take(3), b => Assert.Null(b.GetComponent<Rigidbody>()));
        }
    }

    /// <summary>
    /// Two red boxes a and b touch, then b is taken out of the level (nothing tells a: a box that goes sends
    /// no exit); a third red box then lands on a. Only with b still there do the three make a group. In the
    /// last case b pops with two red boxes beyond it, while a, repainted a shade off since it took its own
    /// colour, counts b but is not counted by it.
    /// </summary>
    [Theory]
    [InlineData("kept", true)]
    [InlineData("destroyed", false)]
    [InlineData("switched off", false)]
    [InlineData("popped beside", false)]
    public void ABoxThatIsGoneIsNoLongerCountedAsANeighbour(string first, bool pops)
    {
        var w = Ground();
        var a = Box(w, 0, Red);
        var b = Box(w, 1.05f, Red);
        w.Run(first == "popped beside" ? 1 : 20);
        switch (first)
        {
            case "destroyed":
                w.Destroy(b);
                break;
            case "switched off":
                b.SetActive(false);
                break;
            case "popped beside":
                a.GetComponent<SpriteRenderer>()!.Color = AlmostRed;
                Box(w, 2.1f, Red);
                Box(w, 3.15f, Red);
                break;
        }
        w.Run(30);
        Assert.Equal(first == "kept", b.ActiveSelf && !b.IsDestroyed);
        var c = Box(w, 0, Red, y: 2);
        w.Run(90);
        Assert.Equal(pops, !a.ActiveSelf);
        Assert.Equal(pops, !c.ActiveSelf);
        if (!pops)
        {
            Assert.False(a.GetComponent<Crush>()!.tetik);
            Assert.Equal(1.5f, c.Y(), 1);
        }
    }
}
