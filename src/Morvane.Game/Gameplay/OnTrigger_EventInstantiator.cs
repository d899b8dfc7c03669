using Morvane.Engine.Core;
using Morvane.Engine.Resources;
using Morvane.Game.Core;

namespace Morvane.Game.Gameplay;

/// <summary>
/// One scripted happening, usually bound to an <see cref="EventTrigger"/>: <see cref="InitEvent"/>
/// either opens the level-complete screen a second later or puts a copy of <see cref="obj"/> at
/// <see cref="init_point"/>, then removes this object, so it happens once however often it is called.
/// </summary>
public sealed class OnTrigger_EventInstantiator : Behaviour
{
    public enum EventType
    {
        INSTANTIATE_OBJECT = 0,
        LEVEL_COMPLETE = 1,
    }

    public EventType type;
    public Template? obj;
    public Transform? init_point;

    public void InitEvent()
    {
        if (!IsAlive || GameObject.IsDestroyPending) return;
        if (type == EventType.LEVEL_COMPLETE)
        {
            Toolbox.GameManager.Instantiate_LevelComplete(1f);
        }
        else if (obj == null || init_point is not { IsAlive: true } point)
        {
            Debug.LogError($"OnTrigger_EventInstantiator on '{Name}' has no {(obj == null ? "object to make" : "point to make it at")}");
        }
        else
        {
            Instantiate(obj, point.Position, point.Rotation);
        }
        Destroy(GameObject);
    }
}
