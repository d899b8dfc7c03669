/*
 * Parses the shared colours from hex strings once, into readonly fields that callers such as
 * Pickups read directly; because they initialise together, an exception from one FromHex call
 * would make the whole class unusable.
 */
using Morvane.Engine.Rendering;

namespace Morvane.Content.Visuals;

/// <summary>The game's colours, in one place so screens and scenes agree.</summary>
public static class Palette
{
    public static readonly Color Ember = Color.FromHex("#E8663F");
    public static readonly Color Blood = Color.FromHex("#B3261E");
    public static readonly Color Bone = Color.FromHex("#F2EDE4");
    public static readonly Color Ash = Color.FromHex("#8B95A3");
    public static readonly Color Night = Color.FromHex("#0E1217");
    public static readonly Color Asphalt = Color.FromHex("#2A2D31");
    public static readonly Color Concrete = Color.FromHex("#6E6A64");
    public static readonly Color Brick = Color.FromHex("#5B3A2E");
    public static readonly Color Rust = Color.FromHex("#7A4A2A");
    public static readonly Color Moss = Color.FromHex("#3F4A34");
    /// <summary>
    /// Pickups passes this to Props.Glow, so a change recolours the ammunition band's emission too.
    /// </summary>
    public static readonly Color Lamp = Color.FromHex("#FFC46B");
}
