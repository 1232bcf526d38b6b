using BallWorld.Engine;

namespace BallWorld.Game.Mechanisms;

/// <summary>What the bubble columns and snow zones share: the two templates they copy, kept beside them.</summary>
internal static class ZoneTemplates
{
    /// <summary>
    /// Finds the first "baloncuk" and "baloncuk2" among the zone's siblings and switches them off (they are
    /// only copied). A zone that is a root object has no siblings: that is reported naming the zone
    /// (<paramref name="kind"/> '<c>name</c>' ... it makes no <paramref name="makes"/>), and false is returned.
    /// </summary>
    public static bool Find(Component zone, string kind, string makes, out GameObject? b1, out GameObject? b2)
    {
        b1 = b2 = null;
        var parent = zone.Transform.Parent;
        if (parent == null)
        {
            zone.World.LogError($"{kind} '{zone.Name}' is not inside a parent, so it has no \"baloncuk\" or \"baloncuk2\" beside it; it makes no {makes}.");
            return false;
        }
        foreach (var child in parent.Children)
        {
            switch (child.GameObject.Name)
            {
                case "baloncuk":
                    b1 ??= child.GameObject;
                    break;
                case "baloncuk2":
                    b2 ??= child.GameObject;
                    break;
            }
        }
        b1?.SetActive(false);
        b2?.SetActive(false);
        return true;
    }
}
