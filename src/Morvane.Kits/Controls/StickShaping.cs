using System.Numerics;

namespace Morvane.Kits.Controls;

public static class StickShaping
{
    /// <summary>
    /// A radial dead zone: a stick inside <paramref name="deadZone"/> reads 0, and the rest of its
    /// travel is stretched to 0..1 so the rim is still full speed. The direction is kept.
    /// </summary>
    public static Vector2 DeadZone(Vector2 v, float deadZone)
    {
        var length = v.Length();
        if (length <= deadZone || length <= 0f) return Vector2.Zero;
        var scaled = MathF.Min(1f, (length - deadZone) / MathF.Max(1e-3f, 1f - deadZone));
        return v / length * scaled;
    }
}
