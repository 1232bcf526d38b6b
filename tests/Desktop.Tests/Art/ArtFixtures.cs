using System.Runtime.CompilerServices;

namespace BallWorld.Desktop.Tests.Art;

/// <summary>The test SVGs beside this file, and scratch folders to copy them into.</summary>
internal static class ArtFixtures
{
    /// <summary>The folder of fixture SVGs (found through this source file, so no copy step is needed).</summary>
    public static string Dir => Path.Combine(Path.GetDirectoryName(ThisFile())!, "Fixtures");

    /// <summary>The game's own art folder, content/art.</summary>
    public static string ContentArtDir => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(ThisFile())!, "..", "..", "..", "content", "art"));

    private static string ThisFile([CallerFilePath] string path = "") => path;
}

/// <summary>A fresh folder under the temp directory, removed when the test ends.</summary>
internal sealed class ScratchDir : IDisposable
{
    public ScratchDir()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "ballworld-art-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>Copies the named fixtures (all when none are named) into a sub-folder and returns it.</summary>
    public string WithFixtures(params string[] names)
    {
        string dir = System.IO.Path.Combine(Path, "art");
        Directory.CreateDirectory(dir);
        var files = names.Length == 0
            ? Directory.GetFiles(ArtFixtures.Dir, "*.svg")
            : names.Select(n => System.IO.Path.Combine(ArtFixtures.Dir, n + ".svg")).ToArray();
        foreach (var f in files)
        {
            File.Copy(f, System.IO.Path.Combine(dir, System.IO.Path.GetFileName(f)));
        }
        return dir;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
