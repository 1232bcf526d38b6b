using System.Runtime.CompilerServices;
using System.Text.Json;

namespace BallWorld.Desktop.Tests;

/// <summary>Runs the game in-process, headless, against the repository's content.</summary>
internal static class Runs
{
    /// <summary>The repository's content folder, found from this source file's place.</summary>
    public static string ContentDir => Path.Combine(RepoRoot(), "content");

    private static string RepoRoot([CallerFilePath] string here = "")
    {
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(here)!); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "BallWorld.sln")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("The repository root (BallWorld.sln) was not found above " + here);
    }

    public sealed record Outcome(int Code, string Stdout, string Stderr)
    {
        public JsonElement Report => JsonDocument.Parse(Stdout).RootElement;
    }

    /// <summary>Runs with the arguments; a run that names no --prefs gets a fresh file of its own, never the player's.</summary>
    public static Outcome Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        string? prefs = null;
        if (!args.Contains("--prefs"))
        {
            prefs = TempFile(".json");
            args = args.Concat(new[] { "--prefs", prefs }).ToArray();
        }
        try
        {
            int code = Program.Run(args, stdout, stderr, ContentDir);
            return new Outcome(code, stdout.ToString(), stderr.ToString());
        }
        finally
        {
            if (prefs != null)
            {
                File.Delete(prefs);
            }
        }
    }

    /// <summary>A fresh temporary file path (the file is not created).</summary>
    public static string TempFile(string extension) => Path.Combine(Path.GetTempPath(), $"bw-desktop-test-{Guid.NewGuid():N}{extension}");
}
