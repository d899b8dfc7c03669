using System.Collections;
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Resources;
using Morvane.Engine.Time;

namespace Morvane.Game.Gameplay;

/// <summary>One effect an <see cref="OnEnableEffectInstantiator"/> makes: where it goes, at the spawner or at the world origin.</summary>
public sealed class Effect
{
    public Template? effectObj;
    public bool initAtParentPos = true;
}

/// <summary>
/// <see cref="time"/> seconds of game time after start-up, makes each <see cref="effect"/> in list
/// order, unrotated, at this object's position (or at the world origin for an effect without
/// <see cref="Effect.initAtParentPos"/>).
/// </summary>
public sealed class OnEnableEffectInstantiator : Behaviour
{
    public List<Effect> effect = new();
    public float time = 1f;

    protected override void Start() => StartCoroutine(InitEffect());

    public IEnumerator InitEffect()
    {
        yield return new WaitForSeconds(time);
        foreach (var entry in effect)
        {
            if (entry.effectObj == null)
            {
                Debug.LogError($"OnEnableEffectInstantiator on '{Name}' has an effect with nothing to make");
                continue;
            }
            Instantiate(entry.effectObj, entry.initAtParentPos ? Transform.Position : Vector3.Zero, Quaternion.Identity);
        }
    }
}
