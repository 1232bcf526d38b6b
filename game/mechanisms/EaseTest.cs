using System.Numerics;
using BallWorld.Engine;

namespace BallWorld.Game.Mechanisms;

/// <summary>
/// A decoration that waits a moment and then swings up and down between two ends measured from where the
/// level placed it, taking 5/3 s each way on the real-time clock. It also carries three easing functions.
/// </summary>
public sealed class EaseTest : Component
{
    /// <summary>One end of the swing, from the object's placement in world units.</summary>
    private Vector3 ilk = new(0, 0, 0);

    /// <summary>The other end of the swing, from the object's placement in world units.</summary>
    private Vector3 son = new(0, -5, 0);

    /// <summary>Real seconds at the object's first frame; the swing's clock runs from here.</summary>
    private float AnimStartRealTime;

    /// <summary>Physics steps counted since the start, up to 55; the swing begins after the 51st.</summary>
    private int startpoint;

    private Vector3 yer;

    /// <summary>Runs before the object's first frame: keeps its placement and starts the real-time clock.</summary>
    protected override void OnStart()
    {
        yer = Transform.Position;
        AnimStartRealTime = Time.RealTime;
    }

    /// <summary>Runs each physics step: counts the steps of the wait (they stop while time is frozen).</summary>
    protected override void OnFixedUpdate()
    {
        if (startpoint <= 54)
        {
            startpoint++;
        }
    }

    /// <summary>
    /// Runs each frame once the wait is over: puts the object where the real-time clock has it on the swing.
    /// The clock ran through the wait, so the first move is a jump to mid-swing, not to <see cref="ilk"/>.
    /// </summary>
    protected override void OnUpdate()
    {
        if (startpoint <= 50)
        {
            return;
        }
        float t = (Time.RealTime - AnimStartRealTime) * 3f / 5f;
        Transform.Position = yer + Vector3.Lerp(ilk, son, Mathf.PingPong(t, 1f));
    }

    /// <summary>Eases from <paramref name="start"/> to <paramref name="end"/>, overshooting and settling; <paramref name="value"/> is clamped to [0, 1].</summary>
    public static float Berp(float start, float end, float value)
    {
        float v = Mathf.Clamp01(value);
        v = (MathF.Sin(v * MathF.PI * (0.2f + 2.5f * v * v * v)) * MathF.Pow(1f - v, 2.2f) + v) * (1f + 1.2f * (1f - v));
        return start + (end - start) * v;
    }

    /// <summary>Eases in and out (smooth step) from <paramref name="start"/> to <paramref name="end"/>; the blend is limited to [0, 1].</summary>
    public static float Hermite(float start, float end, float value) =>
        Mathf.Lerp(start, end, value * value * (3f - 2f * value));

    /// <summary>A bounce that dies away as <paramref name="x"/> goes from 0 to 1.</summary>
    public static float Bounce(float x) => MathF.Abs(MathF.Sin(6.28f * (x + 1f) * (x + 1f)) * (1f - x));
}
