using System.Numerics;
using BallWorld.Engine;

namespace BallWorld.Game.Tests.Mechanisms;

/// <summary>A headless world holding one decoration, placed where a level would put it.</summary>
internal static class Decoration
{
    /// <summary>An object carrying <typeparamref name="T"/> at <paramref name="at"/> (local to <paramref name="parent"/> if given), not yet started.</summary>
    public static (World World, T Component) Place<T>(Vector3 at, Vector3? parent = null, Action<T>? set = null)
        where T : Component, new()
    {
        var w = TestWorld.Create();
        Transform? holder = null;
        if (parent is { } p)
        {
            var root = new GameObject(w, "Holder");
            root.Transform.Position = p;
            holder = root.Transform;
        }
        var go = GameObject.CreateTemplate(typeof(T).Name);
        go.Transform.LocalPosition = at;
        var c = go.AddComponent<T>();
        set?.Invoke(c);
        w.Attach(go, holder);
        return (w, w.Find(typeof(T).Name)!.GetComponent<T>()!);
    }
}
