namespace Morvane.Game.Options;

/// <summary>
/// The look's numbers in the units players compare between games. The look turns
/// <c>sensitivity</c> degrees per look unit, and one look unit is one count of mouse travel, so a full
/// turn takes 360 / sensitivity counts, which at a given resolution (counts per inch) is a distance
/// on the desk.
/// </summary>
public static class LookUnits
{
    private const float CentimetresPerInch = 2.54f;

    /// <summary>Centimetres of mouse travel for one full turn.</summary>
    public static float CentimetresPer360(float degreesPerCount, int dpi)
    {
        if (!(degreesPerCount > 0f) || dpi <= 0) return float.PositiveInfinity;
        return 360f / degreesPerCount / dpi * CentimetresPerInch;
    }

    /// <summary>The sensitivity (degrees per count) that turns once in <paramref name="centimetres"/>.</summary>
    public static float DegreesPerCount(float centimetres, int dpi)
    {
        if (!(centimetres > 0f) || dpi <= 0) return 0f;
        return 360f / (centimetres / CentimetresPerInch * dpi);
    }

    /// <summary>
    /// The vertical field of view the camera needs for <paramref name="horizontalDegrees"/> across a
    /// 16:9 screen. The camera keeps its vertical angle on other shapes, so a wider window sees more
    /// at the sides and a narrower one less, as players expect of "horizontal at 16:9".
    /// </summary>
    public static float VerticalFromHorizontal16x9(float horizontalDegrees)
    {
        var half = horizontalDegrees * MathF.PI / 360f;
        return 2f * MathF.Atan(MathF.Tan(half) * 9f / 16f) * 180f / MathF.PI;
    }

    public static float HorizontalFromVertical16x9(float verticalDegrees)
    {
        var half = verticalDegrees * MathF.PI / 360f;
        return 2f * MathF.Atan(MathF.Tan(half) * 16f / 9f) * 180f / MathF.PI;
    }
}
