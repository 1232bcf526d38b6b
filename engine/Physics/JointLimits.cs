namespace BallWorld.Engine;

/// <summary>The range a joint may move in: degrees for a hinge, world units along the axis for a slider.</summary>
public struct JointLimits
{
    public float Min;

    public float Max;
}
