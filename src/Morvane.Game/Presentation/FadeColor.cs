using Morvane.Engine.Core;
using Morvane.Engine.Rendering;

namespace Morvane.Game.Presentation;

/// <summary>
/// Eases the colour of its object's picture (see <see cref="SpriteTint"/>) towards <see cref="newCol"/>:
/// each frame by the fraction <see cref="fadeTime"/> × the frame's game time of what is left. It never
/// quite arrives and never stops.
/// </summary>
public sealed class FadeColor : Behaviour
{
    public Color newCol;
    public float fadeTime;

    protected override void Update()
    {
        if (!SpriteTint.TryGet(GameObject, out var current)) return;
        var t = Math.Clamp(fadeTime * Time.DeltaTime, 0f, 1f);
        SpriteTint.Set(GameObject, Color.Lerp(current, newCol, t));
    }
}
