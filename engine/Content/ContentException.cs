namespace BallWorld.Engine;

/// <summary>An error in a content file: names the file and the JSON path of the bad value.</summary>
public sealed class ContentException(string file, string path, string message)
    : Exception($"{file}: {path}: {message}")
{
    public string File { get; } = file;
    public string JsonPath { get; } = path;
    public string Problem { get; } = message;
}
