/*
 * Tests which element gets pointer events, and in what order, as fingers or the mouse press, slide
 * and lift. Buttons carry a PointerLog, and the logs made here write into one shared list, so the
 * order between buttons can be checked too. A test submits one input frame per Fingers or Mouse
 * call, which also steps the world, and then calls Take to compare the events since the last Take.
 */
using System.Numerics;
using Xunit;

namespace BallWorld.Engine.Tests.UI;

/// <summary>Writes every pointer event it gets as "name event pointer".</summary>
internal sealed class PointerLog : Component
{
    /// <summary>
    /// Replaced with the test's shared list after the component is added, while Events stays
    /// separate for each log.
    /// </summary>
    public List<string> Lines = new();

    public List<PointerEvent> Events = new();

    private void Note(string what, PointerEvent e)
    {
        Lines.Add($"{Name} {what} {e.PointerId}");
        Events.Add(e);
    }

    protected internal override void OnPointerDown(PointerEvent e) => Note("down", e);
    protected internal override void OnPointerUp(PointerEvent e) => Note("up", e);
    protected internal override void OnPointerEnter(PointerEvent e) => Note("enter", e);
    protected internal override void OnPointerExit(PointerEvent e) => Note("exit", e);
}

public class PointerDispatchTests
{
    // On a 1920 x 1080 screen one reference unit is one pixel: button centres in pixels from the bottom-left.
    private static readonly Vector2 RightAt = new(660, 540);
    private static readonly Vector2 JumpAt = new(1260, 540);
    private static readonly Vector2 Nowhere = new(960, 100);

    private readonly World _world = UiFixture.World();
    private readonly List<string> _lines = new();
    private readonly GameObject _canvas;

    public PointerDispatchTests() => _canvas = UiFixture.Canvas(_world);

    /// <summary>
    /// The fixture places a button relative to the screen centre, so (660, 540) becomes (-300, 0).
    /// </summary>
    private GameObject Button(string name, Vector2 pixels)
    {
        var go = UiFixture.Button(_canvas, name, pixels - new Vector2(960, 540));
        go.AddComponent<PointerLog>().Lines = _lines;
        return go;
    }

    /// <summary>
    /// The arguments are the complete set of fingers down in this frame. One that is left out has
    /// been lifted, and a call without arguments lifts them all.
    /// </summary>
    private void Fingers(params (int Id, Vector2 At)[] fingers)
    {
        _world.Input.Submit(new InputFrame { Touches = fingers.Select(f => new TouchPoint(f.Id, f.At)).ToArray() });
        _world.Step(1f / 60f);
    }

    private void Mouse(Vector2 at, bool held)
    {
        _world.Input.Submit(new InputFrame { Mouse = at, Mouse0 = held });
        _world.Step(1f / 60f);
    }

    private List<string> Take()
    {
        // Copied before clearing, because the logs go on writing into the same list.
        var copy = _lines.ToList();
        _lines.Clear();
        return copy;
    }

    [Fact]
    public void FingerThatGoesDownOnAButtonSlidesOffAndLifts()
    {
        var right = Button("Sag", RightAt);

        Fingers((3, RightAt));
        Assert.Equal(new[] { "Sag enter 3", "Sag down 3" }, Take());
        // Moving 20 pixels stays on the button, and movement within an element sends no event.
        Fingers((3, RightAt + new Vector2(20, 0)));
        Assert.Empty(Take());
        Fingers((3, RightAt + new Vector2(0, 300)));
        Assert.Equal(new[] { "Sag exit 3" }, Take());
        Fingers();
        // Up goes to the element the finger pressed, even though it was lifted elsewhere.
        Assert.Equal(new[] { "Sag up 3" }, Take());
        var up = right.GetComponent<PointerLog>()!.Events[^1];
        Assert.Equal(RightAt, up.PressPosition);
        // A lifted finger reports no position of its own, so the event carries the last one seen.
        Assert.Equal(RightAt + new Vector2(0, 300), up.Position);
        Fingers();
        Assert.Empty(Take());
    }

    [Fact]
    public void LiftingOnTheButtonSendsUpThenExit()
    {
        Button("Zip", JumpAt);

        Fingers((1, JumpAt));
        Fingers();

        // Up comes before exit, so a handler hears of the release while the pointer still counts
        // as inside.
        Assert.Equal(new[] { "Zip enter 1", "Zip down 1", "Zip up 1", "Zip exit 1" }, Take());
    }

    [Fact]
    public void SlidingFromOneButtonOntoAnotherLeavesTheFirstAndEntersTheSecond()
    {
        Button("Sag", RightAt);
        Button("Zip", JumpAt);

        // Finger 7 rests on nothing throughout and must log nothing, which shows that fingers are
        // followed separately by id.
        Fingers((0, RightAt), (7, Nowhere));
        Fingers((0, JumpAt), (7, Nowhere));
        // The exit comes before the enter, and there is no "Zip down" because the finger was
        // already down when it arrived.
        Assert.Equal(new[] { "Sag enter 0", "Sag down 0", "Sag exit 0", "Zip enter 0" }, Take());
        Fingers((7, Nowhere));
        // The two events go to different buttons: up to the one that was pressed, exit to the one
        // the finger was over.
        Assert.Equal(new[] { "Sag up 0", "Zip exit 0" }, Take());
    }

    [Fact]
    public void TouchThatBeginsOutsideAndSlidesOntoAButtonEntersIt()
    {
        Button("Sag", RightAt);

        Fingers((2, Nowhere));
        Assert.Empty(Take());
        Fingers((2, RightAt));
        Assert.Equal(new[] { "Sag enter 2" }, Take());
        // It never pressed the button, so lifting only leaves it.
        Fingers();
        Assert.Equal(new[] { "Sag exit 2" }, Take());
    }

    [Fact]
    public void MouseIsAFingerOnlyWhileButtonZeroIsHeld()
    {
        Button("Sag", RightAt);

        // A mouse that only hovers sends nothing, not even an enter.
        Mouse(RightAt, held: false);
        Mouse(RightAt + new Vector2(5, 5), held: false);
        Assert.Empty(Take());
        Mouse(RightAt, held: true);
        // The mouse uses pointer id -1, apart from the finger ids used in these tests.
        Assert.Equal(new[] { "Sag enter -1", "Sag down -1" }, Take());
        Mouse(Nowhere, held: true);
        Mouse(RightAt, held: true);
        // Coming back while held enters again without a second down. The button is still the
        // pressed one, so it gets the up below.
        Assert.Equal(new[] { "Sag exit -1", "Sag enter -1" }, Take());
        Mouse(RightAt, held: false);
        Assert.Equal(new[] { "Sag up -1", "Sag exit -1" }, Take());
        Mouse(RightAt, held: false);
        Assert.Empty(Take());
    }

    [Fact]
    public void EventsBubbleToTheNearestAncestorWithAHandler()
    {
        var button = Button("Paus", RightAt);
        // Takes the button's own image out of the search, so the pointer can only hit the icon and
        // must reach the button by bubbling.
        button.GetComponent<Image>()!.RaycastTarget = false;
        // An icon filling the button, with an image but no handler of its own.
        var icon = UiFixture.Element(button, "Icon", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

        Fingers((4, RightAt));

        Assert.Equal(new[] { "Paus enter 4", "Paus down 4" }, Take());
        // Target names the element that was hit, not the ancestor whose handler ran.
        Assert.Same(icon, button.GetComponent<PointerLog>()!.Events[0].Target);
    }

    /// <summary>
    /// The first text selects the change made in the test, and the second names the button that
    /// should get the events.
    /// </summary>
    public static TheoryData<string, string> Blockers => new()
    {
        { "later sibling on top", "Top" },
        { "top one is not a raycast target", "Under" },
        { "top one's group does not block raycasts", "Under" },
        { "top one is on a higher canvas", "High" },
        { "top one is switched off", "Under" },
    };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void TheTopMostRaycastTargetTakesThePointer(string situation, string expected)
    {
        Button("Under", RightAt);
        var top = Button("Top", RightAt);
        // The texts must match those in Blockers exactly. "later sibling on top" has no case on
        // purpose of its wording: nothing is changed, and the later button wins.
        switch (situation)
        {
            case "top one is not a raycast target":
                top.GetComponent<Image>()!.RaycastTarget = false;
                break;
            case "top one's group does not block raycasts":
                top.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case "top one is on a higher canvas":
                // Sorting order 10 has to outrank the order in which canvases are switched on,
                // which is reversed below.
                var high = UiFixture.Canvas(_world, "HighCanvas", sortingOrder: 10);
                var h = UiFixture.Button(high, "High", RightAt - new Vector2(960, 540));
                h.AddComponent<PointerLog>().Lines = _lines;
                // The lower canvas comes on later but still sits under the higher one.
                _canvas.SetActive(false);
                _canvas.SetActive(true);
                break;
            case "top one is switched off":
                top.SetActive(false);
                break;
        }

        Fingers((1, RightAt));

        Assert.Equal(new[] { $"{expected} enter 1", $"{expected} down 1" }, Take());
    }

    [Fact]
    public void BlockedInputLiftsHeldFingersAndTakesNoNewOnes()
    {
        Button("Sag", RightAt);
        Button("Zip", JumpAt);
        Fingers((0, RightAt));
        Take();

        _world.Input.Blocked = true;
        // Finger 0 is still reported as down, but the block ends its press with up and exit.
        // Finger 1 first appears during the block and is ignored.
        Fingers((0, RightAt), (1, JumpAt));
        Assert.Equal(new[] { "Sag up 0", "Sag exit 0" }, Take());
        // The lift is sent once, not again in each blocked frame.
        Fingers((0, RightAt), (1, JumpAt));
        Assert.Empty(Take());

        _world.Input.Blocked = false;
        // Fingers that stayed down through the block count as new ones afterwards, so both enter
        // and press without having been lifted.
        Fingers((0, RightAt), (1, JumpAt));
        Assert.Equal(new[] { "Sag enter 0", "Sag down 0", "Zip enter 1", "Zip down 1" }, Take());
    }
}
