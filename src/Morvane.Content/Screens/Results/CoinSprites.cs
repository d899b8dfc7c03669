using Morvane.Engine.Rendering;

namespace Morvane.Content.Screens.Results;

/// <summary>
/// The frames of a gold coin turning on its upright axis, drawn by code: a disc narrowing to its rim
/// and widening again, its face lighter than its edge, a band of shine crossing it as it turns.
/// </summary>
public static class CoinSprites
{
    /// <summary>Pixels across every frame.</summary>
    public const int Size = 30;

    public const int FrameCount = 8;

    private static readonly Lazy<Sprite[]> Drawn = new(Draw);

    /// <summary>The frames, drawn once and shared.</summary>
    public static Sprite[] Frames => Drawn.Value;

    private static Sprite[] Draw()
    {
        var gold = new Color(1f, 0.78f, 0.25f);
        var rim = new Color(0.72f, 0.48f, 0.1f);
        var frames = new Sprite[FrameCount];
        for (var f = 0; f < FrameCount; f++)
        {
            // Half a turn over the frames: the face is the same seen from either side.
            var turn = MathF.PI * f / FrameCount;
            var width = MathF.Max(0.12f, MathF.Abs(MathF.Cos(turn)));
            var shine = MathF.Sin(turn) * 0.6f;
            var texture = new Texture("Coin " + f, Size, Size);
            var r = Size / 2f - 1f;
            for (var y = 0; y < Size; y++)
                for (var x = 0; x < Size; x++)
                {
                    var u = (x + 0.5f - Size / 2f) / (r * width);
                    var v = (y + 0.5f - Size / 2f) / r;
                    var d = u * u + v * v;
                    if (d > 1f)
                    {
                        texture.SetPixel(x, y, Color.Clear);
                        continue;
                    }
                    var colour = d > 0.68f ? rim : gold;
                    var band = MathF.Abs(u * 0.7f + v * 0.3f - shine);
                    if (band < 0.18f) colour = Color.Lerp(colour, Color.White, 0.55f * (1f - band / 0.18f));
                    texture.SetPixel(x, y, colour);
                }
            frames[f] = new Sprite(texture);
        }
        return frames;
    }
}
