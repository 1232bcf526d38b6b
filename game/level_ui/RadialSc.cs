using BallWorld.Engine;
using BallWorld.Game.Ads;

namespace BallWorld.Game.LevelUi;

/// <summary>
/// The win transition: a spinning radial effect that freezes game time, runs two seconds of real time
/// with its pieces creeping to the centre, asks for the interstitial advert in its last one and a half
/// seconds, and at its end lets the win menu come up.
/// </summary>
public sealed class RadialSc : Component
{
    private float LocalUzak = 2f;
    private GameObject?[] chilTs = Array.Empty<GameObject?>();
    private float azalmaM;
    private bool ReklamBool;

    /// <summary>Turning speed, in degrees per real second (clockwise on screen).</summary>
    private const float TurnDegreesPerSecond = 400f;

    /// <summary>Runs before the effect's first frame: time stops and the pieces are taken in child order.</summary>
    protected override void OnStart()
    {
        World.Time.TimeScale = 0f;
        chilTs = new GameObject?[4];
        var children = Transform.Children;
        // The effect has at most four pieces; any further child just rides along.
        int n = Math.Min(children.Count, chilTs.Length);
        for (int i = 0; i < n; i++)
        {
            chilTs[i] = children[i].GameObject;
        }
    }

    /// <summary>Runs every frame on real time: spin, close in, ask for the advert, then hand over to the win menu.</summary>
    protected override void OnUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        azalmaM = dt;
        if (LocalUzak <= 0)
        {
            return;
        }
        Transform.Rotation = Transform.Rotation - TurnDegreesPerSecond * dt;
        LocalUzak -= dt;
        foreach (var child in chilTs)
        {
            if (child == null)
            {
                continue;
            }
            var p = child.Transform.LocalPosition;
            if (p.X > 0)
            {
                p.X -= dt;
            }
            else if (p.X < 0)
            {
                p.X += dt;
            }
            else if (p.Y > 0)
            {
                p.Y -= dt;
            }
            else if (p.Y < 0)
            {
                p.Y += dt;
            }
            child.Transform.LocalPosition = p;
        }
        if (LocalUzak < 1.5f)
        {
            World.Log("REKLAM Instance goster");
            AdsCenter.instance?.InterGoster();
        }
        if (LocalUzak <= 0 && !ReklamBool)
        {
            ReklamBool = true;
            World.Log("menu goster");
            if (AdsCenter.instance != null)
            {
                AdsCenter.instance.ReklamBekle = false;
            }
            GameObject.SetActive(false);
        }
    }
}
