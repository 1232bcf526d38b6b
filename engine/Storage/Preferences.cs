namespace BallWorld.Engine;

// PLACEHOLDER: the preferences store replaces this file.
public sealed class Preferences
{
    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, string> _strings = new();

    public static Preferences InMemory() => new();

    public int GetInt(string key) => _ints.TryGetValue(key, out var v) ? v : 0;

    public void SetInt(string key, int value) => _ints[key] = value;

    public string GetString(string key) => _strings.TryGetValue(key, out var v) ? v : "";

    public void SetString(string key, string value) => _strings[key] = value;

    public void Save()
    {
    }

    internal void FlushIfDirty()
    {
    }
}
