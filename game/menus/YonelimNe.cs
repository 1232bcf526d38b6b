namespace BallWorld.Game.Menus;

/// <summary>The side a menu-canvas panel comes in from and goes out to, or a fade at the centre (<see cref="MenuANIM"/>).</summary>
public enum YonelimNe
{
    /// <summary>From above: the panel starts one panel height above the centre.</summary>
    Ustten = 1,

    /// <summary>From the right: one panel width right of the centre.</summary>
    Sagdan = 2,

    /// <summary>From below: one panel height below the centre.</summary>
    Asagidan = 3,

    /// <summary>From the left: one panel width left of the centre.</summary>
    Soldan = 4,

    /// <summary>At the centre: the panel fades in and out instead of sliding.</summary>
    OrtadaCik = 5,
}
