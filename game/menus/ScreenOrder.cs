using System.Numerics;
using BallWorld.Engine;

namespace BallWorld.Game.Menus;

/// <summary>
/// How the menu navigators step through their buttons with the keys or a gamepad: as the buttons stand on
/// screen, left and right along a row and up and down between rows, whatever order a navigator lists them
/// in. Buttons whose centres lie within <see cref="RowTolerance"/> of each other in height form a row.
/// </summary>
internal static class ScreenOrder
{
    /// <summary>
    /// The buttons of an in-level menu by name among its children, in slot order: where each stands (for
    /// the screen order) and its sprite (for the selection tint); a missing one is null in both.
    /// </summary>
    public static (Transform?[] Places, SpriteRenderer?[] Sprites) ChildSlots(Transform menu, string[] names)
    {
        var places = new Transform?[names.Length];
        var sprites = new SpriteRenderer?[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            places[i] = menu.Find(names[i]);
            sprites[i] = places[i]?.GameObject.GetComponent<SpriteRenderer>();
        }
        return (places, sprites);
    }

    /// <summary>World units of height within which two buttons count as one row.</summary>
    internal const float RowTolerance = 0.5f;

    /// <summary>The direction the keys or the stick push this frame: -1, 0 or 1 along x (right positive) and y (up positive).</summary>
    internal static (int Dx, int Dy) Push(InputState input) =>
        (Math.Sign(input.GetAxisRaw(InputState.Axis.Horizontal)), Math.Sign(input.GetAxisRaw(InputState.Axis.Vertical)));

    /// <summary>
    /// The slot a push of (<paramref name="dx"/>, <paramref name="dy"/>) selects from slot <paramref name="from"/>
    /// (indices into <paramref name="slots"/>): up or down to the nearest row that way, at the button nearest
    /// in x; then left or right to the nearest button of that row. A missing slot (null) or one that
    /// <paramref name="canSelect"/> refuses is passed over; with nothing that way the selection stays.
    /// </summary>
    internal static int Step(IReadOnlyList<Transform?> slots, Func<int, bool> canSelect, int from, int dx, int dy) =>
        Step(slots.Count, i => slots[i] is { } t ? Place(t) : null, canSelect, from, dx, dy, RowTolerance);

    /// <summary>
    /// The same step over points (x right, y up; rows within <see cref="RowTolerance"/> of each other in y), for a
    /// menu drawn with the immediate-mode interface, whose cells are rectangles rather than objects.
    /// </summary>
    internal static int Step(IReadOnlyList<Vector2?> slots, Func<int, bool> canSelect, int from, int dx, int dy) =>
        Step(slots.Count, i => slots[i], canSelect, from, dx, dy, RowTolerance);

    /// <summary>
    /// The same step over places given as points (<paramref name="place"/> of a slot, null for a missing one),
    /// with rows <paramref name="rowTolerance"/> high in the points' own units (pixels, for buttons on a canvas).
    /// </summary>
    internal static int Step(int count, Func<int, Vector2?> place, Func<int, bool> canSelect, int from, int dx, int dy, float rowTolerance)
    {
        if (from < 0 || from >= count || place(from) == null)
        {
            return from;
        }
        bool Usable(int i) => place(i) != null && canSelect(i);
        int at = from;
        if (dy != 0)
        {
            at = Vertical(count, place, Usable, at, dy, rowTolerance);
        }
        if (dx != 0)
        {
            at = Horizontal(count, place, Usable, at, dx, rowTolerance);
        }
        return at;
    }

    private static int Horizontal(int count, Func<int, Vector2?> place, Func<int, bool> usable, int from, int dx, float tolerance)
    {
        var p0 = place(from)!.Value;
        int best = from;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            if (i == from || !usable(i))
            {
                continue;
            }
            var p = place(i)!.Value;
            float d = (p.X - p0.X) * dx;
            if (MathF.Abs(p.Y - p0.Y) < tolerance && d > 0 && d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }
        return best;
    }

    private static int Vertical(int count, Func<int, Vector2?> place, Func<int, bool> usable, int from, int dy, float tolerance)
    {
        var p0 = place(from)!.Value;
        // The nearest row that way with a button that can be selected, then its button nearest in x.
        float rowY = float.NaN;
        float rowDistance = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            if (!usable(i))
            {
                continue;
            }
            float d = (place(i)!.Value.Y - p0.Y) * dy;
            if (d >= tolerance && d < rowDistance)
            {
                rowDistance = d;
                rowY = place(i)!.Value.Y;
            }
        }
        if (float.IsNaN(rowY))
        {
            return from;
        }
        int best = from;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            if (!usable(i))
            {
                continue;
            }
            var p = place(i)!.Value;
            float d = MathF.Abs(p.X - p0.X);
            if (MathF.Abs(p.Y - rowY) < tolerance && d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }
        return best;
    }

    private static Vector2 Place(Transform t) => new(t.Position.X, t.Position.Y);
}
