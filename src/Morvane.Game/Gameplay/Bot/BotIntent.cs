using System.Numerics;

namespace Morvane.Game.Gameplay.Bot;

/// <summary>
/// What the bot does with the controls in one frame, as a player's hands would: which way to walk,
/// where to look, and which buttons go down. The driver hands it to the rig's input reader.
/// </summary>
internal struct BotIntent
{
    /// <summary>The way to walk on the ground, as a unit direction in the world; zero to stand.</summary>
    public Vector3 Walk;

    public bool Sprint;

    /// <summary>The point to turn the sights to, when <see cref="HasAim"/>.</summary>
    public Vector3 Aim;

    public bool HasAim;

    public bool FireHeld;

    /// <summary>One pull of a single-shot gun's trigger.</summary>
    public bool FireDown;

    public bool Zoom;

    public bool Reload;

    public bool NextWeapon;

    public bool Melee;

    public bool Jump;
}
