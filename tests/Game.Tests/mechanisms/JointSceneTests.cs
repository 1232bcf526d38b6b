/*
 * Loads one level file with bouncers, launchers, levers, a train and a bridge, and checks that
 * settings, joints, limits and motors arrive as written. The constructor makes a temporary content
 * folder; the test writes the scene list and scene there, installs them into a headless world and
 * loads them. It first compares values straight after loading, then runs one second of play to see
 * the parts work together without errors.
 */
using BallWorld.Engine;
using BallWorld.Game.Mechanisms;
using Xunit;

namespace BallWorld.Game.Tests.Mechanisms;

/// <summary>
/// xUnit makes a new instance for each test, so the constructor and Dispose wrap a test in a folder
/// of its own.
/// </summary>
public sealed class JointSceneTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ballworld-joints-" + Guid.NewGuid().ToString("N"));

    public JointSceneTests() => Directory.CreateDirectory(Path.Combine(_dir, "scenes"));

    /// <summary>
    /// Removes the folder together with the scene files written into it, also when the test fails.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The bouncers, launchers and levers as a level file sets them up: their settings by the names the
    /// level makers use, and the joints, limits and motors they work with.
    /// </summary>
    private const string Scene = """
        {
          "objects": [
            { "name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10],
              "components": [ { "type": "Camera", "OrthographicSize": 4 } ] },
            { "name": "Ground", "position": [0, -0.5], "components": [ { "type": "BoxCollider", "Size": [100, 1] } ] },
            { "name": "Thetovik", "tag": "Player", "position": [1, 1],
              "components": [ { "type": "Rigidbody" }, { "type": "CircleCollider", "Radius": 0.3 } ] },
            { "name": "Firlatici", "position": [0, 0.5],
              "components": [
                { "type": "Rigidbody", "Mass": 2 },
                { "type": "BoxCollider", "Size": [3, 0.3] },
                { "type": "BoxCollider", "Size": [1.4, 0.5], "Offset": [0.8, 0.4], "IsTrigger": true },
                { "type": "HingeJoint", "Anchor": [-1.5, 0], "UseLimits": true, "Limits": { "Min": 0, "Max": 60 },
                  "Motor": { "MotorSpeed": 200, "MaxMotorTorque": 3000 } },
                { "type": "Firlatici" } ] },
            { "name": "Blok", "position": [10, 0.2],
              "components": [
                { "type": "Rigidbody" },
                { "type": "BoxCollider", "Size": [1.5, 0.4] },
                { "type": "SliderJoint", "Angle": 90, "UseLimits": true, "Limits": { "Min": 0, "Max": 2 },
                  "Motor": { "MaxMotorForce": 5000 } },
                { "type": "FirlayanBlok", "Hiz": 0.08 } ] },
            { "name": "Mantar", "position": [20, 0], "components": [ { "type": "BoxCollider", "IsTrigger": true }, { "type": "Mantar" } ] },
            { "name": "Yapiskan", "position": [25, 0], "components": [ { "type": "BoxCollider", "IsTrigger": true }, { "type": "Yapiskan" } ] },
            { "name": "Topac", "position": [30, 3],
              "components": [ { "type": "SallananTopac", "Hiz": 2 } ],
              "children": [
                { "name": "dairesel", "position": [0, -1.5], "components": [ { "type": "CircleCollider", "Radius": 0.4 } ] },
                { "name": "Sag", "position": [1, -1] },
                { "name": "Sol", "position": [-1, -1] } ] },
            { "name": "Tren", "components": [ { "type": "Tren" } ],
              "children": [
                { "name": "ilkwagon", "position": [40, 0.3],
                  "components": [ { "type": "Rigidbody" }, { "type": "BoxCollider", "Size": [3, 0.6] } ],
                  "children": [
                    { "name": "Kol", "position": [0.9, 0.6],
                      "components": [ { "type": "BoxCollider", "Size": [0.6, 0.6], "IsTrigger": true },
                        { "type": "SpriteRenderer" }, { "type": "TrenKolu", "Hiz": 3, "Basili": false } ] } ] },
                { "name": "wagon2", "position": [36.6, 0.3],
                  "components": [ { "type": "Rigidbody" }, { "type": "BoxCollider", "Size": [3, 0.6] },
                    { "type": "HingeJoint", "ConnectedBody": "/Tren/ilkwagon", "Anchor": [1.7, 0] } ] } ] },
            { "name": "Kopruler", "position": [50, 0],
              "children": [
                { "name": "KolTutucu",
                  "children": [
                    { "name": "Kol",
                      "components": [ { "type": "Rigidbody", "Mass": 0.2 }, { "type": "BoxCollider", "Size": [0.2, 2], "Offset": [0, 1.05] },
                        { "type": "HingeJoint", "UseLimits": true, "Limits": { "Min": -80, "Max": 0 } },
                        { "type": "KontrolKolu" } ],
                      "children": [ { "name": "Orta", "position": [0, 1] }, { "name": "Hedef", "position": [0.5, 0.8] } ] } ] },
                { "name": "Kopru", "position": [5, 3], "components": [ { "type": "Kopru" } ],
                  "children": [
                    { "name": "Parca", "rotation": 90,
                      "components": [ { "type": "Rigidbody", "BodyType": "Kinematic" }, { "type": "BoxCollider", "Size": [4, 0.3], "Offset": [2, 0] } ],
                      "children": [ { "name": "Orta", "position": [2, 0] }, { "name": "Hedef", "position": [0.01, -2.01] } ] },
                    { "name": "Eksen", "components": [ { "type": "KopruEksen" } ] } ] } ] }
          ]
        }
        """;

    [Fact]
    public void ALevelFileSetsUpEveryBouncerLauncherAndLeverWithItsJoints()
    {
        // The name listed here, the file name below and the argument of LoadNow must agree.
        File.WriteAllText(Path.Combine(_dir, "scenes", "build.json"), "{ \"scenes\": [\"Joints\"] }");
        File.WriteAllText(Path.Combine(_dir, "scenes", "Joints.json"), Scene);
        var w = TestWorld.Create();
        // Comes before the load so that sprites are known by the time objects ask for them; the
        // art is the shared folder's, while the scenes come from _dir.
        SvgSpriteCatalog.Register(Path.Combine(TestWorld.ContentDirectory, "art"), w.Sprites);
        Content.Install(w, _dir, GameAssembly.Assembly);
        // On failure the world's log becomes the message, since the bare result would not tell
        // which setting was refused.
        Assert.True(w.Scenes.LoadNow("Joints"), string.Join("\n", w.LogLines));

        var catapult = w.Find("Firlatici")!.GetComponent<HingeJoint>()!;
        // The file gives the motor its speed and torque but does not switch it on. UseMotor has to
        // be false here, so that finding it true later proves that Firlatici started it.
        Assert.Equal((200f, 3000f, false), (catapult.Motor.MotorSpeed, catapult.Motor.MaxMotorTorque, catapult.UseMotor));
        Assert.Equal(2f, w.Find("Topac")!.GetComponent<SallananTopac>()!.Hiz);
        // Two objects are called "Kol": the train's lever and the bridge's. The one found here has
        // to be the train's, the earlier in the file, as only that one carries a TrenKolu.
        var lever = w.Find("Kol")!.GetComponent<TrenKolu>()!;
        Assert.Equal((3f, false), (lever.Hiz, lever.Basili));

        // Ten physics steps: the top turns 2 degrees a step.
        w.Run(12);
        // Twelve frames are 0.2 s, which holds ten physics steps of 0.02 s; with Hiz at 2 that
        // makes 10 * 2 = 20 degrees.
        Assert.Equal(20f, w.Find("Topac")!.Transform.Rotation, 2);
        // Brings the total to sixty frames, one second, enough for the ball to drop onto the arm
        // and be thrown.
        w.Run(48);
        // The ball lying on the catapult has been thrown, and the block's motor is set to 8 units a second.
        Assert.True(catapult.UseMotor);
        // The ball starts at (1, 1), over the arm's trigger, which spans x = 0.1 to 1.5. It would
        // come to rest below y = 1, so a height above 2 can only come from the throw.
        Assert.True(w.Find("Thetovik")!.Y() > 2f);
        // The file gives this motor a force but no speed. The speed comes from FirlayanBlok, Hiz
        // times 100: 0.08 * 100 = 8, set although the ball has not touched the block.
        Assert.Equal(8f, w.Find("Blok")!.GetComponent<SliderJoint>()!.Motor.MotorSpeed, 3);
        // The bridge piece still stands at the 90 degrees from the file, as nothing has moved the
        // bridge's lever.
        Assert.Equal(90f, w.Find("Parca")!.Transform.Rotation, 3);
        // Also covers the objects that have no check of their own, such as Mantar, Yapiskan and
        // the wagons: they must at least start and run for a second without logging an error.
        Assert.Empty(w.Errors());
    }
}
