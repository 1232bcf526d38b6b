using System.Text;

namespace BallWorld.Engine;

/// <summary>What <see cref="Content.CheckAll(string, System.Reflection.Assembly[])"/> found: the files it read and every problem in them.</summary>
public sealed class ContentCheckReport(IReadOnlyList<string> files, IReadOnlyList<ContentException> problems, IReadOnlyList<string> warnings)
{
    /// <summary>Every content file read, in the order read.</summary>
    public IReadOnlyList<string> Files { get; } = files;

    /// <summary>Every problem, each naming its file and JSON path.</summary>
    public IReadOnlyList<ContentException> Problems { get; } = problems;

    /// <summary>Notes that are not problems of a content file (art sources the sprite catalogue could not read).</summary>
    public IReadOnlyList<string> Warnings { get; } = warnings;

    public bool Ok => Problems.Count == 0;

    /// <summary>One line per problem, after a summary line.</summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append(Files.Count).Append(" content files checked, ").Append(Problems.Count).Append(Problems.Count == 1 ? " problem" : " problems");
        foreach (var p in Problems)
        {
            sb.Append('\n').Append(p.Message);
        }
        foreach (var w in Warnings)
        {
            sb.Append("\nwarning: ").Append(w);
        }
        return sb.ToString();
    }
}
