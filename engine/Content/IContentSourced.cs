namespace BallWorld.Engine;

/// <summary>
/// A component that names its place in its content file in messages it writes later, when something the file
/// gave it turns out wrong only once it runs (a terrain outline that cannot be built, say).
/// </summary>
public interface IContentSourced
{
    /// <summary>
    /// Runs as the loader reads the component's entry, before its fields are set: <paramref name="file"/> is the
    /// file as the content folder was given and <paramref name="jsonPath"/> the entry's JSON path in it
    /// (<c>$.objects[2].components[1]</c>). A template copy's entry in a scene runs it again, with the scene's place.
    /// </summary>
    void SetContentSource(string file, string jsonPath);
}
