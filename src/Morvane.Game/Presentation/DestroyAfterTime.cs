using System.Collections;
using Morvane.Engine.Core;
using Morvane.Engine.Time;

namespace Morvane.Game.Presentation;

/// <summary>Removes its object <see cref="time"/> seconds of game time after it was made.</summary>
public sealed class DestroyAfterTime : Behaviour
{
    public float time = 2f;

    protected override void Awake() => StartCoroutine(DestroyLater());

    private IEnumerator DestroyLater()
    {
        yield return new WaitForSeconds(time);
        Destroy(GameObject);
    }
}
