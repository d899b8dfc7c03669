using System.Globalization;

namespace Morvane.Content.Guns;

/// <summary>
/// The four bars of the gun-selection panel and the texts beside them, worked out from a gun's numbers
/// so the panel never disagrees with how the gun plays.
/// </summary>
public static class GunStats
{
    public static IReadOnlyList<string> BarNames { get; } = ["Damage", "Fire Rate", "Accuracy", "Magazine"];

    /// <summary>Damage of a whole shot that fills the damage bar (the sniper's).</summary>
    public const float FullDamage = 420f;

    /// <summary>Rate of fire that fills the fire-rate bar.</summary>
    public const float FullRoundsPerMinute = 1000f;

    /// <summary>Magazine that fills the magazine bar (the light machine gun's box).</summary>
    public const int FullMagazine = 100;

    /// <summary>Shortest bar, so that no bar looks missing.</summary>
    public const float MinimumFill = 0.05f;

    /// <summary>
    /// Share of shots that land where aimed, as the panel shows it: the aimed cone counts fully and the
    /// hip cone a tenth, and a combined cone of 10 degrees is the floor.
    /// </summary>
    public static float Accuracy(GunProfile gun) => Math.Clamp(1f - (gun.AimSpread + gun.Spread / 10f) / 10f, MinimumFill, 1f);

    /// <summary>Bar fills, 0..1, in <see cref="BarNames"/> order. Damage and magazine use a square-root
    /// scale so a pistol's bar is still readable beside the sniper's.</summary>
    public static float[] Bars(GunProfile gun) =>
    [
        Fill(MathF.Sqrt(gun.DamagePerShot / FullDamage)),
        Fill(gun.RoundsPerMinute / FullRoundsPerMinute),
        Fill(Accuracy(gun)),
        Fill(MathF.Sqrt(gun.MagazineSize / (float)FullMagazine)),
    ];

    /// <summary>Texts in <see cref="BarNames"/> order: "34" (or "8x28" for pellets), "600 RPM", "82%", "30".</summary>
    public static string[] Texts(GunProfile gun)
    {
        var c = CultureInfo.InvariantCulture;
        var damage = gun.Pellets > 1
            ? string.Create(c, $"{gun.Pellets}x{gun.Damage:0}")
            : gun.Damage.ToString("0", c);
        return
        [
            damage,
            string.Create(c, $"{gun.RoundsPerMinute:0} RPM"),
            string.Create(c, $"{Accuracy(gun) * 100f:0}%"),
            gun.MagazineSize.ToString(c),
        ];
    }

    private static float Fill(float value) => Math.Clamp(value, MinimumFill, 1f);
}
