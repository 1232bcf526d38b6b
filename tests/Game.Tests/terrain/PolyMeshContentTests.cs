using BallWorld.Engine;
using Xunit;

namespace BallWorld.Game.Tests.Terrain;

/// <summary>
/// A terrain whose outline or texture settings make no sense in a level file (too few points, a point past
/// any level, a texture scale of 0, a curve detail that gives no curve) is one problem of the file at the
/// field's JSON path, found when the level is read.
/// </summary>
public sealed class PolyMeshContentTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ballworld-terrain-" + Guid.NewGuid().ToString("N"));

    public PolyMeshContentTests() => Directory.CreateDirectory(Path.Combine(_dir, "scenes"));

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private const string Square = "\"keyPoints\": [[0, 0], [4, 0], [4, 2], [0, 2]]";

    /// <summary>The PolyMesh's fields in the file, the JSON path of its one problem and the message.</summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { "", "keyPoints", "needs at least 3 key points, found 0" },
        { "\"keyPoints\": []", "keyPoints", "needs at least 3 key points, found 0" },
        { "\"keyPoints\": [[0, 0], [4, 0]]", "keyPoints", "needs at least 3 key points, found 2" },
        { "\"keyPoints\": [[0, 0], [4, 0], [4, 2000000]]", "keyPoints", "entry 2 has the coordinate 2000000, more than 1000000 world units from the origin" },
        { "\"keyPoints\": [[0, 0], [4, 0], [4, 3e38]]", "keyPoints[2][1]", "3e38 is too large" },
        { Square + ", \"curvePoints\": [[2, -1], [-5000000, 1]]", "curvePoints", "entry 1 has the coordinate -5000000" },
        { Square + ", \"uvScale\": 0", "uvScale", "must not be 0" },
        { Square + ", \"curveDetail\": 0", "curveDetail", "must be at least 0.001, found 0" },
        { Square + ", \"curveDetail\": 0.0005", "curveDetail", "must be at least 0.001, found 0.0005" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ATerrainThatMakesNoSenseIsOneProblemAtItsField(string fields, string field, string message)
    {
        string terrain = "{ \"type\": \"PolyMesh\"" + (fields == "" ? "" : ", " + fields) + ", \"buildCollider\": false }";
        var report = Check(terrain);

        var problem = Assert.Single(report.Problems);
        Assert.Equal(Path.Combine(_dir, "scenes", "main.json"), problem.File);
        Assert.Equal("$.objects[0].components[1]." + field, problem.JsonPath);
        Assert.Contains(message, problem.Problem);
    }

    [Fact]
    public void ATerrainWithItsOwnSettingsInRangeHasNoProblem()
    {
        var report = Check("{ \"type\": \"PolyMesh\", " + Square + ", \"uvScale\": -0.5, \"curveDetail\": 0.001, \"buildCollider\": false }");
        Assert.True(report.Ok, report.ToString());
    }

    private ContentCheckReport Check(string terrain)
    {
        File.WriteAllText(Path.Combine(_dir, "scenes", "build.json"), "{ \"scenes\": [\"main\"] }");
        File.WriteAllText(Path.Combine(_dir, "scenes", "main.json"),
            "{ \"objects\": [ { \"name\": \"Zemin\", \"components\": [ { \"type\": \"MeshFilter\" }, " + terrain + " ] } ] }");
        return Content.CheckAll(_dir, TestWorld.Create(), GameAssembly.Assembly);
    }
}
